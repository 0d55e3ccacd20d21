/*
 * Checks the legacy radar and the markers that point out enemies in the player's view. Radar sets
 * up a world with a player camera and a map that is switched on; enemies then come from the world,
 * and UpdateMiniMap or UpdateVisibleObjs turns them into points, markers or arrows. Points are
 * borrowed from a pool and given back, so the tests watch both lists. EdgePoint and InView are
 * static and are checked on plain numbers, with x and y as shares of the screen and z as depth.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Skirmish.Battle;
using Skirmish.HUD.Legacy;
using Xunit;

namespace Skirmish.Tests.HUD.Legacy;

[Collection(GameStateCollection.Name)]
public sealed class LegacyRadarTests
{
    /// <summary>
    /// The camera must be known to FPSBattleControl before the map is used. It stands at the
    /// origin, 0.9 up and unturned, so an enemy's x and z are also its offset on the radar.
    /// </summary>
    private static (HudWorld World, BattleMiniMap Map) Radar()
    {
        var w = new HudWorld();
        var camera = new GameObject("Player camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0.9f, 0f);
        FPSBattleControl.Instance.playerCameraTrans = camera.Transform;
        var map = LegacyHudLayout.Build().MiniMap!;
        map.SetActive(true);
        return (w, map);
    }

    /// <summary>
    /// 30 units of ground reach the rim at 83, a scale of about 2.767: 10 gives 27.667. Past that
    /// the direction is kept and the length held at 83, so (30, 40), 50 long, becomes 83 times
    /// (0.6, 0.8), or (49.8, 66.4).
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 27.667f, 0f)]
    [InlineData(60f, 0f, 83f, 0f)]
    [InlineData(0f, -9f, 0f, -24.9f)]
    [InlineData(30f, 40f, 49.8f, 66.4f)]
    public void An_enemy_shows_at_its_offset_scaled_to_the_map_and_on_the_rim_past_its_reach(float x, float z, float mapX, float mapY)
    {
        var (w, map) = Radar();
        using var _ = w;
        w.Enemy(new Vector3(x, 0f, z));
        map.UpdateMiniMap(0f);
        var p = map.tList[0].Transform.LocalPosition;
        Assert.Equal(mapX, p.X, 2);
        Assert.Equal(mapY, p.Y, 2);
    }

    [Fact]
    public void Points_come_from_the_warmed_pool_and_the_surplus_leaves_from_the_front()
    {
        var (w, map) = Radar();
        using var _ = w;
        // Five points are ready from the start. Seven enemies use them all and need two more,
        // which is why the pool holds seven at the end.
        Assert.Equal(5, map.tListPool.Count);
        var enemies = new List<GameObject>();
        for (int i = 0; i < 7; i++) enemies.Add(w.Enemy(new Vector3(i, 0f, 5f)));
        map.UpdateMiniMap(0f);
        Assert.Equal(7, map.tList.Count);
        Assert.Empty(map.tListPool);
        // ToList takes a copy, since the next update changes the map's own list.
        var lastFour = map.tList.Skip(3).ToList();

        for (int i = 0; i < 3; i++) FPSLevelControl.Instance.activeTObjs.Remove(enemies[i]);
        map.UpdateMiniMap(0f);
        Assert.Equal(lastFour, map.tList);
        Assert.Equal(3, map.tListPool.Count);
        Assert.All(map.tListPool, p => Assert.False(p.ActiveSelf));

        map.ResetData();
        Assert.Empty(map.tList);
        Assert.Equal(7, map.tListPool.Count);
    }

    [Fact]
    public void The_map_does_nothing_until_it_is_switched_on_and_turns_with_the_heading()
    {
        using var w = new HudWorld();
        var map = LegacyHudLayout.Build().MiniMap!;
        w.Enemy(new Vector3(3f, 0f, 3f));
        // The enemy is already there, so the empty list can only come from the map being off.
        map.UpdateMiniMap(40f);
        Assert.Empty(map.tList);
        map.SetActive(true);
        map.UpdateMiniMap(40f);
        Assert.Single(map.tList);
        Assert.Equal(40f, map.container!.EulerAngles.Z, 2);
        // The markers' container turns back, so markers placed on the screen stay upright.
        Assert.Equal(0f, MathF.Abs(MathUtil.ToEuler(map.VisibleContainer!.Rotation).Z) % 360f, 2);
    }

    /// <summary>
    /// The band runs from 0.015 to 0.985. In front, each value is just held inside it: 1.4 becomes
    /// 0.985. Behind, x is mirrored first and y goes to the bottom: 0.01 turns into 0.99 and is
    /// then held at 0.985.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.5f, -4f, 0.7f, 0.015f)]
    [InlineData(0.01f, 0.5f, -4f, 0.985f, 0.015f)]
    [InlineData(0.99f, 0.2f, -4f, 0.015f, 0.015f)]
    [InlineData(1.4f, 0.5f, 6f, 0.985f, 0.5f)]
    [InlineData(-0.2f, -3f, 6f, 0.015f, 0.015f)]
    [InlineData(0.5f, 1f, 6f, 0.5f, 0.985f)]
    public void An_off_screen_marker_keeps_to_the_edge_band_in_front_and_to_the_bottom_mirrored_behind(float x, float y, float depth, float edgeX, float edgeY)
    {
        var edge = BattleMiniMap.EdgePoint(new Vector3(x, y, depth));
        Assert.Equal(edgeX, edge.X, 4);
        Assert.Equal(edgeY, edge.Y, 4);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 3f, true)]
    [InlineData(0f, 0.5f, 3f, false)]
    [InlineData(1f, 0.5f, 3f, false)]
    [InlineData(0.5f, 0f, 3f, false)]
    [InlineData(0.5f, 0.5f, -3f, false)]
    public void Only_a_point_strictly_inside_the_view_and_in_front_counts_as_in_view(float x, float y, float depth, bool inView) =>
        Assert.Equal(inView, BattleMiniMap.InView(new Vector3(x, y, depth)));

    [Fact]
    public void An_on_screen_marker_sits_over_its_enemy_and_blinks_three_seconds_on_and_three_off_while_one_out_of_view_gets_an_edge_arrow()
    {
        var (w, map) = Radar();
        using var _ = w;
        var ahead = w.Enemy(new Vector3(0f, 0f, 10f));
        var behind = w.Enemy(new Vector3(-2f, 0f, -10f));
        var all = FPSLevelControl.Instance.activeTObjs;
        // The flag chooses which enemies a call handles: true fills the list of those in view,
        // false the list of those out of it.
        map.UpdateVisibleObjs(all, map.tListvisible, true);
        map.UpdateVisibleObjs(all, map.tListInvisible, false);
        var marker = Assert.Single(map.tListvisible);
        var arrow = Assert.Single(map.tListInvisible);
        // The middle of the 1280 by 720 canvas, although the enemy is placed 0.9 below the
        // camera's height.
        Assert.Equal(640f, marker.Transform.Position.X, 1);
        Assert.Equal(360f, marker.Transform.Position.Y, 1);
        Assert.Equal(0.015f * 720f, arrow.Transform.Position.Y, 1);
        // Seen through the camera a point behind lands mirrored; the edge rule mirrors it back, to the side it is on.
        Assert.True(arrow.Transform.Position.X < 640f, "an enemy behind on the left is pointed at from the left");

        var seen = new List<bool>();
        for (int s = 0; s < 8; s++)
        {
            // Looks are taken at 0.5, 1.5, 2.5 s and so on, half a second away from the changes at
            // 3 and 6 s, so a frame more or less cannot alter the result.
            w.Seconds(0.5f);
            seen.Add(marker.ActiveSelf);
            w.Seconds(0.5f);
        }
        Assert.Equal([true, true, true, false, false, false, true, true], seen);
        map.SetActive(false);
        w.Seconds(6f);
        Assert.True(marker.ActiveSelf);
        Assert.NotNull(ahead);
        Assert.NotNull(behind);
    }
}
