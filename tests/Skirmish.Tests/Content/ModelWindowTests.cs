using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Skirmish.AI;
using Raylib_cs;
using Skirmish.Framework;
using Xunit;
using Model = Engine.Rendering.Model;

namespace Skirmish.Tests.Content;

[Collection(WindowCollection.Name)]
public sealed class ModelWindowTests
{
    private static string Folder => Path.Combine(ArtifactPaths.Screenshots, "models");

    [Fact]
    public void The_contact_sheets_show_every_model_from_the_front_and_three_quarters()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        using var log = new LogCapture();
        using var host = new WindowHost("Model kit");
        using var studio = new ModelStudio(host);
        Directory.CreateDirectory(Path.Combine(Folder, "portraits"));
        var groups = ModelKit.AllModels().GroupBy(Group).ToList();
        foreach (var group in groups)
        {
            var cells = new List<(string, Image)>();
            foreach (var id in group)
            {
                var picture = studio.Portrait(id);
                Raylib.ExportImage(picture, Path.Combine(Folder, "portraits", id + ".png"));
                cells.Add((id, picture));
            }
            string path = Path.Combine(Folder, $"sheet_{group.Key}.png");
            ModelStudio.SaveSheet(path, cells, 3, "Model kit: " + group.Key);
            Assert.True(new FileInfo(path).Length > 20_000, $"{path} looks empty");
        }
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void The_animation_strips_show_six_frames_of_every_clip_of_each_character()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        using var log = new LogCapture();
        using var host = new WindowHost("Model kit animation");
        using var studio = new ModelStudio(host);
        Directory.CreateDirectory(Path.Combine(Folder, "rows"));
        var clips = ModelKit.Animations;
        foreach (var (name, build, prefix, direction, spacing) in Characters())
        {
            var rows = new List<(string, Image)>();
            foreach (var clipName in clips.ClipNames.Where(n => n.StartsWith(prefix, StringComparison.Ordinal)))
            {
                var clip = clips.Clip(clipName)!;
                var row = studio.Strip(build, clip, direction, 300, spacing);
                Raylib.ExportImage(row, Path.Combine(Folder, "rows", clipName + ".png"));
                rows.Add((clipName, row));
            }
            Assert.NotEmpty(rows);
            ModelStudio.SaveStrip(Path.Combine(Folder, $"strip_{name}.png"), $"{name}: {rows.Count} clips, six frames each", rows);
        }
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    private static IEnumerable<(string Name, Func<GameObject> Build, string Prefix, Vector3 Direction, float Spacing)> Characters()
    {
        var threeQuarter = new Vector3(0.2f, 0.2f, 1f);
        yield return ("Soldier", () => Armed(ModelKit.Soldier(AIModelType.CT, 1), WeaponModelKind.Rifle), "Soldier_", threeQuarter, 1.5f);
        foreach (var z in ModelKit.Zombies)
        {
            string id = ModelKit.Zombie(z);
            yield return (id, () => ModelKit.Build(id), id + "_", threeQuarter, z == AIZombieModelType.Zombie2 ? 2f : 1.6f);
        }
    }

    /// <summary>A model with a gun in its right hand, as the kit's holders put it there.</summary>
    private static GameObject Armed(string id, WeaponModelKind kind, bool view = false)
    {
        var body = ModelKit.Build(id);
        var hand = body.GetComponent<Model>()!.Socket(ModelKit.Sockets.HandR)!;
        ModelKit.Build(view ? ModelKit.ViewModel(kind) : ModelKit.WorldModel(kind), hand);
        return body;
    }

    private static string Group(string id) =>
        id.StartsWith("Soldier_", StringComparison.Ordinal) ? "soldiers"
        : id.StartsWith("Zombie", StringComparison.Ordinal) ? "zombies"
        : id.StartsWith("Tank_", StringComparison.Ordinal) || id == ModelKit.Helicopter ? "vehicles"
        : id.StartsWith("Arms_", StringComparison.Ordinal) || id.StartsWith("View_", StringComparison.Ordinal) ? "first_person"
        : id.StartsWith("World_", StringComparison.Ordinal) ? "guns"
        : "props";
}
