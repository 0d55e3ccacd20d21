using System.Collections;
using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.Data;
using Skirmish.Framework;

namespace Skirmish.Battle;

/// <summary>
/// What every battle mode shares: the two spawn loops with their pacing and caps, the count-down on
/// game time, the trigger and battle rounds that tie obstacles to soldier deaths, and the verdict
/// callback. A plain object: its tasks run on the level controller that made it.
/// </summary>
public abstract class LevelModeBase
{
    public FPSLevelControl context = null!;

    /// <summary>The battle's copy of the level; the zombie mode raises its ally caps.</summary>
    public LevelSingleData levelData = null!;

    /// <summary>The enemy roster's picker; none when the roster is empty.</summary>
    public WeightNum<AISingleTData>? tDatas;

    public WeightNum<AISingleTData>? ctDatas;
    public TaskHandle? spawnTCor;
    public TaskHandle? spawnCTCor;
    public bool isSpawningT;
    public bool isSpawningCT;

    /// <summary>The count-down's one-second step; none while no count-down runs.</summary>
    public WaitForSeconds? waitTime;

    public TaskHandle? waitCor;

    /// <summary>Invoked with the mode's type when the level is enabled; nothing in the game sets it.</summary>
    public Action<LevelType>? onLevelStart;

    /// <summary>The verdict: <see cref="GameOverState.CTWin"/> or <see cref="GameOverState.TERWin"/>.</summary>
    public Action<GameOverState>? onLevelEnd;

    public bool modeActive;
    public WaitForSeconds tSpawnDuration = new(0f);
    public WaitForSeconds ctSpawnDuration = new(0f);

    /// <summary>Trigger round → roster entries of either side that carry it and have not fired yet.</summary>
    public Dictionary<int, int> triggerActionMap = new();

    /// <summary>Battle round → enemy roster entries that carry it and have not fired yet.</summary>
    public Dictionary<int, int> triggerBattleMap = new();

    public virtual void InitLevel(FPSLevelControl ctrl, LevelSingleData data)
    {
        context = ctrl;
        levelData = data;
        tSpawnDuration = new WaitForSeconds(data.tSpawnDuration);
        ctSpawnDuration = new WaitForSeconds(data.ctSpawnDuration);
        triggerActionMap = new Dictionary<int, int>();
        triggerBattleMap = new Dictionary<int, int>();
        tDatas = data.t.Count > 0 ? Picker(data.t, countBattleRounds: true) : null;
        ctDatas = data.ct.Count > 0 ? Picker(data.ct, countBattleRounds: false) : null;
    }

    public virtual void SetActive(bool able) => modeActive = able;

    public virtual void EnabledLevel() { }

    public virtual void DisabledLevel() { }

    /// <summary>Called by the level controller after each enemy spawn.</summary>
    public virtual void OnSpwanT(GameObject obj, AISingleTData data) { }

    public virtual void OnSpwanCT(GameObject obj, AISingleTData data) { }

    /// <summary>An enemy died: the level controller has already counted the kill.</summary>
    public virtual void TAIDeath(GameObject obj)
    {
        CheckTriggerRound(obj);
        CheckBattleRound(obj);
    }

    public virtual void CTAIDeath(GameObject obj) => CheckTriggerRound(obj);

    /// <summary>Nothing in the game reports a zombie's death this way.</summary>
    public virtual void ZombieAIDeath(GameObject obj) { }

    /// <summary>The killer's and victim's names of an enemy death, before its kill report goes out.</summary>
    public virtual void TGetDeadDamage(string killerName, string deathName) { }

    public virtual void CTGetDeadDamage(string killerName, string deathName) { }

    /// <summary>Starts the count-down from the seconds left; with none left nothing changes.</summary>
    public virtual void StartTime()
    {
        if (BattleData.Mode.Countdown <= 0) return;
        StopTime();
        waitTime = new WaitForSeconds(1f);
        waitCor = context.StartCor(StartTimeEvent(BattleData.Mode.Countdown));
    }

    public virtual void StopTime()
    {
        if (waitCor is not null) context.StopCor(waitCor);
        waitCor = null;
        waitTime = null;
    }

    /// <summary>One step a second of scaled game time, so a paused game stops the clock.</summary>
    public virtual IEnumerator StartTimeEvent(int countdown)
    {
        var step = waitTime;
        for (int i = 0; i < countdown; i++)
        {
            yield return step;
            var mode = BattleData.Mode;
            mode.Countdown--;
            UpdateUI();
            if (mode.IsLevelModeOver) CheckWinOrLose();
        }
    }

    public virtual void CheckWinOrLose() { }

    /// <summary>
    /// Guns lying on the ground, oldest first; none until a mode that drops guns makes the list (the zombie
    /// mode, when its level is enabled). Without a list the drop operations do nothing.
    /// </summary>
    public List<TriggerDropWeapon>? aiDropWeapons;

    /// <summary>The id of the last drop; the next one gets the next number.</summary>
    public int dropID;

    public virtual void SpawnDropWeapon(Vector3 pos, KillWeaponType type, int ammo, int ammoTotal) => SpawnAIDropWeapon(pos, type, ammo, ammoTotal);

    public virtual void ReleaseDropWeapon(int dropID) => ReleaseAIDropWeapon(dropID);

    public virtual void InitDropWeapon()
    {
        dropID = 0;
        aiDropWeapons = new List<TriggerDropWeapon>();
    }

    /// <summary>A dead AI's gun: a full clip and two more in reserve.</summary>
    public virtual void AIDropWeapon(Vector3 pos, AIWeaponType type, int clipSize) =>
        SpawnDrop(pos)?.InitDropWeapon(dropID, type, clipSize, clipSize * 2);

    public virtual void SpawnAIDropWeapon(Vector3 pos, KillWeaponType type, int ammo, int ammoTotal) =>
        SpawnDrop(pos)?.InitDropWeapon(dropID, type, ammo, ammoTotal);

    /// <summary>Takes the drop of that id off the ground; an id not on the ground changes nothing.</summary>
    public virtual void ReleaseAIDropWeapon(int dropID)
    {
        if (aiDropWeapons is null) return;
        for (int i = 0; i < aiDropWeapons.Count; i++)
        {
            var drop = aiDropWeapons[i];
            if (drop.DropID != dropID) continue;
            aiDropWeapons.RemoveAt(i);
            Release(drop);
            return;
        }
    }

    /// <summary>Takes every drop off the ground, newest first, and starts the ids again from 1.</summary>
    public virtual void DisposeDropWeapon()
    {
        if (aiDropWeapons is not null)
        {
            for (int i = aiDropWeapons.Count - 1; i >= 0; i--) Release(aiDropWeapons[i]);
            aiDropWeapons.Clear();
        }
        dropID = 0;
    }

    public virtual void TriggerRoundAction(int round) => context.TriggerObstacle(round);

    public virtual bool CheckHasBattleRound(int round) => triggerBattleMap.ContainsKey(round);

    public virtual bool CheckHasNextRound() => triggerBattleMap.Count > 0;

    public virtual void BattleRoundAction(int round) => context.TriggerBattleRound(round);

    public virtual void StartSpawnT()
    {
        if (!BattleData.Mode.SpwanTCondition) return;
        StopSpawnT();
        spawnTCor = context.StartCor(SpawnT(), spawnTCor);
    }

    public virtual void StopSpawnT()
    {
        if (spawnTCor is not null) context.StopCor(spawnTCor);
        isSpawningT = false;
    }

    public virtual void StartSpawnCT()
    {
        if (!BattleData.Mode.SpwanCTCondition) return;
        StopSpawnCT();
        spawnCTCor = context.StartCor(SpawnCT(), spawnCTCor);
    }

    public virtual void StopSpawnCT()
    {
        if (spawnCTCor is not null) context.StopCor(spawnCTCor);
        isSpawningCT = false;
    }

    /// <summary>One enemy a pause (or a frame) while the caps allow; it ends by itself and the modes restart it.</summary>
    public virtual IEnumerator SpawnT() => SpawnLoop.Restart(ref s_spawnTLoop, this, enemies: true);

    public virtual IEnumerator SpawnCT() => SpawnLoop.Restart(ref s_spawnCTLoop, this, enemies: false);

    private SpawnLoop? s_spawnTLoop;
    private SpawnLoop? s_spawnCTLoop;

    /// <summary>
    /// A side's spawn loop, kept and run again each time the mode restarts it, where an iterator method would make a
    /// new one at every restart (each death in some modes). While the caps allow, it waits the side's pause (or a
    /// frame) and spawns one soldier; it marks the side as spawning while it runs.
    /// </summary>
    private sealed class SpawnLoop : IEnumerator
    {
        private readonly LevelModeBase s_mode;
        private readonly bool s_enemies;
        private int s_step;
        private bool s_moving;

        private SpawnLoop(LevelModeBase mode, bool enemies) => (s_mode, s_enemies) = (mode, enemies);

        public object? Current { get; private set; }

        /// <summary>The kept loop from its start; a loop restarted from inside its own spawn gets a new one, as an iterator would.</summary>
        public static SpawnLoop Restart(ref SpawnLoop? kept, LevelModeBase mode, bool enemies)
        {
            if (kept is null || kept.s_moving) kept = new SpawnLoop(mode, enemies);
            kept.s_step = 0;
            kept.Current = null;
            return kept;
        }

        public bool MoveNext()
        {
            s_moving = true;
            try
            {
                var mode = s_mode;
                if (s_step == 0) SetSpawning(true);
                else if (s_step == 1)
                {
                    var data = mode.levelData;
                    if (s_enemies) mode.context.SpwanAI(mode.tDatas!.GetData(data.isApplyWeightRandom), true, null);
                    else mode.context.SpwanAI(mode.ctDatas!.GetData(data.isApplyWeightRandom), false, null);
                }
                else return false;
                if (s_enemies ? BattleData.Mode.SpwanTCondition : BattleData.Mode.SpwanCTCondition)
                {
                    s_step = 1;
                    float pause = s_enemies ? mode.levelData.tSpawnDuration : mode.levelData.ctSpawnDuration;
                    Current = pause > 0f ? (s_enemies ? mode.tSpawnDuration : mode.ctSpawnDuration) : null;
                    return true;
                }
                s_step = 2;
                Current = null;
                SetSpawning(false);
                return false;
            }
            finally
            {
                s_moving = false;
            }
        }

        private void SetSpawning(bool on)
        {
            if (s_enemies) s_mode.isSpawningT = on;
            else s_mode.isSpawningCT = on;
        }

        public void Reset() => s_step = 0;
    }

    public void AddToTriggerRound(int round) => AddRound(triggerActionMap, round);

    public void AddToBattleRound(int round) => AddRound(triggerBattleMap, round);

    /// <summary>Counts a soldier's trigger round down; its last carrier's death plays the round's obstacle.</summary>
    public void CheckTriggerRound(GameObject obj)
    {
        var soldier = obj.GetComponent<IAIShooter>();
        if (soldier is not null && CountDown(triggerActionMap, soldier.triggerRound)) TriggerRoundAction(soldier.triggerRound);
    }

    public void CheckBattleRound(GameObject obj)
    {
        var soldier = obj.GetComponent<IAIShooter>();
        if (soldier is not null && CountDown(triggerBattleMap, soldier.battleRound)) BattleRoundAction(soldier.battleRound);
    }

    /// <summary>Tells the HUD to read the counters and the count-down again.</summary>
    public void UpdateUI() => Messenger.Broadcast(MessageName.OnBattleModeUpdate);

    private WeightNum<AISingleTData> Picker(List<AISingleTData> roster, bool countBattleRounds)
    {
        var weights = new List<float>(roster.Count);
        foreach (var entry in roster)
        {
            entry.mouldData?.ClampData();
            weights.Add(entry.weight);
            AddToTriggerRound(entry.triggerRound);
            if (countBattleRounds) AddToBattleRound(entry.battleRound);
        }
        var picker = new WeightNum<AISingleTData>();
        picker.InitData(roster, weights);
        return picker;
    }

    private static void AddRound(Dictionary<int, int> map, int round)
    {
        if (round < 0) return;
        map[round] = map.GetValueOrDefault(round) + 1;
    }

    /// <summary>True when this death was the round's last: the round is then gone.</summary>
    private static bool CountDown(Dictionary<int, int> map, int round)
    {
        if (!map.TryGetValue(round, out int count)) return false;
        if (count > 1)
        {
            map[round] = count - 1;
            return false;
        }
        map.Remove(round);
        return true;
    }

    /// <summary>Makes room under the cap (the oldest gives way), then takes a drop from the pool at pos with the next id.</summary>
    private TriggerDropWeapon? SpawnDrop(Vector3 pos)
    {
        if (aiDropWeapons is null) return null;
        var template = AssetsData.Prefabs.teamAssets.AIDropWeaponRoot.objectTemplate;
        var trigger = template?.GetComponent<TriggerDropWeapon>();
        if (trigger is null)
        {
            Log.Error($"{BattleData.Mode.Describe()}: no gun is dropped: the asset set's drop-weapon root " +
                $"({(template is null ? "missing" : "without its drop component")}) cannot lie on the ground");
            return null;
        }
        if (aiDropWeapons.Count >= BattleData.AI.DropWeaponMaxCount)
        {
            var oldest = aiDropWeapons[0];
            aiDropWeapons.RemoveAt(0);
            Release(oldest);
        }
        dropID++;
        var drop = PoolManager.SpawnObject(template!, pos, Quaternion.Identity).GetComponent<TriggerDropWeapon>()!;
        aiDropWeapons.Add(drop);
        return drop;
    }

    private static void Release(TriggerDropWeapon drop)
    {
        if (!EngineObject.IsAlive(drop)) return;
        drop.ReleaseDropWeapon();
        PoolManager.ReleaseObject(drop.GameObject);
    }
}
