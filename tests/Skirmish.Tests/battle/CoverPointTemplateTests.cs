/*
 * Checks that a cover point spawned from its template can be found by a physics search of the
 * cover layer, yet does not get in the way of sight or shots. Each test starts a game, registers
 * the level object templates and places covers through one helper, then queries the physics world
 * directly.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.AI.Markers;
using Skirmish.Battle;
using Xunit;

namespace Skirmish.Tests.Battle;

[Collection(GameStateCollection.Name)]
public sealed class CoverPointTemplateTests
{
    /// <summary>
    /// Needs a running game and registered templates, because it spawns by path into the current
    /// world. The spot is looked up through the children of the cover root.
    /// </summary>
    private static CoverSpot PlaceCover(Vector3 at, float yaw)
    {
        var root = new GameObject(AICoverPoint.AICoverConfig).Transform;
        var cover = World.Current.Templates.Spawn(AICoverPoint.AICoverPrefabPath, root)!;
        cover.Transform.SetPositionAndRotation(at, MathUtil.FromEuler(0, yaw, 0));
        Assert.NotNull(cover.GetComponent<AICoverPoint>());
        return cover.GetComponentInChildren<CoverSpot>()!;
    }

    [Fact]
    public void A_cover_search_finds_the_spot_where_the_cover_point_was_placed()
    {
        using var game = new TestGame();
        LevelObjectTemplates.Register();
        // From the search centre (2, 5, 0) this spot is 4, 5 and 4 units off on the three axes,
        // about 7.5 in all, inside the radius of 10. The second lies some 55 units away.
        var spot = PlaceCover(new Vector3(6, 0, -4), 180);
        var far = PlaceCover(new Vector3(40, 0, 40), 0);
        Assert.Equal(new Vector3(6, 0, -4), spot.posePosition);
        Assert.False(spot.isOccuped);

        // The tank's search: a sphere on the cover layer, keeping colliders that carry a spot and the tag.
        var found = Physics.OverlapSphere(new Vector3(2, 5, 0), 10f, GameLayers.Mask(GameLayers.Cover))
            .Where(c => c.GameObject.CompareTag(LevelObjectTemplates.CoverPointTag)).Select(c => c.GetComponent<CoverSpot>()).ToList();
        // Comparing whole lists also fails if the spot is returned twice.
        Assert.Equal([spot], found);
        Assert.DoesNotContain(far, found);
    }

    [Fact]
    public void Sight_and_shots_pass_through_a_cover_spot()
    {
        using var game = new TestGame();
        LevelObjectTemplates.Register();
        PlaceCover(new Vector3(0, 0, 5), 0);
        int sight = AISingleBaseData.GetDamgeLayer(-1, true);
        // Triggers are asked for explicitly, so a miss here comes from the layer mask and not from
        // triggers being skipped.
        Assert.False(Physics.Raycast(new Vector3(0, 0.4f, 0), Vector3.UnitZ, 20f, sight, TriggerQuery.Collide));
        // The same ray with the cover mask must hit; without this the miss above could just mean a
        // badly aimed ray.
        Assert.True(Physics.Raycast(new Vector3(0, 0.4f, 0), Vector3.UnitZ, 20f, GameLayers.Mask(GameLayers.Cover), TriggerQuery.Collide));
    }
}
