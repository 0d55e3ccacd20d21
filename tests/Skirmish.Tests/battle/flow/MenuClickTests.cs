using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Skirmish.Battle;
using Skirmish.Framework;
using Skirmish.Tests.Screens;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Battle.Flow;

/// <summary>
/// Random clicks over the booted game: each step taps a random visible, enabled button of whatever is
/// shown, with advertisements ending at random and the clock jumping ahead; a battle that starts is ended
/// at once with a random verdict. After every step the player's purse and the screen stack must still make
/// sense. The run follows its seed, so a failing seed replays the same run: set SKIRMISH_CLICK_SEED (and
/// SKIRMISH_CLICK_STEPS) to run one seed for longer.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class MenuClickTests(ITestOutputHelper output)
{
    public const string SeedVariable = "SKIRMISH_CLICK_SEED";
    public const string StepsVariable = "SKIRMISH_CLICK_STEPS";
    private const int ShortSteps = 120;

    private static readonly RewardedAdOutcome[] s_outcomes = Enum.GetValues<RewardedAdOutcome>();

    public static TheoryData<int> Seeds() => [11, 2024, 90417];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_clicks_over_the_menus_keep_the_purse_and_the_screen_stack_sound(int seed)
    {
        Run(seed, ShortSteps);
    }

    [Fact]
    public void A_seed_from_the_command_line_runs_for_as_many_steps_as_asked()
    {
        if (Environment.GetEnvironmentVariable(SeedVariable) is not { } text)
        {
            Assert.Skip($"set {SeedVariable} (and {StepsVariable}) to run one seed for longer");
            return;
        }
        int steps = int.TryParse(Environment.GetEnvironmentVariable(StepsVariable), out int n) ? n : 2000;
        Run(int.Parse(text, System.Globalization.CultureInfo.InvariantCulture), steps);
    }

    private void Run(int seed, int steps)
    {
        var random = new Random(seed);
        using var w = new BattleFlowWorld(save: s =>
        {
            MenuWorld.SetKillBest(s, 3);
            MapWorld.NoGuides(s);
        }, seed: seed);
        // The stand-in advertisements end within a few frames, so each step sees its own come back.
        var sdk = LocalSdk.Instance.Settings;
        sdk.RewardedSeconds = sdk.InterstitialSeconds = sdk.RewardAfterCloseSeconds = 0.02f;
        sdk.LoadSeconds = sdk.RetrySeconds = sdk.SlowLoadSeconds = 0.02f;
        // The clock only moves forward, by the steps' own jumps.
        var now = Clock.UtcNow;
        Clock.SetNow(() => now);
        var energyRow = Global.tableData.PlayerEnergy[0];
        string history = "";
        for (int step = 0; step < steps; step++)
        {
            string what;
            try
            {
                sdk.RewardedOutcome = s_outcomes[random.Next(s_outcomes.Length)];
                if (random.Next(4) == 0) now = now.AddSeconds(random.Next(5, 4 * 3600));
                what = Act(w, random);
                var rises = Settle(w);
                history += $"{step}: {what}, back stack {string.Join("<", BattleFlowWorld.Root.ControllerStack)} | ";
                Check(w, energyRow.MaxOverflow, rises, what);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"seed {seed} failed at step {step} (run it again with {SeedVariable}={seed}): {e.Message}\n" +
                                                   $"last steps: {Tail(history)}", e);
            }
        }
        int battles = history.Split("battle ended").Length - 1;
        output.WriteLine($"seed {seed}: {steps} steps, {battles} battles ended; {Tail(history)}");
    }

    private static string Tail(string history) => history.Length > 1200 ? "..." + history[^1200..] : history;

    /// <summary>One step: a battle is ended at once; otherwise a random clickable thing is tapped, or time passes.</summary>
    private static string Act(BattleFlowWorld w, Random random)
    {
        if (BattleFlowWorld.Fighting)
        {
            var verdict = random.Next(2) == 0 ? GameOverState.CTWin : GameOverState.TERWin;
            FPSLevelControl.Instance.OnLevelEnd(verdict);
            return "battle ended " + verdict;
        }
        var layers = Clickable();
        if (layers.Count == 0)
        {
            w.Seconds(1f);
            return "nothing to click";
        }
        // Mostly the screen opened last, as a player taps what is in front; sometimes anything shown, whatever covers it.
        var targets = random.Next(5) < 3 ? layers[^1] : layers.SelectMany(l => l).ToList();
        // Now and then the way on toward a battle, which four taps in a row at random would seldom find.
        var onward = targets.FindAll(t => t.Name.Contains("play", StringComparison.OrdinalIgnoreCase) || t.Parent?.Name.Contains("play", StringComparison.OrdinalIgnoreCase) == true);
        if (onward.Count > 0 && random.Next(3) == 0) targets = onward;
        var target = targets[random.Next(targets.Count)];
        var at = target.LocalToGlobal(new Vector2(target.Width / 2f, target.Height / 2f));
        w.Game.Host.Touches.Down(0, at);
        w.Game.Step();
        w.Game.Host.Touches.Up(0);
        return $"tap {target.Name} on {string.Join("/", BattleFlowWorld.Root.ActiveControllers.Select(c => c.uITag))}";
    }

    /// <summary>Runs a second and a half, with real time for the stand-in advertisements' callbacks, and counts the rises of each currency.</summary>
    private static (int Gold, int Diamond, int Energy) Settle(BattleFlowWorld w)
    {
        var player = Global.localData.playerBaseState;
        var (gold, diamond, energy) = (player.playerGold, player.playerDiamond, player.playerEnergy);
        var rises = (Gold: 0, Diamond: 0, Energy: 0);
        for (int frame = 0; frame < 90; frame++)
        {
            w.Game.Step();
            if (frame % 10 == 0) Thread.Sleep(2);
            player = Global.localData.playerBaseState;
            if (player.playerGold > gold) rises.Gold++;
            if (player.playerDiamond > diamond) rises.Diamond++;
            if (player.playerEnergy > energy) rises.Energy++;
            (gold, diamond, energy) = (player.playerGold, player.playerDiamond, player.playerEnergy);
        }
        return rises;
    }

    private static void Check(BattleFlowWorld w, int maxOverflow, (int Gold, int Diamond, int Energy) rises, string what)
    {
        var player = Global.localData.playerBaseState;
        Assert.True(player.playerGold >= 0, $"gold {player.playerGold} after {what}");
        Assert.True(player.playerDiamond >= 0, $"diamonds {player.playerDiamond} after {what}");
        Assert.True(player.playerEnergy >= 0, $"energy {player.playerEnergy} after {what}");
        Assert.True(player.playerEnergy <= maxOverflow, $"energy {player.playerEnergy} above its overflow limit {maxOverflow} after {what}");
        // One click or one advertisement grants once: a second rise of the same currency is a second grant.
        Assert.True(rises is { Gold: <= 1, Diamond: <= 1, Energy: <= 1 }, $"granted twice ({rises}) after {what}");
        var stack = BattleFlowWorld.Root.ControllerStack;
        Assert.True(stack.Distinct().Count() == stack.Count, $"the back stack holds a screen twice: {string.Join(", ", stack)} after {what}");
        Assert.True(!w.Game.Errors.Any(), $"error logged after {what}: {string.Join("\n", w.Game.Errors)}");
    }

    /// <summary>Every shown, touchable, enabled object that answers a click, with its middle on the screen, by screen in the order opened.</summary>
    private static List<List<GObject>> Clickable()
    {
        var screens = new List<List<GObject>>();
        foreach (var controller in BattleFlowWorld.Root.ActiveControllers)
        {
            var found = new List<GObject>();
            if (controller.Root is { } root && root.VisibleOnStage) Collect(root, found);
            if (found.Count > 0) screens.Add(found);
        }
        return screens;
    }

    private static void Collect(GComponent parent, List<GObject> into)
    {
        for (int i = 0; i < parent.NumChildren; i++)
        {
            var child = parent.GetChildAt(i);
            if (!child.InternalVisible || !child.Touchable) continue;
            if (child.Enabled && (child is GButton || !child.OnClick.IsEmpty) && child.VisibleOnStage)
            {
                var at = child.LocalToGlobal(new Vector2(child.Width / 2f, child.Height / 2f));
                if (at.X >= 0f && at.Y >= 0f && at.X < Screen.DesignWidth && at.Y < Screen.DesignHeight) into.Add(child);
            }
            if (child is GComponent component) Collect(component, into);
        }
    }
}
