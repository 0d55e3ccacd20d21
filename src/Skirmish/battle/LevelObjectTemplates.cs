using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Skirmish.AI.Framework;
using Skirmish.AI.Markers;
using Skirmish.Framework;

namespace Skirmish.Battle;

/// <summary>
/// The object templates a level is built from, by resource path: each obstacle name under
/// "DynamicObstacle/", the AI action trigger, the cover point and the merge root of the asset set.
/// Until the battle code registers the real obstacles and trigger under the same paths, plain solid
/// shapes with an obstacle handle, and a bare volume with its action, stand in for them.
/// </summary>
public static class LevelObjectTemplates
{
    public const string ObstacleFolder = "DynamicObstacle/";
    public const string TriggerActionPath = TriggerAIAction.AIActionPrefabPath;
    public const string CoverPointPath = AICoverPoint.AICoverPrefabPath;
    public const string CoverPointTag = "CoverPoint";
    public const string MergeRootPath = PreCreatedCatalog.Root + "Common/MergeRoot";

    /// <summary>Radius of a cover spot's trigger: enough for an overlap to find it, too small to be in the way.</summary>
    private const float CoverSpotRadius = 0.4f;

    /// <summary>Every obstacle name the shipped levels may use, with the stand-in's shape and colour.</summary>
    private static readonly (string Name, SceneShapeKind Kind, Vector3 Size, uint Colour, bool Physics)[] s_obstacles =
    [
        ("Crate", SceneShapeKind.Box, new Vector3(1f, 1f, 1f), 0x8B6B3E, false),
        ("CrateLong", SceneShapeKind.Box, new Vector3(2f, 1f, 1f), 0x7A5C33, false),
        ("Sandbag", SceneShapeKind.Box, new Vector3(2f, 0.6f, 0.6f), 0xB9A77A, false),
        ("Barrier", SceneShapeKind.Box, new Vector3(2.5f, 1.1f, 0.5f), 0x9AA3B2, false),
        ("ExplosiveBarrel", SceneShapeKind.Cylinder, new Vector3(0.7f, 1f, 0.7f), 0xD7263D, false),
        ("Gate", SceneShapeKind.Box, new Vector3(4f, 3f, 0.3f), 0x5E6B7A, false),
        ("PhysicsBox", SceneShapeKind.Box, new Vector3(0.8f, 0.8f, 0.8f), 0xC58B45, true),
        ("TankTrap", SceneShapeKind.Box, new Vector3(1.5f, 1.2f, 1.5f), 0x3B4048, false),
        ("CarWreck", SceneShapeKind.Box, new Vector3(4f, 1.4f, 2f), 0x8C4A2F, false),
    ];

    /// <summary>One mesh per obstacle, shared by every copy spawned.</summary>
    private static readonly Dictionary<string, Mesh> s_meshes = new();

    public static IEnumerable<string> ObstacleNames => s_obstacles.Select(o => o.Name);

    public static string ObstaclePath(string obstacleName) => ObstacleFolder + obstacleName;

    /// <summary>
    /// Registers the cover point, and a stand-in at every other path, wherever nothing is registered yet
    /// in the current world. The merge root replaces the asset set's empty placeholder.
    /// </summary>
    public static void Register()
    {
        var templates = World.Current.Templates;
        templates.Register(MergeRootPath, BuildMergeRoot);
        foreach (var o in s_obstacles)
        {
            var path = ObstaclePath(o.Name);
            if (!templates.Exists(path)) templates.Register(path, () => BuildObstacle(o.Name, o.Kind, o.Size, Colour.FromRgb(o.Colour), o.Physics));
        }
        if (!templates.Exists(TriggerActionPath)) templates.Register(TriggerActionPath, BuildTrigger);
        if (!templates.Exists(CoverPointPath)) templates.Register(CoverPointPath, BuildCoverPoint);
    }

    private static GameObject BuildObstacle(string name, SceneShapeKind kind, Vector3 size, Colour colour, bool physics)
    {
        var go = new GameObject(name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = new Material(name, colour);
        // Obstacles stand on their position: the shape's base is at the object's origin.
        var body = new Vector3(0f, size.Y / 2f, 0f);
        if (kind == SceneShapeKind.Cylinder)
        {
            renderer.Mesh = Offset(name, Primitives.Cylinder(size.X / 2f, size.Y, 16), body);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = size.X / 2f;
            capsule.Height = MathF.Max(size.Y, size.X);
            capsule.Center = body;
        }
        else
        {
            renderer.Mesh = Offset(name, Primitives.Box(size), body);
            var box = go.AddComponent<BoxCollider>();
            box.Size = size;
            box.Center = body;
        }
        if (physics) go.AddComponent<Rigidbody>().Mass = 10f;
        go.AddComponent<ObstacleHandle>();
        return go;
    }

    private static Mesh Offset(string name, Mesh mesh, Vector3 by)
    {
        lock (s_meshes)
        {
            if (!s_meshes.TryGetValue(name, out var offset))
                s_meshes[name] = offset = MeshCombiner.Combine(mesh.Name, [(mesh, Matrix4x4.CreateTranslation(by))]);
            return offset;
        }
    }

    private static GameObject BuildTrigger()
    {
        var go = new GameObject("TriggerAction");
        var zone = go.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        var target = new GameObject("Target");
        target.Transform.SetParent(go.Transform, false);
        go.AddComponent<TriggerAIAction>().actionTarget = target.Transform;
        return go;
    }

    private static GameObject BuildMergeRoot()
    {
        var go = new GameObject("MergeRoot");
        go.AddComponent<MergeChildrenMesh>();
        return go;
    }

    // The spot stands where the unit stands; its trigger sits on the cover layer, which sight and
    // shot masks leave out, so it blocks nothing and is found only by cover searches.
    private static GameObject BuildCoverPoint()
    {
        var go = new GameObject("CoverPoint");
        go.AddComponent<AICoverPoint>();
        var spot = new GameObject("CoverSpot") { Tag = CoverPointTag, Layer = GameLayers.Cover };
        spot.Transform.SetParent(go.Transform, false);
        spot.AddComponent<CoverSpot>();
        var trigger = spot.AddComponent<SphereCollider>();
        trigger.Radius = CoverSpotRadius;
        trigger.Center = new Vector3(0f, CoverSpotRadius, 0f);
        trigger.IsTrigger = true;
        return go;
    }
}
