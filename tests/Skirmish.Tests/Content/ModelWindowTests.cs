/*
 * Photographs the kit's models and animation clips in a real window and saves them as PNG sheets,
 * strips and single pictures under the screenshots folder. Each test opens a log capture, a window
 * host and a studio, in that order, then builds rigs, has the studio picture them and lays the
 * pictures out. Armed, Posed and Pose prepare the rigs, Group sorts still models into sheets, and
 * Characters lists which clips belong to which rig. The assertions cover sheet size, the presence
 * of clips and an empty error and warning log; whether a picture looks right is for a person to
 * judge.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Skirmish.AI;
using Raylib_cs;
using Skirmish.Framework;
using Xunit;
using Model = Engine.Rendering.Model;

namespace Skirmish.Tests.Content;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, so the two window tests
/// here take turns with whatever else joins this collection.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ModelWindowTests
{
    private static string Folder => Path.Combine(ArtifactPaths.Screenshots, "models");

    [Fact]
    public void The_contact_sheets_show_every_model_from_the_front_and_three_quarters()
    {
        // Comes before the host is created, so a machine without a display reports the test as
        // skipped instead of failing while opening the window.
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        // Opened first so that messages from creating the window and the studio count too. The
        // using declarations dispose in reverse order: studio, host, then log.
        using var log = new LogCapture();
        using var host = new WindowHost("Model kit");
        using var studio = new ModelStudio(host);
        Directory.CreateDirectory(Path.Combine(Folder, "portraits"));
        // One sheet is written per group, and the group's key becomes part of its file name.
        var groups = ModelKit.AllModels().GroupBy(Group).ToList();
        foreach (var group in groups)
        {
            var cells = new List<(string, Image)>();
            foreach (var id in group)
            {
                // Arms hang straight at rest; they are shown as they hold up a gun.
                var picture = id.StartsWith("Arms_", StringComparison.Ordinal)
                    ? studio.Portrait(id, parent => Posed(id, id == ModelKit.ZombieArms ? "Arms_Zombie_Idle" : "Arms_Rifle_Aim"))
                    : studio.Portrait(id);
                Raylib.ExportImage(picture, Path.Combine(Folder, "portraits", id + ".png"));
                // Measured at rest, not in the pictured pose, so for arms the caption gives the
                // hanging size while the portrait shows them raised.
                var size = ModelKit.Models.Get(id)!.RestBounds().Size;
                // The invariant culture keeps a decimal point on every machine: a width of 0.5 is
                // written as 0.50, never 0,50.
                cells.Add((string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{id}  {size.X:0.00} x {size.Y:0.00} x {size.Z:0.00} m"), picture));
            }
            string path = Path.Combine(Folder, $"sheet_{group.Key}.png");
            ModelStudio.SaveSheet(path, cells, 3, "Model kit: " + group.Key);
            // A missing file throws when its length is read, and one of 20,000 bytes or less fails
            // as probably blank.
            Assert.True(new FileInfo(path).Length > 20_000, $"{path} looks empty");
        }
        var views = new List<(string, Image)>();
        foreach (var kind in Enum.GetValues<WeaponModelKind>())
        {
            // The knife is held in its idle clip and the other weapons in their aim clip, giving
            // names such as Arms_Knife_Idle and Arms_Rifle_Aim. A new weapon kind needs a clip
            // that follows this naming.
            var rig = Armed(ModelKit.HumanArms, kind, view: true, pose: $"Arms_{kind}_" + (kind == WeaponModelKind.Knife ? "Idle" : "Aim"));
            views.Add((kind.ToString(), studio.FirstPerson(rig, rig.GetComponent<Model>()!.Socket(ModelKit.Sockets.Camera)!)));
            // Destroyed at once, so this rig is gone before the next one is built and pictured.
            EngineObject.DestroyImmediate(rig);
        }
        var claws = Posed(ModelKit.ZombieArms, "Arms_Zombie_Idle");
        views.Add(("Zombie claws", studio.FirstPerson(claws, claws.GetComponent<Model>()!.Socket(ModelKit.Sockets.Camera)!)));
        EngineObject.DestroyImmediate(claws);
        ModelStudio.SaveSheet(Path.Combine(Folder, "sheet_first_person_views.png"), views, 3, "Model kit: what the player sees, per weapon");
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
            // Clips are chosen by name prefix alone, so a new clip that follows the naming shows
            // up in its strip without a change here.
            foreach (var clipName in clips.ClipNames.Where(n => n.StartsWith(prefix, StringComparison.Ordinal)))
            {
                var clip = clips.Clip(clipName)!;
                Image row;
                // Exact comparison works because the marker vector is handed through unchanged,
                // never calculated.
                if (direction == FirstPerson)
                {
                    // First-person clips are judged as the player sees them.
                    var rig = build();
                    row = studio.FirstPersonStrip(rig, rig.GetComponent<Model>()!.Socket(ModelKit.Sockets.Camera)!, clip);
                    EngineObject.DestroyImmediate(rig);
                }
                else
                {
                    row = studio.Strip(build, clip, direction, 300, spacing);
                }
                Raylib.ExportImage(row, Path.Combine(Folder, "rows", clipName + ".png"));
                rows.Add((clipName, row));
            }
            // A prefix that matches no clip fails here, so renaming a family of clips cannot
            // quietly drop its strip.
            Assert.NotEmpty(rows);
            ModelStudio.SaveStrip(Path.Combine(Folder, $"strip_{name}.png"), $"{name}: {rows.Count} clips, six frames each", rows);
        }
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// A marker rather than a direction: a zero vector points nowhere, so it cannot be confused
    /// with the real view directions in Characters.
    /// </summary>
    private static readonly Vector3 FirstPerson = Vector3.Zero;

    /// <summary>
    /// Pairs each rig with the prefix of its clips, a view direction and the spacing handed to the
    /// strip. Build is a delegate, so a rig is made only when its strip is drawn, and the caller
    /// destroys the ones it builds itself.
    /// </summary>
    private static IEnumerable<(string Name, Func<GameObject> Build, string Prefix, Vector3 Direction, float Spacing)> Characters()
    {
        var threeQuarter = new Vector3(0.2f, 0.2f, 1f);
        yield return ("Soldier", () => Armed(ModelKit.Soldier(AIModelType.CT, 1), WeaponModelKind.Rifle), "Soldier_", threeQuarter, 1.5f);
        foreach (var z in ModelKit.Zombies)
        {
            string id = ModelKit.Zombie(z);
            // The trailing underscore stops an id from also matching clips of a longer id that
            // begins with the same letters.
            yield return (id, () => ModelKit.Build(id), id + "_", threeQuarter, z == AIZombieModelType.Zombie2 ? 2f : 1.6f);
        }
        // The arms from just behind and above the camera they hang from: what the player sees, a little wider.
        var overShoulder = FirstPerson;
        foreach (var kind in Enum.GetValues<WeaponModelKind>())
        {
            var gun = kind;
            yield return ("Arms_" + kind, () => Armed(ModelKit.HumanArms, gun, view: true), $"Arms_{kind}_", overShoulder, 0.75f);
        }
        yield return ("Arms_Zombie", () => ModelKit.Build(ModelKit.ZombieArms), "Arms_Zombie_", overShoulder, 0.75f);
        // The clips picked here and for the next entry are not named after a weapon, so the arms
        // are first put in the rifle aim; without that they would start from hanging straight.
        yield return ("Arms_Sway", () => Armed(ModelKit.HumanArms, WeaponModelKind.Rifle, view: true, pose: "Arms_Rifle_Aim"), "Arms_Idle",
            overShoulder, 0.75f);
        yield return ("Arms_Bob", () => Armed(ModelKit.HumanArms, WeaponModelKind.Rifle, view: true, pose: "Arms_Rifle_Aim"), "Arms_Walk",
            overShoulder, 0.75f);
        yield return ("Tank", () => ModelKit.Build(ModelKit.Tank(AITankModelType.M4)), "Tank_", threeQuarter, 7f);
        yield return ("Helicopter", () => ModelKit.Build(ModelKit.Helicopter), "Helicopter_", new Vector3(0.3f, 0.8f, 1f), 6f);
    }

    /// <summary>A model with a gun in its right hand, as the kit's holders put it there.</summary>
    private static GameObject Armed(string id, WeaponModelKind kind, bool view = false, string? pose = null)
    {
        var body = ModelKit.Build(id);
        // The gun is built with the hand socket as its parent. A model without that socket breaks
        // the test here or in the build below.
        var hand = body.GetComponent<Model>()!.Socket(ModelKit.Sockets.HandR)!;
        ModelKit.Build(view ? ModelKit.ViewModel(kind) : ModelKit.WorldModel(kind), hand);
        if (pose is not null) Pose(body, pose);
        return body;
    }

    private static GameObject Posed(string id, string clip)
    {
        var body = ModelKit.Build(id);
        Pose(body, clip);
        return body;
    }

    /// <summary>Holds a model in the first pose of a clip, as a still.</summary>
    private static void Pose(GameObject body, string clip)
    {
        // Automatic play is off and the speed is zero, so time does not move the pose. The clip
        // must be added before it can be played, and normalized time 0 then picks its first frame.
        var still = body.AddComponent<LegacyAnimation>();
        still.PlayAutomatically = false;
        still.Speed = 0f;
        still.AddClip(ModelKit.Animations.Clip(clip)!);
        still.Play(clip);
        still.SetNormalizedTime(0f);
    }

    /// <summary>
    /// The first match wins. The zombie arms start with Arms_, so they land in first_person, not
    /// zombies. The helicopter is compared by its whole id, and an id that matches nothing goes to
    /// props.
    /// </summary>
    private static string Group(string id) =>
        id.StartsWith("Soldier_", StringComparison.Ordinal) ? "soldiers"
        : id.StartsWith("Zombie", StringComparison.Ordinal) ? "zombies"
        : id.StartsWith("Tank_", StringComparison.Ordinal) || id == ModelKit.Helicopter ? "vehicles"
        : id.StartsWith("Arms_", StringComparison.Ordinal) || id.StartsWith("View_", StringComparison.Ordinal) ? "first_person"
        : id.StartsWith("World_", StringComparison.Ordinal) ? "guns"
        : "props";
}
