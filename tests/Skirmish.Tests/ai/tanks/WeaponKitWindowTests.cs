/*
 * Renders the tank weapon kit in a real window and saves two screenshots of it. The test loads a
 * scene, replaces the static weapon pool with its own, and uses Tank and Part to build two
 * shooting tanks and two targets. It then fires while running frames at a fixed 1/60 s and saves
 * one picture of the firing and one of the impacts. It passes when both files are large enough and
 * nothing was logged as an error; how the pictures look is left to a person.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI.Framework;
using Skirmish.AI.Tanks.WeaponKit;
using Skirmish.Battle;
using Skirmish.Tests.Battle;
using Xunit;

namespace Skirmish.Tests.AI.Tanks;

[Collection(WindowCollection.Name)]
public sealed class WeaponKitWindowTests
{
    private const float Frame = 1f / 60f;

    private static string Folder => Path.Combine(ArtifactPaths.Screenshots, "weaponkit");

    [Fact]
    public void Shells_flashes_and_blasts_draw_on_the_tank_field()
    {
        Assert.SkipUnless(WindowHost.DisplayAvailable, "no display to open a window on");
        // The log capture is opened before the window and, by the reverse order of disposal,
        // closed after it, so it spans the window's whole life.
        using var log = new LogCapture();
        using var host = new WindowHost("Tank weapon kit");
        SceneLibrary.Folder = LevelFixtures.ScenesFolder;
        try
        {
            SceneLibrary.Register();
            World.Current.Scenes.Load("Bake_Tanks");
            for (int i = 0; i < 3; i++) host.RunFrame(Frame);
            // Pool is static, so whatever an earlier test or the loaded scene may have left there
            // is dropped before this test's own manager is made.
            WeaponSystem.Pool = null;
            WeaponKitTemplates.Register();
            var kit = new GameObject("WeaponSystem");
            // The object stays inactive while its components go on, and is activated only once the
            // manager has its Pool.
            kit.SetActive(false);
            kit.AddComponent<WeaponSystemManager>().Pool = kit.AddComponent<ObjectPoolManager>();
            kit.SetActive(true);

            var cannon = Tank(new Vector3(-3, 0, -40), Colour.FromRgb(0x5C7A99), WeaponKitTemplates.Bullet75MMPath);
            var gun = Tank(new Vector3(3, 0, -40), Colour.FromRgb(0x5C7A99), WeaponKitTemplates.Bullet7MMPath);
            gun.FireRate = 0.04f;
            gun.Spread = 1.5f;
            Tank(new Vector3(-3, 0, -12), Colour.FromRgb(0x7A8450), null);
            Tank(new Vector3(4, 0, -14), Colour.FromRgb(0x8C4A2F), null);
            var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            camera.Transform.Position = new Vector3(-12, 4.5f, -46);
            // The direction is an aim point minus the camera's position; the point lies between
            // the shooting tanks and their targets.
            camera.Transform.Forward = new Vector3(-1, 1.2f, -24) - camera.Transform.Position;
            camera.AddComponent<Camera>().FieldOfView = 55f;

            for (int i = 0; i < 30; i++)
            {
                gun.Shoot();
                host.RunFrame(Frame);
            }
            cannon.Shoot();
            // Four frames are about 0.07 s, well within the 0.3 s life of the muzzle flash, so the
            // cannon's flash is still there for the picture.
            for (int i = 0; i < 4; i++)
            {
                gun.Shoot();
                host.RunFrame(Frame);
            }
            Save(host, "fire.png");
            // Closer, for the blast and the machine gun's sparks on the other tank.
            camera.Transform.Position = new Vector3(-10, 3.5f, -24);
            camera.Transform.Forward = new Vector3(0, 1f, -12) - camera.Transform.Position;
            for (int i = 0; i < 22; i++)
            {
                gun.Shoot();
                host.RunFrame(Frame);
            }
            Save(host, "blast.png");

            Assert.True(log.Errors.Count == 0, string.Join("\n", log.Errors));
        }
        finally
        {
            // The static pool and the scene registrations outlive this test, so they are reset
            // even when an assertion fails.
            WeaponSystem.Pool = null;
            SceneLibrary.ResetForTests();
        }
    }

    private static void Save(WindowHost host, string name)
    {
        string path = Path.Combine(Folder, name);
        host.SaveScreenshot(path);
        // A blank picture compresses to a small file, so the size stands in for a check that
        // something was drawn.
        Assert.True(new FileInfo(path).Length > 30_000, $"{path} looks empty");
    }

    /// <summary>A low tank of boxes: hull, turret and barrel, with a launcher at the muzzle when it is given a shell.</summary>
    private static WeaponLauncher Tank(Vector3 at, Colour colour, string? shellPath)
    {
        var material = new Material("Tank", colour);
        var dark = new Material("Tank trim", Colour.FromRgb(0x2E3440));
        var hull = Part("Tank", Primitives.Box(new Vector3(2.6f, 1f, 4.2f)), material, null, new Vector3(0, 0.7f, 0));
        hull.Tag = "Enemy";
        hull.Transform.Position = at + new Vector3(0, 0.7f, 0);
        var box = hull.AddComponent<BoxCollider>();
        // The collider reaches 2.1 m ahead of the hull's centre, while the muzzle sits at -0.2 +
        // 2.1 + 1.3 = 3.2 m, so shells start about 1.1 m clear of the tank that fires them. Keep
        // that gap when changing the sizes.
        box.Size = new Vector3(2.6f, 2f, 4.2f);
        box.Center = new Vector3(0, 0.5f, 0);
        hull.AddComponent<HealthComponent>().isImmortal = true;
        Part("Tracks", Primitives.Box(new Vector3(2.9f, 0.6f, 4.4f)), dark, hull.Transform, new Vector3(0, -0.35f, 0));
        var turret = Part("Turret", Primitives.Box(new Vector3(1.6f, 0.7f, 1.9f)), material, hull.Transform, new Vector3(0, 0.85f, -0.2f));
        var barrel = Part("Barrel", MeshCombiner.Combine("Barrel", [(Primitives.Cylinder(0.12f, 2.4f), Matrix4x4.CreateRotationX(MathF.PI / 2f))]),
            dark, turret.Transform, new Vector3(0, 0.05f, 2.1f));
        // Target tanks get no launcher. Their callers must ignore the result, since the null is
        // hidden from the compiler.
        if (shellPath is null) return null!;
        var muzzle = new GameObject("Muzzle");
        muzzle.Transform.SetParent(barrel.Transform, worldPositionStays: false);
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 1.3f);
        var launcher = muzzle.AddComponent<WeaponLauncher>();
        launcher.OnActive = true;
        launcher.InfinityAmmo = true;
        launcher.FireRate = 0.05f;
        launcher.maxDamage = launcher.minDamage = 10;
        launcher.layerMask = Physics.AllLayers & ~GameLayers.Mask(GameLayers.Projectile);
        launcher.Missile = World.Current.Templates.Load(shellPath);
        launcher.Muzzle = World.Current.Templates.Load(WeaponKitTemplates.FxBulletFirePath);
        launcher.MuzzleLifeTime = 0.3f;
        return launcher;
    }

    private static GameObject Part(string name, Mesh mesh, Material material, Transform? parent, Vector3 offset)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        // The offset counts only under a parent; a root part, such as the hull, is placed by its
        // caller.
        go.Transform.LocalPosition = parent is null ? go.Transform.LocalPosition : offset;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return go;
    }
}
