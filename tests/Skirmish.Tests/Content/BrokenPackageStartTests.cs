using Skirmish.Framework;
using Skirmish.Tests.Battle.Flow;
using Xunit;

namespace Skirmish.Tests.Content;

/// <summary>
/// The game started on a damaged UI package: it either stops with its plain start-up message or reaches
/// the menus without what the package held; it never throws out of a frame.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class BrokenPackageStartTests
{
    // The screens are made of the common and main packages; without the icons they show blanks.
    public static TheoryData<string, string, bool> Damage() => new()
    {
        { "Common_Qx", "cut", true },
        { "Main_Qx", "cut", true },
        { "Icons", "cut", false },
        { "Main_Qx", "unknown key", true },
        { "Common_Qx", "missing", true },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_package_stops_the_start_with_its_message_or_the_game_goes_on_without_it(string package, string damage, bool stops)
    {
        string root = Directory.CreateTempSubdirectory("skirmish-ui-").FullName;
        try
        {
            string shipped = Path.Combine(AppContext.BaseDirectory, "content");
            foreach (var folder in new[] { "ui", "fonts" }) ContentMutationTests.CopyFolder(Path.Combine(shipped, folder), Path.Combine(root, folder));
            string path = Path.Combine(root, "ui", package + ".json");
            string text = File.ReadAllText(path);
            switch (damage)
            {
                case "cut": File.WriteAllText(path, text[..(text.Length / 2)]); break;
                case "unknown key": File.WriteAllText(path, text.Replace("\"items\":", "\"itemz\": [], \"items\":", StringComparison.Ordinal)); break;
                case "missing": File.Delete(path); break;
            }

            using var w = new BattleFlowWorld(uiContentRoot: root, startMayStop: true);
            w.Game.ErrorsExpected = true;
            w.Seconds(2f);
            Assert.Contains(w.Game.Errors, e => e.Contains(package, StringComparison.Ordinal));
            if (stops)
            {
                Assert.False(BattleFlowWorld.Entered);
                Assert.Equal($"The game's screens could not be loaded: the UI package {package} cannot be read", GlobalConfig.FailureReason);
            }
            else
            {
                Assert.Null(GlobalConfig.FailureReason);
                Assert.True(BattleFlowWorld.InMenus, "the menus are up without the icons");
            }
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
