using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.AI.Markers;
using Skirmish.Framework;
using Skirmish.Services;

namespace Skirmish.Battle;

// The roster: where AIs stand, how they are set up for their side, the counting of every death before
// its report, and their way back to the pools.
public sealed partial class FPSLevelControl
{
    private bool s_reportedNoArea;

    /// <summary>
    /// The first built area with the value drawn from the mask (or the value itself without
    /// <paramref name="mask"/>), else the last built area. A level without areas has none to give.
    /// </summary>
    public AIArea? GetArea(AISpecialAreaType area, bool mask)
    {
        if (areaList.Count == 0)
        {
            if (!s_reportedNoArea)
            {
                s_reportedNoArea = true;
                Log.Error($"{BattleData.Mode.Describe()} has no spawn area: no AI can spawn and the player stands at the origin");
            }
            return null;
        }
        var value = mask ? LevelSingleData.GetArea((int)area) : area;
        foreach (var a in areaList)
        {
            if (a.area == value) return a;
        }
        return areaList[^1];
    }

    /// <summary>The first built waypoint area of the route drawn from the mask; none for no route or one the level lacks.</summary>
    public AIWaypointArea? GetWaypointArea(int way)
    {
        var key = LevelSingleData.GetWaypoint(way);
        if (key == AIWayPoint.None) return null;
        foreach (var w in waypointList)
        {
            if (w.waypoint == key) return w;
        }
        return null;
    }

    /// <summary>
    /// Takes an AI of the entry's kind from the pool, stands it in an area drawn from the entry's mask
    /// (or where <paramref name="customTrans"/> is, unturned), sets it up for its side, lists and counts it.
    /// </summary>
    public void SpwanAI(AISingleTData data, bool isT, Transform? customTrans)
    {
        var template = data.mouldData;
        if (template is null)
        {
            Log.Error($"{BattleData.Mode.Describe()}: a {(isT ? "t" : "ct")} roster entry has no template; nothing spawns");
            return;
        }
        AIArea? area = null;
        if (customTrans is null)
        {
            area = GetArea(data.area, true);
            if (area is null) return;
        }
        var obj = SpawnObject(data);
        if (obj is null) return;
        if (area is null) obj.Transform.SetPositionAndRotation(customTrans!.Position, Quaternion.Identity);
        else obj.Transform.SetPositionAndRotation(area.GetRandomPosition(), area.GetRotate(data.rotateY));

        switch (template.modelType)
        {
            case AIType.Zombie:
                SpwanZombieAI(data, obj, isT);
                break;
            case AIType.Tank:
                SpwanTankAI(data, obj, isT);
                break;
            case AIType.Person:
                SpwanPersonAI(data, obj, isT);
                break;
        }

        var mode = BattleData.Mode;
        if (isT)
        {
            activeTObjs.Add(obj);
            mode.TCount = activeTObjs.Count;
            mode.TCountTotal++;
            levelMode?.OnSpwanT(obj, data);
        }
        else
        {
            activeCTObjs.Add(obj);
            mode.CTCount = activeCTObjs.Count;
            mode.CTCountTotal++;
            levelMode?.OnSpwanCT(obj, data);
        }
    }

    /// <summary>A pooled AI of the template's kind: zombies and tanks by their model, everything else from the soldiers.</summary>
    public GameObject? SpawnObject(AISingleTData data)
    {
        var prefab = AssetsData.GetRosterAI(data.mouldData!);
        return prefab is null ? null : PoolManager.SpawnObject(prefab);
    }

    public GameObject? SpawnObject(AIWeaponType type)
    {
        var prefab = AssetsData.GetAIWeapon(type);
        return prefab is null ? null : PoolManager.SpawnObject(prefab);
    }

    public GameObject SpawnObject(GameObject template) => PoolManager.SpawnObject(template);

    public GameObject SpawnObject(GameObject template, Vector3 position, Quaternion rotation) =>
        PoolManager.SpawnObject(template, position, rotation);

    public void SpwanPersonAI(AISingleTData data, GameObject obj, bool isT)
    {
        var soldier = Unit<IAIShooter>(obj, "soldier");
        if (soldier is null) return;
        var template = data.mouldData!;
        Hook(soldier, isT);
        Transform? target = template.action == AIActionType.GoArea ? GetArea(data.specialArea, true)?.GetTrans() : null;
        soldier.InitAI(data, isT ? AIAlliance.T : AIAlliance.CT, target);
        GiveRoute(soldier, data);
        if (template.weapon == AIWeaponType.None) return;
        var gun = SpawnObject(template.weapon);
        if (gun is not null) soldier.AddWeapon(gun, template);
    }

    public void SpwanTankAI(AISingleTData data, GameObject obj, bool isT)
    {
        var tank = Unit<ITankAI>(obj, "tank");
        if (tank is null) return;
        tank.ResetTankAI(data.mouldData!.tankModel, isT ? AIAlliance.T : AIAlliance.CT);
        Hook(tank, isT);
    }

    public void SpwanZombieAI(AISingleTData data, GameObject obj, bool isT)
    {
        var zombie = Unit<IAIZombie>(obj, "zombie");
        if (zombie is null) return;
        zombie.ResetAI();
        Hook(zombie, isT);
        zombie.InitAI(data, isT ? AIAlliance.T : AIAlliance.CT);
        GiveRoute(zombie, data);
    }

    /// <summary>An enemy's health reached 0: counted here, inside the damage step, before its report.</summary>
    public void OnTDeath(GameObject obj)
    {
        activeTObjs.Remove(obj);
        var mode = BattleData.Mode;
        mode.TCount = activeTObjs.Count;
        mode.CTKillCount++;
        levelMode?.TAIDeath(obj);
        DelayReleaseAI(obj, true);
    }

    public void OnCTDeath(GameObject obj)
    {
        activeCTObjs.Remove(obj);
        var mode = BattleData.Mode;
        mode.CTCount = activeCTObjs.Count;
        mode.TKillCount++;
        levelMode?.CTAIDeath(obj);
        DelayReleaseAI(obj, false);
    }

    /// <summary>An enemy's death report: the killer's name is the hit's <c>damageType</c>.</summary>
    public void OnTGetDeadDamage(HitDamage damage, string killed)
    {
        GAM.LogBattleKillTarget(BattleData.Mode.CTKillCount);
        levelMode?.TGetDeadDamage(damage.damageType ?? "", killed);
        onAIDeath?.Invoke(true, killed, damage);
    }

    public void OnCTGetDeadDamage(HitDamage damage, string killed)
    {
        levelMode?.CTGetDeadDamage(damage.damageType ?? "", killed);
        onAIDeath?.Invoke(false, killed, damage);
    }

    /// <summary>Lists the body as dead; soldiers and zombies call back when it may go, a tank goes at once.</summary>
    public void DelayReleaseAI(GameObject obj, bool isTAI)
    {
        var dead = isTAI ? deathTObjs : deathCTObjs;
        if (!dead.Contains(obj)) dead.Add(obj);
        if (obj.GetComponent<IAIShooter>() is { } soldier)
        {
            soldier.onDelayRelease = s_releaseAI;
            soldier.DelayReleaseAI(isTAI);
        }
        else if (obj.GetComponent<ITankAI>() is not null)
        {
            ReleaseAI(obj, isTAI);
        }
        else if (obj.GetComponent<IAIZombie>() is { } zombie)
        {
            zombie.onDelayRelease = s_releaseAI;
            zombie.DelayReleaseAI(isTAI);
        }
    }

    /// <summary>Unhooks and resets an AI, returns its gun and then itself to the pools. An object of no AI kind is left alone.</summary>
    public void ReleaseAI(GameObject obj, bool isTAI)
    {
        (isTAI ? deathTObjs : deathCTObjs).Remove(obj);
        var death = isTAI ? s_onTDeath : s_onCTDeath;
        if (obj.GetComponent<IAIShooter>() is { } soldier)
        {
            soldier.healthController.onDead.RemoveListener(death);
            soldier.ResetAI();
            if (soldier.weaponObj is { } gun && gun)
            {
                ReleaseObject(gun, true);
                soldier.ResetWeapon();
            }
        }
        else if (obj.GetComponent<ITankAI>() is { } tank)
        {
            tank.healthController.onDead.RemoveListener(death);
            tank.Release();
        }
        else if (obj.GetComponent<IAIZombie>() is { } zombie)
        {
            zombie.healthController.onDead.RemoveListener(death);
            zombie.ResetAI();
        }
        else
        {
            return;
        }
        ReleaseObject(obj, true);
    }

    /// <summary>Every living and dead AI of both sides back to the pools; the living count no kill and send no report.</summary>
    public void ReleaseAllAIObject()
    {
        ReleaseAll(activeTObjs, true);
        ReleaseAll(activeCTObjs, false);
        ReleaseDead(deathTObjs, true);
        ReleaseDead(deathCTObjs, false);
    }

    public void ReleaseAllAI() => ReleaseAllAIObject();

    public void ReleaseObject(GameObject obj, bool resetParent)
    {
        if (resetParent) obj.Transform.SetParent(ObjectPoolRoot.Root);
        PoolManager.ReleaseObject(obj);
    }

    private void ReleaseAll(List<GameObject> list, bool isTAI)
    {
        for (int i = 0; i < list.Count; i++) ReleaseAI(list[i], isTAI);
        list.Clear();
    }

    private void ReleaseDead(List<GameObject> list, bool isTAI)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count) ReleaseAI(list[i], isTAI);
        }
        list.Clear();
    }

    private void Hook(IRosterUnit unit, bool isT)
    {
        unit.healthController.onDead.AddListener(isT ? s_onTDeath : s_onCTDeath);
        unit.onDeadDamage = isT ? s_onTGetDeadDamage : s_onCTGetDeadDamage;
    }

    private void GiveRoute(IRosterBody unit, AISingleTData data)
    {
        if (data.mouldData!.action is not (AIActionType.Patrol or AIActionType.Defend or AIActionType.Cover)) return;
        var route = GetWaypointArea((int)data.waypoint);
        if (route is not null) unit.waypointArea = route.waypointArea;
    }

    /// <summary>The roster side of a pooled AI; a template without it spawns, is counted, and is never wired.</summary>
    private static T? Unit<T>(GameObject obj, string kind) where T : class
    {
        var unit = obj.GetComponent<T>();
        if (unit is null) Log.Error($"{BattleData.Mode.Describe()}: the {kind} template '{obj.Name}' has no {kind} component; it is never set up");
        return unit;
    }
}
