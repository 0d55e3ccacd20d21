/*
 * Checks the battle HUD's kill feed and minimap through a HudWorld, which sets up a battle and
 * steps its frames. Kills go in as OnKilling messages and are read back from the rows of the list;
 * enemies go into the level's live list and are read back as dots once a frame has run. Open steps
 * one frame itself, so a test that looks at the first placing of a dot sets its positions before
 * that call.
 */
using System.Numerics;
using Common_Qx;
using Engine.UI;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.HUD;
using Xunit;

namespace Skirmish.Tests.HUD;

[Collection(GameStateCollection.Name)]
public sealed class KillFeedAndMinimapTests
{
    /// <summary>
    /// Rows are read straight after this call with no frame stepped, so the feed has to take the
    /// message during the broadcast.
    /// </summary>
    private static void Kill(string killer, bool isKilled = true, bool headShot = false) =>
        Messenger.Broadcast(MessageName.OnKilling, isKilled, killer, "Bot", KillWeaponType.AK47, headShot);

    /// <summary>
    /// A hidden row reads as a dash, so one array shows the order of the lines and which rows are
    /// free.
    /// </summary>
    private static string[] Rows(HudWorld w)
    {
        var list = w.View.m_list;
        var rows = new List<string>();
        for (int i = 0; i < list.NumChildren; i++)
        {
            var row = (Broadcast)list.GetChildAt(i);
            rows.Add(row.Visible ? row.m_text_blue.Text : "-");
        }
        return rows.ToArray();
    }

    [Fact]
    public void Five_kills_in_four_seconds_keep_four_rows_the_pushed_out_count_down_takes_nothing_and_lines_ending_together_all_go()
    {
        using var w = new HudWorld().Open();
        Kill("K1");
        w.Seconds(3.5f);
        // K1's timer has to be fetched now, because the fifth kill pushes K1 out of the four rows.
        var first = w.Hud.KillFeed!.Infos[0].deleteItem!;
        for (int i = 2; i <= 5; i++) Kill("K" + i);
        Assert.Equal(["K2", "K3", "K4", "K5"], Rows(w));
        Assert.DoesNotContain(first, TimerSystemManager.Instance.Channels[KillItemList.TimerChannel].Timers);

        // Past the time K1's count-down would have ended, the four later kills are all still there.
        w.Seconds(2.5f);
        Assert.Equal(["K2", "K3", "K4", "K5"], Rows(w));
        // The four lines started together and are 5.5 seconds old here, so all their count-downs
        // have run out.
        w.Seconds(3f);
        Assert.Equal(["-", "-", "-", "-"], Rows(w));
    }

    [Fact]
    public void A_kill_after_a_quiet_spell_shows_alone_and_the_players_death_swaps_the_colours()
    {
        using var w = new HudWorld().Open();
        Kill("Early");
        w.Seconds(5.5f);
        Assert.Equal(["-", "-", "-", "-"], Rows(w));
        Kill("Sniper", isKilled: false, headShot: true);
        Assert.Equal(["Sniper", "-", "-", "-"], Rows(w));
        var row = (Broadcast)w.View.m_list.GetChildAt(0);
        // With isKilled false, m_text_blue still holds the killer's name but is drawn red, and
        // m_text_red takes the pale blue.
        Assert.Equal((0xFF, 0x0A, 0x00), (row.m_text_blue.Color.R, row.m_text_blue.Color.G, row.m_text_blue.Color.B));
        Assert.Equal((0x6B, 0xE3, 0xE7), (row.m_text_red.Color.R, row.m_text_red.Color.G, row.m_text_red.Color.B));
        // Index 0 goes with the headshot; the plain kill below selects 1.
        Assert.Equal(0, row.m_c1.SelectedIndex);
        Kill("Mara");
        Assert.Equal(1, ((Broadcast)w.View.m_list.GetChildAt(1)).m_c1.SelectedIndex);
    }

    [Fact]
    public void A_count_down_that_ends_after_the_exit_changes_nothing_in_the_next_battles_feed()
    {
        using var w = new HudWorld().Open();
        Kill("Old");
        w.Close();
        w.Open();
        w.Seconds(2f);
        Kill("New");
        w.Seconds(3f);
        Assert.Equal(["New", "-", "-", "-"], Rows(w));
    }

    /// <summary>
    /// The centre is (83, 88) and 30 world units span the radius of 83, with z pointing up the
    /// screen: z 15 gives 88 - 15 * 83 / 30 = 46.5. An offset of 60 is pulled back to the rim, at
    /// 83 + 83 = 166.
    /// </summary>
    [Theory]
    [InlineData(0f, 15f, 83f, 46.5f)]
    [InlineData(-3f, 4f, 74.7f, 76.9333f)]
    [InlineData(60f, 0f, 166f, 88f)]
    [InlineData(-42.4264f, -42.4264f, 24.3102f, 146.6898f)]
    public void An_enemy_sits_at_its_scaled_offset_from_the_centre_or_on_the_rim(float x, float z, float dotX, float dotY)
    {
        using var w = new HudWorld();
        w.Player.Position = new Vector3(10f, 3f, -5f);
        w.Enemy(new Vector3(10f + x, 0f, -5f + z));
        w.Open();
        var dot = w.Hud.Minimap!.Dots[0];
        Assert.Equal(dotX, dot.X, 2);
        Assert.Equal(dotY, dot.Y, 2);
        if (MathF.Abs(x) > 30f || MathF.Abs(z) > 30f)
            Assert.Equal(BattleMapUI_Control.mapRadius, Vector2.Distance(dot.XY, BattleMapUI_Control.Centre), 2);
    }

    /// <summary>
    /// Inside this class the plain name BattleData means this method, so the type needs its
    /// namespace.
    /// </summary>
    private static Skirmish.Battle.BattlePlayer BattleData() => Skirmish.Battle.BattleData.Player;

    [Fact]
    public void Seven_then_three_enemies_reuse_the_pooled_dots_and_yaw_turns_the_map_against_the_heading()
    {
        using var w = new HudWorld().Open();
        var map = w.Hud.Minimap!;
        var layer = ((BattleMap)w.View.m_map).m_enemy;
        Assert.Equal(5, map.Pool.Count);
        var warmed = map.Pool.ToArray();
        w.Step();
        Assert.Empty(map.Dots);

        var enemies = new List<Engine.Core.GameObject>();
        for (int i = 0; i < 7; i++) enemies.Add(w.Enemy(new Vector3(i, 0f, 5f)));
        w.Step();
        Assert.Equal(7, map.Dots.Count);
        // Seven enemies use up the five warmed dots and two new ones.
        Assert.Empty(map.Pool);
        Assert.All(warmed, d => Assert.Contains(d, map.Dots));
        var lastThree = map.Dots.Skip(4).ToArray();

        for (int i = 0; i < 4; i++) Skirmish.Battle.FPSLevelControl.Instance.activeTObjs.Remove(enemies[i]);
        w.Step();
        // The survivors keep their own dots in order, and the four freed ones go back to the pool
        // hidden.
        Assert.Equal(lastThree, map.Dots);
        Assert.Equal(4, map.Pool.Count);
        Assert.All(map.Pool, d => Assert.False(d.Visible));
        Assert.Equal(4f * 83f / 30f + 83f, map.Dots[0].X, 2);

        BattleData().PlayerRotate = 90f;
        w.Step();
        Assert.Equal((-90f, -90f), (((BattleMap)w.View.m_map).m_bg.Rotation, layer.Rotation));

        w.Close();
        w.Open();
        // One child of the layer is not counted; five others show that the seven dots of the first
        // showing did not pile up.
        Assert.Equal(5, layer.NumChildren - 1);
    }
}
