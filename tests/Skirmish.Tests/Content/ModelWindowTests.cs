using Engine.Hosting;
using Raylib_cs;
using Skirmish.Framework;
using Xunit;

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

    private static string Group(string id) =>
        id.StartsWith("Soldier_", StringComparison.Ordinal) ? "soldiers"
        : id.StartsWith("Zombie", StringComparison.Ordinal) ? "zombies"
        : id.StartsWith("Tank_", StringComparison.Ordinal) || id == ModelKit.Helicopter ? "vehicles"
        : id.StartsWith("Arms_", StringComparison.Ordinal) || id.StartsWith("View_", StringComparison.Ordinal) ? "first_person"
        : id.StartsWith("World_", StringComparison.Ordinal) ? "guns"
        : "props";
}
