/*
 * Plays two battles in a real window and judges them by their state, their log and the size of
 * their pictures. Both tests skip without a display, load a level's scene through LoadScene, build
 * the actors by hand, advance the host in fixed frames and call Save at chosen moments. Battle
 * state and the scene library are static, so a finally block puts them back even after a failed
 * assertion. Order matters: templates are registered before anything is spawned from them, and the
 * scene runs three frames before the actors enter it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.AI.Helicopter;
using Skirmish.AI.Zombie;
using Skirmish.Battle;
using Skirmish.Framework;
using Skirmish.Tests.Battle;
using Xunit;

namespace Skirmish.Tests.AI.Helicopter;

[Collection(WindowCollection.Name)]
public sealed class HelicopterZombieWindowTests
{
    /// <summary>
    /// Sixty of these make one second, so a loop bound such as 60 * 6 reads as six seconds of game
    /// time.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static string Folder => Path.Combine(ArtifactPaths.Screenshots, "zombies");

    private static void Save(WindowHost host, string name)
    {
        // One more frame is run so that changes made just before the call, such as a new camera,
        // reach the picture. Game time therefore moves on by 1/60 s with a save.
        host.RunFrame(Frame);
        string path = Path.Combine(Folder, name + ".png");
        host.SaveScreenshot(path);
        // A picture of one flat colour compresses to a very small PNG, so the size in bytes tells
        // a drawn scene from a blank one without comparing pixels.
        Assert.True(new FileInfo(path).Length > 30_000, $"{path} looks empty");
    }

    private static SceneDescription LoadScene(string sceneOfLevel)
    {
        // The folder has to be set before Register, which fills the scene list searched below.
        // First throws when no scene has the name, so a wrong name stops the test here.
        SceneLibrary.Folder = LevelFixtures.ScenesFolder;
        SceneLibrary.Register();
        var scene = SceneLibrary.Scenes.First(s => s.info.sceneName == sceneOfLevel);
        World.Current.Scenes.Load(scene.info.sceneName);
        return scene;
    }

    [Fact]
    public void The_ride_the_slide_and_the_landing_draw_over_the_helicopter_level()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        // Declared before the host and so disposed after it: the capture is already open while the
        // window is being created.
        using var log = new LogCapture();
        using var host = new WindowHost("Helicopter");
        var savedMode = BattleData.Mode;
        try
        {
            ApacheTemplates.Register();
            // Takes the first rifle level, over all chapters, that has custom ways, because those
            // ways are the route handed to TryStart below. First throws if no level has them.
            var level = LevelAssets.Load(LevelFixtures.LevelsFolder).rifleLevelBase.chapterLevels.SelectMany(c => c.items)
                .Select(i => i.data).First(l => l.customWays.Count > 0);
            LoadScene(SceneLibrary.Load(LevelFixtures.ScenesFolder).First(s => s.info.type == level.scene).info.sceneName);
            for (int i = 0; i < 3; i++) host.RunFrame(Frame);
            BattleData.Mode = new BattleMode { LevelData = level, PlayMode = level.mode };

            // The player as the ride sees it: a body with its eyes, the main camera, 1.6 m up.
            var player = new GameObject("Player");
            var eyes = new GameObject("Eyes") { Tag = Camera.MainCameraTag };
            eyes.Transform.SetParent(player.Transform, false);
            eyes.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
            eyes.Transform.LocalRotation = MathUtil.FromEuler(18f, 0f, 0f);
            eyes.AddComponent<Camera>().FieldOfView = 70f;
            FPSBattleControl.Instance.playerTrans = player.Transform;
            var land = level.areas[0].position;
            var starter = new ApacheStarter();
            // The ride ends at the level's first area, turned by the level's own player rotation.
            // The arrival callback is empty because the test follows the ride through
            // starter.insertion instead.
            Assert.True(starter.TryStart(level.customWays, player.Transform, land, MathUtil.FromEuler(0f, level.rotatePlayer, 0f), () => { }));

            for (int i = 0; i < 60 * 6; i++) host.RunFrame(Frame);
            Save(host, "ride_view");
            // The same moment from outside: the rig over the arena with the player at its door.
            var chase = new GameObject("Chase") { Tag = Camera.MainCameraTag };
            var chaseCamera = chase.AddComponent<Camera>();
            chaseCamera.Depth = 5f;
            var rig = starter.rig!.Transform;
            // The offset is turned by the rig's rotation, so the camera keeps the same side of the
            // helicopter whatever its heading.
            chase.Transform.Position = rig.Position + Vector3.Transform(new Vector3(-9f, 2.5f, -6f), rig.Rotation);
            chase.Transform.LookAt(rig.Position + new Vector3(0f, 1f, 0f));
            Save(host, "ride");
            // The chase camera carries the main camera tag too, so it is removed before the slide
            // and landing are drawn from the player's eyes.
            EngineObject.Destroy(chase);

            // Stops at the first frame where an insertion exists and checks for ground, or after
            // 40 seconds at the latest. The pattern is also false for a null insertion, so waiting
            // covers both cases.
            for (int i = 0; i < 60 * 40 && starter.insertion is not { checkGroundAble: true }; i++) host.RunFrame(Frame);
            var insertion = starter.insertion!;
            // 50 frames, about 0.8 s, bring the player partway down before the picture.
            for (int i = 0; i < 50; i++) host.RunFrame(Frame);
            Save(host, "slide");
            // The ground check going off is taken as the landing, with a limit of 10 seconds; half
            // a second more lets the pose settle.
            for (int i = 0; i < 60 * 10 && insertion.checkGroundAble; i++) host.RunFrame(Frame);
            for (int i = 0; i < 30; i++) host.RunFrame(Frame);
            Save(host, "landing");
            Assert.True(log.Errors.Count == 0, string.Join("\n", log.Errors));
        }
        finally
        {
            BattleData.Mode = savedMode;
            SceneLibrary.ResetForTests();
        }
    }

    [Fact]
    public void A_zombie_fight_draws_with_the_shield_and_the_sprint()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        using var log = new LogCapture();
        using var host = new WindowHost("Zombies");
        // The three statics are saved as one tuple and put back by one assignment in the finally
        // block.
        var saved = (BattleData.AI, BattleData.Player, BattleData.Settlement);
        try
        {
            BattleData.AI = new BattleAI { Health = 400, HealthCT = 400 };
            BattleData.Player = new BattlePlayer();
            // A battle played to its result screen by an earlier test leaves its settlement on, and nothing takes a hit then.
            BattleData.Settlement = new BattleSettlement();
            ZombieTemplates.Register();
            var level = LevelAssets.Load(LevelFixtures.LevelsFolder).zombieLevel.chapterLevels[0].items[0].data;
            LoadScene(SceneLibrary.Load(LevelFixtures.ScenesFolder).First(s => s.info.type == level.scene).info.sceneName);
            for (int i = 0; i < 3; i++) host.RunFrame(Frame);
            // Baked once the scene is in place but before soldiers and zombies exist, so their
            // bodies leave no holes in the mesh.
            var mesh = NavMeshBuilder.Bake(BattleNavigation.ZombieProfile);
            NavWorld.Current.AddMesh(mesh);

            // Three soldiers of the enemy side holding a line ahead of the player's area; the player's zombies come at them.
            var start = level.areas[0].position;
            var soldiers = new List<HealthComponent>();
            for (int i = 0; i < 3; i++)
            {
                var body = ModelKit.Build(ModelKit.Soldier(AIModelType.T, i + 1));
                // The soldiers stand at x = -2.5, 0 and 2.5, nine metres ahead of the area, turned
                // by 180 degrees to face the zombies that start at z offset 0.
                body.Transform.SetPositionAndRotation(start + new Vector3(-2.5f + 2.5f * i, 0f, 9f), MathUtil.FromEuler(0f, 180f, 0f));
                body.Layer = GameLayers.Enemy;
                body.Tag = "Enemy";
                var capsule = body.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.3f;
                capsule.Height = 1.8f;
                capsule.Center = new Vector3(0f, 0.9f, 0f);
                var health = body.AddComponent<HealthComponent>();
                // The check at the end asks only that some soldier is below this maximum, so any
                // hit that lands is enough.
                health.maxHealth = 100_000;
                health.ResetHealth();
                soldiers.Add(health);
            }
            var zombies = new List<AIZombie>();
            foreach (var (type, x) in new[] { (AIZombieModelType.Zombie1, -3f), (AIZombieModelType.Zombie2, 0f), (AIZombieModelType.Zombie3, 3f) })
            {
                var go = PoolManager.SpawnObject(World.Current.Templates.Load(ZombieTemplates.ZombiePath(type))!, start + new Vector3(x, 0f, 0f), Quaternion.Identity);
                var zombie = go.GetComponent<AIZombie>()!;
                zombie.ResetAI();
                var entry = new AISingleTData
                {
                    mouldData = new AISingleBaseData
                    {
                        modelType = AIType.Zombie, zombieModel = type, damageTargets = (AIDamageTarget)(1 << (int)AIDamageTarget.T),
                        detectDistance = 30f, attackDistance = 2f, combatDistance = 1.5f,
                    },
                };
                zombie.InitAI(entry, AIAlliance.CT);
                zombies.Add(zombie);
            }
            // Four seconds of approach come first, then the second and third zombie get their
            // skills and the fight runs two seconds more.
            for (int i = 0; i < 60 * 4; i++) host.RunFrame(Frame);
            zombies[1].SetSkillEnable(true);
            zombies[2].SetSkillEnable(true);
            for (int i = 0; i < 60 * 2; i++) host.RunFrame(Frame);

            var camera = new GameObject("Fight Camera") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>().FieldOfView = 55f;
            camera.Transform.Position = start + new Vector3(-6f, 2.6f, 3f);
            camera.Transform.LookAt(start + new Vector3(0f, 0.9f, 7.5f));
            // A soldier's shot on the brute shows its bar, turned to the camera.
            FPSBattleControl.Instance.playerCameraTrans = camera.Transform;
            // The bars are reset after the fight camera is set and before the hit, so the bar
            // asserted below is shown by this hit and not by an earlier one.
            foreach (var z in zombies) z.healBarUI!.ResetData();
            zombies[1].currentArmor = 0f;
            zombies[1].TakeDamage(new HitDamage(150) { damageType = "BOT" });
            Save(host, "fight");
            Assert.True(zombies[1].healBarUI!.canvasShown);
            Assert.Contains(soldiers, s => s.currentHealth < s.maxHealth);
            Assert.True(log.Errors.Count == 0, string.Join("\n", log.Errors));
        }
        finally
        {
            (BattleData.AI, BattleData.Player, BattleData.Settlement) = saved;
            SceneLibrary.ResetForTests();
        }
    }
}
