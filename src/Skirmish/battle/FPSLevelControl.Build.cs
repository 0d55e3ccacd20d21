using System.Collections;
using Engine.Core;
using Skirmish.AI.Markers;
using Skirmish.Framework;
using Skirmish.Services;

namespace Skirmish.Battle;

// Building the level objects: areas and waypoint areas at once (the player's placement that follows
// needs them), obstacles, triggers and cover points one per frame each, then the merged groups.
public sealed partial class FPSLevelControl
{
    /// <summary>Builds everything of the battle's level; the obstacle, trigger and cover tasks take their first step at once.</summary>
    public void CreateAllSceneObj()
    {
        CreateAreaSync();
        CreatePlayerWaypointSync();
        CreateWaypointSync();
        CreateObstacleAsync();
        CreateTriggersAsync();
        CreateCoverAsync();
    }

    /// <summary>The spawn areas; the root is made even for a level without areas.</summary>
    public void CreateAreaSync()
    {
        ReleaseArea();
        s_reportedNoArea = false;
        var root = GetConfigRoot(AIArea.AIAreaRoot);
        foreach (var data in LevelData.areas) areaList.Add(AIArea.Build(data, root));
    }

    public void CreatePlayerWaypointSync()
    {
        customWaysData.Clear();
        customWaysData.AddRange(LevelData.customWays);
    }

    public void CreateWaypointSync()
    {
        ReleaseWaypoint();
        DelayCreateWaypoint();
    }

    /// <summary>The waypoint areas, all at once; a level without routes leaves no root.</summary>
    public void DelayCreateWaypoint()
    {
        var routes = LevelData.waypoints;
        if (routes.Count == 0) return;
        var root = GetConfigRoot(AIWaypointArea.AIWaypointRoot);
        foreach (var data in routes) waypointList.Add(AIWaypointArea.Build(data, root));
    }

    public void CreateObstacleAsync()
    {
        ReleaseObstacle();
        obstacleCor = StartCor(DelayCreateObstacle());
    }

    public void CreateTriggersAsync()
    {
        ReleaseTriggers();
        triggerCor = StartCor(DelayCreateTriggers());
    }

    public void CreateCoverAsync()
    {
        ReleaseCover();
        coverCor = StartCor(DelayCreateCover());
    }

    public void ReleaseArea()
    {
        areaList.Clear();
        DestroyConfigRoot(AIArea.AIAreaRoot);
    }

    public void ReleaseCustomWaypoint() => customWaysData.Clear();

    public void ReleaseWaypoint()
    {
        waypointList.Clear();
        DestroyConfigRoot(AIWaypointArea.AIWaypointRoot);
    }

    /// <summary>
    /// Stops the tasks still putting up the level's objects, for a battle that is being left: the scene load that
    /// follows takes their roots away, and anything built after that would stand in no scene (a loose box with no
    /// floor under it falls for ever).
    /// </summary>
    public void StopBuilding()
    {
        StopTask(ref obstacleCor);
        StopTask(ref tryMergeMeshCor);
        StopTask(ref triggerCor);
        StopTask(ref coverCor);
    }

    /// <summary>Stops the obstacle and merge tasks of an earlier build and throws its obstacles away.</summary>
    public void ReleaseObstacle()
    {
        tryMergeMap.Clear();
        StopTask(ref tryMergeMeshCor);
        StopTask(ref obstacleCor);
        activeObstacles.Clear();
        activeTriggerObstacles.Clear();
        DestroyConfigRoot(ObstacleHandle.LevelObstacleRoot);
    }

    public void ReleaseTriggers()
    {
        StopTask(ref triggerCor);
        activeTriggers.Clear();
        DestroyConfigRoot(TriggerAIAction.AIActionConfig);
    }

    public void ReleaseCover()
    {
        StopTask(ref coverCor);
        activeCovers.Clear();
        DestroyConfigRoot(AICoverPoint.AICoverConfig);
    }

    public void ReleaseAllObj()
    {
        ReleaseArea();
        ReleaseCustomWaypoint();
        ReleaseWaypoint();
        ReleaseObstacle();
        ReleaseTriggers();
        ReleaseCover();
    }

    /// <summary>The top-level scene object of that name, made empty at the world origin when there is none.</summary>
    public static Transform GetConfigRoot(string rootName) => (FindConfigRoot(rootName) ?? new GameObject(rootName)).Transform;

    private IEnumerator DelayCreateObstacle()
    {
        var list = LevelData.obstacles;
        if (list.Count > 0)
        {
            var root = GetConfigRoot(ObstacleHandle.LevelObstacleRoot);
            yield return null;
            int bombs = 0;
            for (int i = 0; i < list.Count; i++)
            {
                // The barrels may all go up at once, one setting off the next: their blasts are made now, not in the fight.
                if (BuildObstacle(list, i, root) is { } blast) PoolManager.ReservePool(blast, ++bombs);
                yield return null;
            }
        }
        if (tryMergeMap.Count > 0) tryMergeMeshCor = StartCor(TryMergeMeshAsync());
    }

    /// <summary>Builds one obstacle; a bomb gives back the template of its blast.</summary>
    private GameObject? BuildObstacle(List<LevelObstacleData> list, int index, Transform root)
    {
        var data = list[index];
        var path = LevelObjectTemplates.ObstaclePath(data.obstacleName);
        var template = TemplateFor("obstacles", index, path);
        if (template is null) return null;
        var obj = Place(template, root, data.position, data.rotate, data.scale);
        var handle = obj.GetComponent<ObstacleHandle>();
        if (handle is null)
        {
            // Kept as a plain prop, so the two lists stay in step.
            Log.Error($"{BattleData.Mode.Describe()}: obstacles[{index}] template '{path}' has no obstacle handle; it stands as a plain prop");
            handle = obj.AddComponent<ObstacleHandle>();
        }
        handle.type = data.type;
        handle.mergeGroup = data.mergeGroup;
        handle.health = data.health;
        handle.damage = data.explodDamage;
        handle.progress = data.progress;
        handle.round = data.round;
        if (!handle.Init())
            Log.Error($"{BattleData.Mode.Describe()}: obstacles[{index}] is a bomb, but its template '{path}' has no bomb part; it stands as a plain prop");
        activeObstacles.Add(obj);
        activeTriggerObstacles.Add(handle);
        var blast = handle.type == ObstacleType.Bomb ? obj.GetComponent<ObstacleBomb>()?.bombFx : null;
        // A recording replays the props one by one, so nothing is merged while one may be made.
        if (RecorderManager.RecordingAble || handle.type != ObstacleType.Normal || handle.mergeGroup <= 0) return blast;
        if (!tryMergeMap.TryGetValue(handle.mergeGroup, out var group))
        {
            group = new List<GameObject>();
            tryMergeMap.Add(handle.mergeGroup, group);
        }
        group.Add(obj);
        return blast;
    }

    /// <summary>Moves each group under a merge root one obstacle a frame, then bakes the group into one mesh.</summary>
    private IEnumerator TryMergeMeshAsync()
    {
        var root = GetConfigRoot(ObstacleHandle.LevelObstacleRoot);
        for (int g = 0; g < tryMergeMap.Count; g++)
        {
            var (groupId, group) = tryMergeMap.GetAt(g);
            var merge = SpawnMergeRoot(groupId, root);
            if (merge is null) continue;
            foreach (var obj in group)
            {
                if (obj) obj.Transform.SetParent(merge.Transform, worldPositionStays: true);
                yield return null;
            }
            merge.mergeType = MergeChildType.HideMeshRender;
            merge.TirggerMerge();
            yield return null;
        }
    }

    private MergeChildrenMesh? SpawnMergeRoot(int groupId, Transform root)
    {
        var template = AssetsData.Prefabs.commonAssets.MergeRoot.objectTemplate;
        var merge = template?.GetComponent<MergeChildrenMesh>();
        if (merge is null)
        {
            Log.Error($"{BattleData.Mode.Describe()}: merge group {groupId} is drawn unmerged: the asset set's merge root " +
                $"('{LevelObjectTemplates.MergeRootPath}') {(template is null ? "is missing" : "has no merge component")}");
            return null;
        }
        return Instantiate(template!, root).GetComponent<MergeChildrenMesh>();
    }

    private IEnumerator DelayCreateTriggers()
    {
        var list = LevelData.triggers;
        if (list.Count == 0) yield break;
        var root = GetConfigRoot(TriggerAIAction.AIActionConfig);
        yield return null;
        for (int i = 0; i < list.Count; i++)
        {
            BuildTrigger(list, i, root);
            yield return null;
        }
    }

    private void BuildTrigger(List<LevelTriggerData> list, int index, Transform root)
    {
        var data = list[index];
        var template = TemplateFor("triggers", index, TriggerAIAction.AIActionPrefabPath);
        if (template is null) return;
        var obj = Place(template, root, data.position, data.rotate, data.scale);
        var action = obj.GetComponent<TriggerAIAction>();
        if (action?.actionTarget is null)
        {
            Log.Error($"{BattleData.Mode.Describe()}: triggers[{index}] template '{TriggerAIAction.AIActionPrefabPath}' " +
                "has no action with a target; the volume does nothing");
        }
        else
        {
            action.type = data.type;
            action.jumpHeight = data.jumpHeight;
            action.jumpSpeed = data.jumpSpeed;
            action.actionTarget.Position = data.targetPosition;
        }
        activeTriggers.Add(obj);
    }

    private IEnumerator DelayCreateCover()
    {
        var list = LevelData.covers;
        if (list.Count == 0) yield break;
        var root = GetConfigRoot(AICoverPoint.AICoverConfig);
        yield return null;
        for (int i = 0; i < list.Count; i++)
        {
            var template = TemplateFor("covers", i, AICoverPoint.AICoverPrefabPath);
            if (template is not null)
            {
                var obj = Instantiate(template, root);
                obj.Transform.SetPositionAndRotation(list[i].position, MathUtil.FromEuler(list[i].rotate));
                activeCovers.Add(obj);
            }
            yield return null;
        }
    }

    /// <summary>
    /// A copy of the template at the record's pose and scale. It is switched off while it is placed: colliders
    /// take their size when they are switched on, so a scaled volume or prop is as large as it looks.
    /// </summary>
    private static GameObject Place(GameObject template, Transform root, System.Numerics.Vector3 position, System.Numerics.Vector3 rotate,
        System.Numerics.Vector3 scale)
    {
        var obj = Instantiate(template, root);
        obj.SetActive(false);
        obj.Transform.SetPositionAndRotation(position, MathUtil.FromEuler(rotate));
        obj.Transform.LocalScale = scale;
        obj.SetActive(true);
        return obj;
    }

    /// <summary>The template of one level entry; a missing one skips the entry with an error, and the build goes on.</summary>
    private static GameObject? TemplateFor(string list, int index, string path)
    {
        var templates = World.Current.Templates;
        if (templates.Exists(path)) return templates.Load(path);
        Log.Error($"{BattleData.Mode.Describe()}: {list}[{index}] has no template at '{path}'; the entry is skipped");
        return null;
    }

    private static GameObject? FindConfigRoot(string rootName)
    {
        var roots = World.Current.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.Name == rootName && root.ActiveInHierarchy) return root;
        }
        return null;
    }

    // At once, not at the end of the frame: the rebuild that follows in the same call must not find it.
    private static void DestroyConfigRoot(string rootName)
    {
        var root = FindConfigRoot(rootName);
        if (root is not null) DestroyImmediate(root);
    }

    private void StopTask(ref TaskHandle? task)
    {
        if (task is not null) StopCor(task);
        task = null;
    }
}
