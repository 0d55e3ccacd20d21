using System.Text.Json;
using Engine.UI;
using Skirmish.UI;

namespace Skirmish.Tests.UI;

/// <summary>
/// Tiny stand-ins for the three game packages, written to a temporary folder: each screen resource
/// is a plain component with a full-screen button named "hit", so tests can touch what is on top.
/// </summary>
public sealed class ScreenTestPackages : IDisposable
{
    private static readonly string[] MainResources =
    {
        "Main", "EquipWeaponFrame", "MainWeaponFrame", "MapLevel", "SetInterface", "Load", "PopupsSetting",
        "PromptBoxBg", "LoadAdsBg", "PlayerInformation", "BattleFrame", "GetInterface", "DailySignin",
    };

    private readonly string _previousRoot = UIPackage.ContentRoot;

    public ScreenTestPackages()
    {
        Folder = Directory.CreateTempSubdirectory("skirmish-ui-").FullName;
        Directory.CreateDirectory(Path.Combine(Folder, "ui"));
        Write("Main_Qx", "tlzkjet5", MainResources);
        Write("Common_Qx", "kbi96yi2", new[] { "UI_HeaderBar" });
        Write("Icons", "i0lja2jp", Array.Empty<string>());
        UIPackage.RemoveAllPackages();
        UIObjectFactory.Clear();
        UIPackage.ContentRoot = Folder;
    }

    public string Folder { get; }

    /// <summary>
    /// Registers plain screens for every tag still without a class, so the start-up's own screen
    /// classes, which need the real designs, stay out of tests on these stand-ins.
    /// </summary>
    public static void UsePlainScreens()
    {
        foreach (var tag in Enum.GetValues<GlobalConstans.UITag>())
        {
            if (ScreenTable.RowOf(tag) is null) continue;
            var kept = tag;
            ScreenTable.RegisterIfAbsent(kept, () => ScreenTable.CreatePlain(kept)!);
        }
    }

    public void Dispose()
    {
        UIPackage.RemoveAllPackages();
        UIObjectFactory.Clear();
        UIPackage.ContentRoot = _previousRoot;
        Directory.Delete(Folder, recursive: true);
    }

    private void Write(string name, string id, string[] resources)
    {
        var items = new List<object>
        {
            new { id = "hitbtn", name = "HitButton", type = "button", width = 1280, height = 720,
                  controllers = new[] { new { name = "button", pages = new[] { "up", "down" } } },
                  children = new object[] { new { kind = "graph", name = "bg", width = 1280, height = 720, fill = "#1E2430E6" } } },
        };
        int n = 0;
        foreach (var res in resources)
        {
            items.Add(new
            {
                id = "s" + (n++).ToString("D3"), name = res, type = "component", width = 1280, height = 720,
                children = new object[] { new { kind = "button", name = "hit", src = "HitButton" } },
            });
        }
        var json = JsonSerializer.Serialize(new { id, name, items });
        File.WriteAllText(Path.Combine(Folder, "ui", name + ".json"), json);
    }
}
