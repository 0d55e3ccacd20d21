/*
 * Runs SceneLibrary through its steps: reading scene files, registering them with the world's
 * scene loader, and loading one into a game. The first two tests set the static Folder, then call
 * Register, and only then look scenes up or load them; ResetForTests undoes that state in a
 * finally block. The last test calls Load on a temporary folder of its own and leaves the static
 * state alone.
 */
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.Battle;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Battle;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which these need because World.Current
/// and SceneLibrary are shared static state.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SceneLibraryTests
{
    [Fact]
    public void Every_battle_scene_registers_under_the_name_the_scene_loader_asks_for()
    {
        using var game = new TestGame();
        SceneLibrary.Folder = LevelFixtures.ScenesFolder;
        try
        {
            SceneLibrary.Register();
            foreach (var type in Enum.GetValues<Skirmish.Battle.SceneType>().Where(t => t != Skirmish.Battle.SceneType.None))
            {
                Assert.True(World.Current.Scenes.Exists(AssetsData.GetSceneName(type)), $"{type} is not registered");
                Assert.NotNull(SceneLibrary.Info.GetSceneData(type));
            }
            // None was left out of the loop because it stands for no scene, and the lookup must
            // answer it with null instead of throwing.
            Assert.Null(SceneLibrary.Info.GetSceneData(Skirmish.Battle.SceneType.None));
        }
        finally
        {
            SceneLibrary.ResetForTests();
        }
    }

    [Fact]
    public void Loading_a_scene_builds_its_shapes_solid_under_its_light()
    {
        using var game = new TestGame();
        SceneLibrary.Folder = LevelFixtures.ScenesFolder;
        try
        {
            SceneLibrary.Register();
            var description = SceneLibrary.Scenes.First(s => s.info.type == Skirmish.Battle.SceneType.TankScene);
            World.Current.Scenes.Load(description.info.sceneName);
            var root = GameObject.Find(SceneBuilder.EnvironmentRoot)!;
            var children = Enumerable.Range(0, root.Transform.ChildCount).Select(i => root.Transform.GetChild(i).GameObject).ToList();
            var batches = children.Where(c => c.Name.StartsWith(StaticBatcher.BatchName, StringComparison.Ordinal)).ToList();
            // Each shape and prop is one direct child of the root; merged batches sit beside them
            // and are told apart by name prefix, so they are taken off the count first.
            Assert.Equal(description.shapes.Count + description.props.Count, children.Count - batches.Count);
            // One collider per solid shape, and a box round each prop that blocks, on the layer the walk grids are baked from.
            Assert.Equal(description.shapes.Count(s => s.solid) + description.props.Count(p => p.solid), root.GetComponentsInChildren<Collider>().Length);
            // A Model component marks a child as a prop, since plain shapes carry none.
            var props = children.Where(c => c.GetComponent<Model>() is not null).ToList();
            Assert.Equal(description.props.Count, props.Count);
            Assert.All(props.Where(p => p.GetComponent<BoxCollider>() is not null), p => Assert.Equal(GameLayers.Default, p.Layer));
            // The shapes and the props' parts draw through a few merged batches: their own renderers are off.
            var renderers = root.GetComponentsInChildren<MeshRenderer>();
            var drawn = renderers.Where(r => r.Enabled).ToList();
            Assert.All(drawn, r => Assert.NotNull(r.Mesh));
            int parts = renderers.Length - batches.Count;
            // Whole-number division: with 100 shapes and parts, at most 24 renderers may still
            // draw, batches included.
            Assert.True(drawn.Count < parts / 4, $"{drawn.Count} renderers draw {parts} shapes and parts");
            // No batch may be switched off, though a renderer that was not merged may still draw
            // beside them.
            Assert.Equal(batches.Count, drawn.Count(r => batches.Contains(r.GameObject)));
            var sun = GameObject.Find(SceneBuilder.SunName)!;
            Assert.NotNull(sun.GetComponent<Light>());
            // The direction in the file need not have length 1, while Forward does, so it is
            // normalised before the two are compared.
            var dir = System.Numerics.Vector3.Normalize(new(description.info.lightDir.X, description.info.lightDir.Y, description.info.lightDir.Z));
            Assert.True(System.Numerics.Vector3.Distance(dir, sun.Transform.Forward) < 1e-3f);
            // Loading another scene replaces this one.
            World.Current.Scenes.Load(SceneLibrary.Scenes[0].info.sceneName);
            // A sun left behind by the first scene would make two lights here.
            Assert.Single(World.Current.FindAll<Light>());
        }
        finally
        {
            SceneLibrary.ResetForTests();
        }
    }

    [Fact]
    public void A_scene_file_with_the_wrong_name_or_broken_text_is_left_out_with_a_log_line()
    {
        var folder = Directory.CreateTempSubdirectory("scenes").FullName;
        try
        {
            File.Copy(Path.Combine(LevelFixtures.ScenesFolder, "Bake_Dust2.json"), Path.Combine(folder, "Bake_Dust2.json"));
            // Valid content under a wrong file name: the scene inside still calls itself
            // Bake_Dust2, so this copy must be refused without costing the correctly named one.
            File.Copy(Path.Combine(LevelFixtures.ScenesFolder, "Bake_Dust2.json"), Path.Combine(folder, "Bake_Blood.json"));
            File.WriteAllText(Path.Combine(folder, "Bake_Tanks.json"), "{ \"info\": ");
            // Capturing has to begin before Load, as the two errors counted below, one for each
            // bad file, are logged while it reads.
            using var log = new LogCapture();
            var scenes = SceneLibrary.Load(folder);
            Assert.Equal("Bake_Dust2", Assert.Single(scenes).info.sceneName);
            Assert.Equal(2, log.Errors.Count);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
