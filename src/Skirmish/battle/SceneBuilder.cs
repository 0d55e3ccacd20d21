using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.Framework;

namespace Skirmish.Battle;

/// <summary>
/// Builds a battle scene's objects from its description: the sky and air, the sun, one object per
/// shape (with its collider) and per prop of the model kit, whose renderers are then merged into a
/// few static batches; then bakes the scene's walk grids, which go with the scene's root.
/// </summary>
public static class SceneBuilder
{
    public const string EnvironmentRoot = "Environment";
    public const string SunName = "Directional Light";

    private const float RampThickness = 0.1f;

    public static void Build(SceneDescription scene)
    {
        RenderSystem.Current.Atmosphere = new Atmosphere
        {
            SkyTop = scene.skyTop,
            Horizon = scene.skyBottom,
            Ground = scene.ground,
            AmbientSky = scene.ambient,
            AmbientGround = scene.ambientGround,
            FogDensity = scene.fogDensity,
            SunGlow = scene.sunGlow,
        };

        var sun = new GameObject(SunName);
        var dir = new Vector3(scene.info.lightDir.X, scene.info.lightDir.Y, scene.info.lightDir.Z);
        sun.Transform.Forward = dir == Vector3.Zero ? new Vector3(0.3f, -1f, 0.4f) : dir;
        var light = sun.AddComponent<Light>();
        light.Colour = scene.sunColour;
        light.Intensity = scene.sunIntensity;

        var root = new GameObject(EnvironmentRoot);
        var materials = new Dictionary<(Colour, string, float, string), Material>();
        foreach (var shape in scene.shapes)
        {
            var key = (shape.colour, shape.texture, shape.roughness, shape.shader);
            if (!materials.TryGetValue(key, out var material))
            {
                string name = $"{scene.info.sceneName} {(shape.texture.Length > 0 ? shape.texture : "plain")} {materials.Count}";
                material = new Material(name, shape.colour) { Roughness = shape.roughness };
                if (shape.texture.Length > 0) material.TextureName = shape.texture;
                if (shape.shader.Length > 0) material.ShaderName = shape.shader;
                materials[key] = material;
            }
            Add(root.Transform, shape, material);
        }
        foreach (var prop in scene.props) AddProp(root.Transform, prop);
        // Patches about as big as the scene's half: a few merged draws per material, still culled behind the camera.
        float extent = 0f;
        foreach (var shape in scene.shapes) extent = MathF.Max(extent, MathF.Max(MathF.Abs(shape.position.X), MathF.Abs(shape.position.Z)));
        StaticBatcher.Combine(root, MathF.Max(extent, 24f));
        SceneNavigation.Bake(root);
        if (scene.info.type == SceneType.TankScene) AddWeaponSystem();
    }

    public const string WeaponSystemName = "WeaponSystem";

    /// <summary>The tank scene pools the tanks' shells and effects through the weapon kit's manager.</summary>
    private static void AddWeaponSystem()
    {
        var go = new GameObject(WeaponSystemName);
        go.SetActive(false);
        go.AddComponent<Skirmish.AI.Tanks.WeaponKit.WeaponSystemManager>().Pool = go.AddComponent<Skirmish.AI.Tanks.WeaponKit.ObjectPoolManager>();
        go.SetActive(true);
    }

    private static void Add(Transform root, SceneShape shape, Material material)
    {
        var go = new GameObject(shape.name.Length > 0 ? shape.name : shape.kind.ToString()) { Layer = shape.layer };
        go.Transform.SetParent(root, false);
        go.Transform.SetPositionAndRotation(shape.position, MathUtil.FromEuler(shape.rotate));
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = material;
        var size = shape.size;
        switch (shape.kind)
        {
            case SceneShapeKind.Ramp:
                renderer.Mesh = Primitives.Ramp(size);
                if (shape.solid) AddSlope(go.Transform, size);
                break;
            case SceneShapeKind.Cylinder or SceneShapeKind.Cone:
                renderer.Mesh = shape.kind == SceneShapeKind.Cone ? Primitives.Cone(size.X / 2f, size.Y, 10) : Primitives.Cylinder(size.X / 2f, size.Y, 20);
                if (shape.solid)
                {
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.Radius = size.X / 2f;
                    capsule.Height = MathF.Max(size.Y, size.X);
                }
                break;
            default:
                renderer.Mesh = Primitives.Box(size);
                if (shape.solid) go.AddComponent<BoxCollider>().Size = size;
                break;
        }
    }

    /// <summary>A kit model upright on its spot; one that blocks gets a box round the whole model on the default layer, so it is walked round.</summary>
    private static void AddProp(Transform root, SceneProp prop)
    {
        var go = ModelKit.Build(prop.model, root);
        go.Transform.SetPositionAndRotation(prop.position, MathUtil.FromEuler(0f, prop.yaw, 0f));
        if (!prop.solid) return;
        var bounds = go.GetComponent<Model>()?.Definition?.RestBounds() ?? s_markerBounds;
        var box = go.AddComponent<BoxCollider>();
        box.Center = bounds.Center;
        box.Size = bounds.Size;
    }

    /// <summary>What stands where a model could not be loaded: the kit's half-metre marker box.</summary>
    private static readonly Bounds s_markerBounds = new(new Vector3(-0.25f, 0f, -0.25f), new Vector3(0.25f, 0.5f, 0.25f));

    // The wedge's slope runs through its centre; a thin box laid along it is what feet walk on.
    private static void AddSlope(Transform ramp, Vector3 size)
    {
        var slope = new GameObject("Slope") { Layer = ramp.GameObject.Layer };
        slope.Transform.SetParent(ramp, false);
        var along = new Vector3(0f, size.Y, size.Z);
        slope.Transform.LocalRotation = MathUtil.LookRotation(along, Vector3.UnitY);
        slope.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, -RampThickness / 2f, 0f), slope.Transform.LocalRotation);
        slope.AddComponent<BoxCollider>().Size = new Vector3(size.X, RampThickness, along.Length());
    }
}
