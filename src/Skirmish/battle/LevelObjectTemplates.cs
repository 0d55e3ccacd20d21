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
/// "DynamicObstacle/" (built by <see cref="ObstacleTemplates"/>), the AI action trigger, the cover point and
/// the merge root of the asset set. A path registered earlier (a test's own prop) is left as it is.
/// </summary>
public static class LevelObjectTemplates
{
    public const string ObstacleFolder = "DynamicObstacle/";
    public const string TriggerActionPath = TriggerAIAction.AIActionPrefabPath;
    public const string CoverPointPath = AICoverPoint.AICoverPrefabPath;
    public const string CoverPointTag = "CoverPoint";
    public const string MergeRootPath = PreCreatedCatalog.Root + "Common/MergeRoot";
    public const string DropWeaponRootPath = PreCreatedCatalog.Root + "Team/AIDropWeaponRoot";

    /// <summary>How close the player must come to a gun on the ground to be offered it, metres.</summary>
    public const float DropWeaponRadius = 1f;

    /// <summary>Radius of a cover spot's trigger: enough for an overlap to find it, too small to be in the way.</summary>
    private const float CoverSpotRadius = 0.4f;

    /// <summary>Every obstacle name the shipped levels may use, with its footprint and whether it is round.</summary>
    private static readonly (string Name, Vector3 Size, bool Round)[] s_obstacles =
    [
        ("Crate", new Vector3(1f, 1f, 1f), false),
        ("CrateLong", new Vector3(2f, 1f, 1f), false),
        ("Sandbag", new Vector3(2f, 0.6f, 0.6f), false),
        ("Barrier", new Vector3(2.5f, 1.1f, 0.6f), false),
        ("ExplosiveBarrel", new Vector3(0.7f, 1f, 0.7f), true),
        ("Gate", new Vector3(4f, 3f, 0.3f), false),
        ("PhysicsBox", new Vector3(0.8f, 0.8f, 0.8f), false),
        ("TankTrap", new Vector3(1.5f, 1.2f, 1.5f), false),
        ("CarWreck", new Vector3(2f, 1.4f, 4f), false),
    ];

    public static IEnumerable<string> ObstacleNames => s_obstacles.Select(o => o.Name);

    public static string ObstaclePath(string obstacleName) => ObstacleFolder + obstacleName;

    /// <summary>
    /// Registers the obstacles, the trigger and the cover point wherever nothing is registered yet in the
    /// current world; any bomb whose radii leave no fall-off is named in the log when it is built. The merge root and the
    /// drop-weapon root replace the asset set's empty placeholders.
    /// </summary>
    public static void Register()
    {
        var templates = World.Current.Templates;
        templates.Register(MergeRootPath, BuildMergeRoot);
        templates.Register(DropWeaponRootPath, BuildDropWeaponRoot);
        if (!templates.Exists(ObstacleTemplates.FxBarrelBlastPath))
            templates.Register(ObstacleTemplates.FxBarrelBlastPath, ObstacleTemplates.BuildFxBarrelBlast);
        foreach (var o in s_obstacles)
        {
            var path = ObstaclePath(o.Name);
            if (templates.Exists(path))
            {
                // Someone else's template: checked now, as it may already be built.
                ObstacleTemplates.CheckBomb(path);
                continue;
            }
            Func<GameObject> build = o.Name switch
            {
                "ExplosiveBarrel" => () => ObstacleTemplates.BuildExplosiveBarrel(o.Size),
                "Gate" => ObstacleTemplates.BuildGate,
                "PhysicsBox" => () => ObstacleTemplates.BuildPhysicsBox(o.Size),
                _ => () => ObstacleTemplates.Build(o.Name, o.Size, o.Round),
            };
            // Ours are checked when first built, so registering builds nothing.
            templates.Register(path, () => ObstacleTemplates.CheckBomb(build(), path));
        }
        if (!templates.Exists(TriggerActionPath)) templates.Register(TriggerActionPath, BuildTrigger);
        if (!templates.Exists(CoverPointPath)) templates.Register(CoverPointPath, BuildCoverPoint);
    }

    // A unit cube scaled by the level record. It sits on the cover layer, which shots and sight leave out,
    // so the volume stops nothing; soldiers and zombies of either side count.
    private static GameObject BuildTrigger()
    {
        var go = new GameObject("TriggerAction") { Layer = GameLayers.Cover };
        var zone = go.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = new Vector3(0f, 0.5f, 0f);
        var target = new GameObject("Target");
        target.Transform.SetParent(go.Transform, false);
        var action = go.AddComponent<TriggerAIAction>();
        action.actionTarget = target.Transform;
        action.triggerMask = GameLayers.Mask(GameLayers.Enemy) | GameLayers.Mask(GameLayers.CompanionAI);
        action.triggerTags.Add("Enemy");
        action.triggerTags.Add("CompanionAI");
        return go;
    }

    // On the cover layer, which shots and sight leave out; only the player counts.
    private static GameObject BuildDropWeaponRoot()
    {
        var go = new GameObject("AIDropWeaponRoot") { Layer = GameLayers.Cover };
        var zone = go.AddComponent<SphereCollider>();
        zone.Radius = DropWeaponRadius;
        zone.IsTrigger = true;
        var drop = go.AddComponent<TriggerDropWeapon>();
        drop.triggerMask = GameLayers.Mask(GameLayers.Player);
        drop.triggerTags.Add("Player");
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
