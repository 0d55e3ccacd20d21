/*
 * Builds the level assets of every mode from the chapter table. Build calls Asset for each mode,
 * and Asset walks that mode's table row, numbers its levels and calls the mode's maker with the
 * number n. A maker starts from Common, which places the scene's objects from its Layout, then
 * sets counts and timings and adds spawn entries, each made by Entry round a Soldier, TankTemplate
 * or ZombieTemplate. Area masks join the two halves: bit i stands for Areas[i] of the layout, so
 * reordering a layout's areas moves the spawns.
 */
using System.Numerics;
using Skirmish.AI;
using Skirmish.Battle;
using Skirmish.Data;

namespace LevelGen;

/// <summary>
/// The levels of every mode. Each level has the objects of its scene's layout and a roster that
/// grows harder with its place in the mode (n from 1); counts and IDs come from the chapter table.
/// </summary>
public static class LevelDesigns
{
    // Area bits: the player's area is bit 0; enemies spawn in Area02, Area04, Area05 and Area06 (the
    // pen behind the gate, Area03, is where the gate leads). The patrol route is WayPoint01.
    private const int PlayerAreaMask = 1 << 0;
    private const int EnemyAreasMask = (1 << 1) | (1 << 3) | (1 << 4) | (1 << 5);
    private const int PenAreaMask = 1 << 2;
    /// <summary>
    /// The two sniper masks need a layout of seven areas: indexes 1 to 5 are the posts, among them
    /// index 2, which is the pen elsewhere, and index 6 is the ground between. The arena and tank
    /// layouts stop at index 5.
    /// </summary>
    private const int SniperPostsMask = (1 << 1) | (1 << 2) | (1 << 3) | (1 << 4) | (1 << 5);
    private const int SniperGroundMask = 1 << 6;
    /// <summary>
    /// Entries name a route by its bit, while Common stores the route itself under the plain enum
    /// value.
    /// </summary>
    private const int RouteMask = 1 << (int)AIWayPoint.WayPoint01;

    /// <summary>
    /// The enum values are bit positions here, so targets combine with | and are cast back to
    /// AIDamageTarget where a template is filled.
    /// </summary>
    private const int HitsT = 1 << (int)AIDamageTarget.T;
    private const int HitsCTAndPlayer = (1 << (int)AIDamageTarget.CT) | (1 << (int)AIDamageTarget.Player);
    private const int HitsPlayer = 1 << (int)AIDamageTarget.Player;

    /// <summary>The gate opens when the entries of this trigger round have all fallen.</summary>
    private const int GateRound = 1;

    /// <summary>
    /// Level n takes item (n - 1) % 6, so level 7 is back at Blood. The order of the list therefore
    /// decides which scene each level gets, and the other modes' lists work the same way with their
    /// own lengths.
    /// </summary>
    private static readonly SceneType[] KillScenes =
        [SceneType.Blood, SceneType.Dust2, SceneType.IceWrold, SceneType.Arena1, SceneType.Arena2, SceneType.Arena3];
    private static readonly SceneType[] TeamScenes =
        [SceneType.Arena4, SceneType.Arena5, SceneType.Dust2, SceneType.Blood, SceneType.Arena1, SceneType.Arena4];
    private static readonly SceneType[] SniperScenes = [SceneType.YunShuChuan, SceneType.JiJingling];
    private static readonly SceneType[] ChallengeScenes =
        [SceneType.Bake_Challenge01, SceneType.Arena5, SceneType.Arena2, SceneType.Bake_Challenge01, SceneType.Arena4, SceneType.Arena3];
    private static readonly SceneType[] BossScenes =
        [SceneType.Arena3, SceneType.IceWrold, SceneType.Bake_Challenge01, SceneType.Dust2, SceneType.Blood, SceneType.Arena1];

    /// <summary>
    /// Indexed by (n - 1) % 6 like the scenes, so the main rifle changes with each level and level
    /// 7 carries the AK47 again.
    /// </summary>
    private static readonly AIWeaponType[] Rifles =
        [AIWeaponType.AK47, AIWeaponType.MP5, AIWeaponType.Famas, AIWeaponType.Galil, AIWeaponType.M4A4, AIWeaponType.KRISS];

    /// <summary>
    /// The kill asset has to be complete before the loop below, which counts its chapters and
    /// appends to them. The control group's asset gets no challenge or boss chapters.
    /// </summary>
    public static LevelAssets Build(Config tables)
    {
        var assets = new LevelAssets
        {
            rifleLevelBase = Asset(tables, LevelType.Kill, Kill),
            rifleLevelCtrl = Asset(tables, LevelType.Kill, KillControlGroup),
            teamLevel = Asset(tables, LevelType.Team, Team),
            sniperLevel = Asset(tables, LevelType.Sniper, Sniper),
            tankLevel = Asset(tables, LevelType.Tank, Tank),
            zombieLevel = Asset(tables, LevelType.Zombie, Zombie),
        };
        // Challenge and boss levels follow the kill chapters in the kill asset, which serves both modes.
        int next = assets.rifleLevelBase.chapterLevels.Count + 1;
        // Challenge comes before Boss, so its chapters get the lower numbers. With five kill
        // chapters, the first challenge chapter becomes type 6, and boss chapters go on from the
        // last challenge one.
        foreach (var (mode, make) in new (LevelType, Func<int, LevelSingleData>)[] { (LevelType.Challenge, Challenge), (LevelType.Boss, Boss) })
        {
            var own = Asset(tables, mode, make);
            foreach (var chapter in own.chapterLevels)
            {
                chapter.type = (ChapterType)next++;
                // Asset copied the table's chapter into each item, so the items must follow the
                // new number or they would disagree with the chapter that holds them. Their IDs
                // stay as the table gives them.
                foreach (var item in chapter.items) item.applyChapter = chapter.type;
                assets.rifleLevelBase.chapterLevels.Add(chapter);
            }
        }
        return assets;
    }

    /// <summary>
    /// Turns one mode's table row into chapters and levels. Chapters, StageCounts and StageIDs are
    /// read side by side by index, so each chapter needs a count and a first ID.
    /// </summary>
    private static LevelInfo Asset(Config tables, LevelType mode, Func<int, LevelSingleData> make)
    {
        // First throws if the table has no row for the mode, and takes the earliest if it has
        // several.
        var row = tables.Chapter.First(r => r.StageType == mode);
        var info = new LevelInfo();
        // Runs on across chapters, while level restarts at 1 in each. After a first chapter of 5
        // levels, the second opens with applyLevel 1 but is made with n = 6, so difficulty keeps
        // rising.
        int n = 0;
        for (int k = 0; k < row.Chapters.Count; k++)
        {
            var chapter = new ChapterLevelInfo { type = row.Chapters[k] };
            for (int level = 1; level <= row.StageCounts[k]; level++)
            {
                // IDs run on from the chapter's first: a first ID of 101 gives the third level
                // 103. Chapters whose ranges overlap in the table would share IDs.
                chapter.items.Add(new LevelItem
                {
                    id = row.StageIDs[k] + level - 1,
                    author = "Design",
                    applyChapter = row.Chapters[k],
                    applyLevel = level,
                    data = make(++n),
                });
            }
            info.chapterLevels.Add(chapter);
        }
        return info;
    }

    /// <summary>The first kill level after the tutorial's opens with the helicopter ride.</summary>
    private const int HelicopterKillLevel = 6;

    /// <summary>
    /// Adds the ride on top of the shared kill level. The control group calls the other overload
    /// directly, so its level 6 has no ride.
    /// </summary>
    private static LevelSingleData Kill(int n)
    {
        var level = Kill(n, KillScenes[(n - 1) % KillScenes.Length]);
        if (n == HelicopterKillLevel) level.customWays.AddRange(HelicopterRide(SceneDesigns.LayoutOf(level.scene)));
        return level;
    }

    /// <summary>
    /// A ride round the arena, its open door toward the middle: in high over the north edge, down the west
    /// side, and along the south to just behind the player's area, where the insertion takes over.
    /// </summary>
    private static IEnumerable<CustomWaypointData> HelicopterRide(Layout lay)
    {
        // Relies on the layout's order: area 0 is the player's and area 1 a north corner.
        var player = lay.Areas[0];
        var corner = lay.Areas[1];
        // The absolute value makes the result the same whichever north corner area 1 is. In the
        // Blood layout, with the player at z -18 and the corner at (-15, 12), north is 14, west
        // -19 and east 19.
        float north = corner.Z + 2f, west = -MathF.Abs(corner.X) - 4f, east = MathF.Abs(corner.X) + 4f;
        // The points come in flying order, each 4 lower than the one before, from 24 down to 12.
        // For Blood they are (19, 14), (-19, 12), (-15, -12) and (0, -21) in x and z.
        yield return Way(new Vector3(east, 24f, north), -90f);
        yield return Way(new Vector3(west, 20f, north - 2f), 180f);
        yield return Way(new Vector3(west + 4f, 16f, player.Z + 6f), 90f);
        yield return Way(new Vector3(player.X, 12f, player.Z - 3f), 90f);

        static CustomWaypointData Way(Vector3 at, float yaw) => new() { position = at, eulerAngle = new Vector3(0f, yaw, 0f) };
    }

    private static LevelSingleData Kill(int n, SceneType scene)
    {
        var level = Common(LevelType.Kill, scene);
        level.killCount = 4 + n;
        // Whole-number division raises the limit in steps: 2 for levels 1 to 3, 3 for levels 4 to
        // 7, 4 from level 8. The other modes' limits step in the same way.
        level.tCountMax = 2 + n / 4;
        level.tSpawnDuration = n < 6 ? 3f : 2f;
        level.replayMax = 1;
        level.isApplyWeightRandom = true;
        level.t.AddRange(SoldierSquad(n, AIModelType.T, HitsCTAndPlayer, EnemyAreasMask));
        return level;
    }

    // The control group's kill levels: fewer kills to win, spawns in a fixed turn instead of by weight.
    private static LevelSingleData KillControlGroup(int n)
    {
        // Built for its own scene, so its objects are where that scene has room for them.
        var level = Kill(n, KillScenes[(n + 2) % KillScenes.Length]);
        // These lines must come after Kill, which has already set the same fields. The roster and
        // tCountMax stay as in the kill level for the same n, so level 1 needs 4 kills here
        // against 5 there.
        level.killCount = 3 + n;
        level.tSpawnDuration = 2.5f;
        level.isApplyWeightRandom = false;
        return level;
    }

    /// <summary>
    /// The only mode with soldiers on the player's side. They start in the player's area at yaw 0,
    /// facing north, while enemies start at 180, facing south toward them.
    /// </summary>
    private static LevelSingleData Team(int n)
    {
        var level = Common(LevelType.Team, TeamScenes[(n - 1) % TeamScenes.Length]);
        level.killCount = 8 + n;
        level.gameTime = 150 + 10 * n;
        level.tCountMax = 3 + n / 6;
        level.ctCount = -1;
        level.ctCountMax = 2 + n / 6;
        level.tSpawnDuration = 2f;
        level.ctSpawnDuration = 3f;
        level.replayMax = -1;
        level.isApplyWeightRandom = true;
        level.t.AddRange(SoldierSquad(n, AIModelType.T, HitsCTAndPlayer, EnemyAreasMask));
        // Weights of 2, 1 and 1 favour the chaser over the patrol and the runner. None of the
        // three carries the gate's round, so their deaths have no part in opening it.
        level.ct.Add(Entry(Soldier(AIModelType.CT, AIWeaponType.M4A4, AIActionType.Chase, HitsT, n), 2, PlayerAreaMask, 0));
        level.ct.Add(Entry(Soldier(AIModelType.CT, AIWeaponType.Famas, AIActionType.Patrol, HitsT, n), 1, PlayerAreaMask, 0, RouteMask));
        var runner = Soldier(AIModelType.CT, AIWeaponType.MP5, AIActionType.GoArea, HitsT, n);
        // The pen goes in as the special area, beside the player's area as the place to spawn.
        level.ct.Add(Entry(runner, 1, PlayerAreaMask, 0, special: PenAreaMask));
        return level;
    }

    private static LevelSingleData Sniper(int n)
    {
        var level = Common(LevelType.Sniper, SniperScenes[(n - 1) % SniperScenes.Length]);
        level.killCount = 3 + n / 2;
        level.tCountMax = 2 + n / 4;
        level.tSpawnDuration = 3f;
        level.replayMax = 1;
        level.isApplyWeightRandom = true;
        // Weapons and scenes both alternate by level, so odd levels pair the AWP with the first
        // sniper scene and even levels the Barrett with the second.
        var sniper = Soldier(AIModelType.T, n % 2 == 1 ? AIWeaponType.AWP : AIWeaponType.Barrett, AIActionType.Idle, HitsPlayer, n);
        // A soldier's usual 40, 30 and 20 would leave the posts out of reach: in the Sniper layout
        // the far post is about 60 from the player.
        sniper.detectDistance = 120f;
        sniper.attackDistance = 120f;
        sniper.combatDistance = 120f;
        sniper.fieldOfView = 140f;
        sniper.minShotWaitingFirst = 1.5f;
        sniper.maxShotWaitingFirst = 3f;
        level.t.Add(Entry(sniper, 3, SniperPostsMask, 180));
        var patrol = Soldier(AIModelType.T, AIWeaponType.Glock, AIActionType.Patrol, HitsPlayer, n);
        // The guard on the ground carries the gate's round, so the gate can open without the posts
        // being cleared.
        level.t.Add(Entry(patrol, 1, SniperGroundMask, 180, RouteMask, trigger: GateRound));
        return level;
    }

    private static LevelSingleData Tank(int n)
    {
        var level = Common(LevelType.Tank, SceneType.TankScene);
        level.killCount = 3 + n / 2;
        level.tCountMax = 2 + n / 6;
        level.tSpawnDuration = 4f;
        level.replayMax = 1;
        level.isApplyWeightRandom = true;
        // None is dropped because it is no tank to spawn. At least one model must remain, or the
        // remainder below divides by zero.
        var models = Enum.GetValues<AITankModelType>().Where(t => t != AITankModelType.None).ToArray();
        level.t.Add(Entry(TankTemplate(models[(n - 1) % models.Length], AIActionType.Chase, n), 2, EnemyAreasMask, 180));
        // The patrol drives the model after the chaser's, wrapping at the end: with three models,
        // level 3 chases with the third and patrols with the first.
        level.t.Add(Entry(TankTemplate(models[n % models.Length], AIActionType.Patrol, n), 1, EnemyAreasMask, 180, RouteMask, trigger: GateRound));
        return level;
    }

    // Humans are the enemies; the zombies on the player's side only rise from fallen soldiers.
    private static LevelSingleData Zombie(int n)
    {
        var level = Common(LevelType.Zombie, SceneType.Arena6);
        level.killCount = 6 + n;
        level.gameTime = 120 + 10 * n;
        level.tCountMax = 3 + n / 4;
        level.ctCount = 0;
        level.ctCountMax = 0;
        level.tSpawnDuration = 2.5f;
        level.ctSpawnDuration = 1f;
        level.replayMax = 1;
        level.isApplyWeightRandom = true;
        level.t.Add(Entry(Soldier(AIModelType.T, Rifles[(n - 1) % Rifles.Length], AIActionType.Chase, HitsCTAndPlayer, n), 3, EnemyAreasMask, 180));
        level.t.Add(Entry(Soldier(AIModelType.T, AIWeaponType.MP5, AIActionType.Patrol, HitsCTAndPlayer, n), 2, EnemyAreasMask, 180, RouteMask, trigger: GateRound));
        level.ct.Add(Entry(ZombieTemplate(AIZombieModelType.Zombie1), 3, PlayerAreaMask, 0));
        // The mix widens with n: only Zombie1 up to level 3, weights of 3 to 1 with Zombie2 from
        // level 4, and 3, 1, 1 with Zombie3 from level 8.
        if (n >= 4) level.ct.Add(Entry(ZombieTemplate(AIZombieModelType.Zombie2), 1, PlayerAreaMask, 0));
        if (n >= 8) level.ct.Add(Entry(ZombieTemplate(AIZombieModelType.Zombie3), 1, PlayerAreaMask, 0));
        return level;
    }

    private static LevelSingleData Challenge(int n)
    {
        var level = Common(LevelType.Challenge, ChallengeScenes[(n - 1) % ChallengeScenes.Length]);
        level.killCount = 10 + n;
        level.tCountMax = 3 + n / 3;
        level.tSpawnDuration = 1.5f;
        level.replayMax = 0;
        level.isApplyWeightRandom = true;
        // Six levels ahead of its number, so level 1 already passes the squad's thresholds of 3
        // and 6 and has grenadier and gunner, with a miss rate of 39 instead of 57.
        level.t.AddRange(SoldierSquad(n + 6, AIModelType.T, HitsCTAndPlayer, EnemyAreasMask));
        return level;
    }

    private static LevelSingleData Boss(int n)
    {
        var level = Common(LevelType.Boss, BossScenes[(n - 1) % BossScenes.Length]);
        level.killCount = 8 + n;
        level.tCountMax = 3;
        level.tSpawnDuration = 2f;
        level.replayMax = 1;
        level.isApplyWeightRandom = true;
        // Ten levels ahead of its number: the miss rate is 27 at level 1 and reaches its floor of
        // 15 at level 5. The headshot rate that Soldier works out is replaced below.
        var boss = Soldier(AIModelType.T, AIWeaponType.M249, AIActionType.Chase, HitsCTAndPlayer, n + 10);
        boss.canThrowGrenade = true;
        boss.weaponHeadshotRate = 20;
        boss.moveSpeed = AIMovementSpeed.Walking;
        level.t.Add(Entry(boss, 1, EnemyAreasMask, 180, battle: 1));
        // Keeps the riflemen and the patrol, the first two the squad yields. The patrol must stay
        // among them, as it holds the gate's round; the boss does not.
        level.t.AddRange(SoldierSquad(n, AIModelType.T, HitsCTAndPlayer, EnemyAreasMask).Take(2));
        return level;
    }

    /// <summary>Riflemen, a patrol that holds the gate's round, and from later levels grenadiers in cover and a gunner.</summary>
    private static IEnumerable<AISingleTData> SoldierSquad(int n, AIModelType model, int targets, int areas)
    {
        // Boss takes the first two entries by position, so new ones belong after them. Weights are
        // 3 and 2, then 1 each for grenadier and gunner, making 7 in all from level 6.
        yield return Entry(Soldier(model, Rifles[(n - 1) % Rifles.Length], AIActionType.Chase, targets, n), 3, areas, 180);
        yield return Entry(Soldier(model, AIWeaponType.KRISS, AIActionType.Patrol, targets, n), 2, areas, 180, RouteMask, trigger: GateRound);
        if (n >= 3)
        {
            var grenadier = Soldier(model, AIWeaponType.Galil, AIActionType.Cover, targets, n);
            grenadier.canThrowGrenade = true;
            yield return Entry(grenadier, 1, areas, 180, RouteMask, battle: 1);
        }
        if (n >= 6)
        {
            var gunner = Soldier(model, AIWeaponType.M249, AIActionType.Defend, targets, n);
            gunner.moveSpeed = AIMovementSpeed.Walking;
            yield return Entry(gunner, 1, areas, 180, RouteMask);
        }
    }

    /// <summary>
    /// Makes a new template at each call, so a maker can change distances or speed without touching
    /// other entries. The miss rate falls by 3 a level, from 57 at level 1 to 15 at level 15, and
    /// stays there. The headshot rate gains 1 every third level, and strafing starts at level 4.
    /// </summary>
    private static AISingleBaseData Soldier(AIModelType model, AIWeaponType weapon, AIActionType action, int targets, int n) => new()
    {
        modelType = AIType.Person,
        model = model,
        action = action,
        damageTargets = (AIDamageTarget)targets,
        weapon = weapon,
        // The proficiency is the gun's miss rate: better soldiers miss less.
        weaponProficiency = Math.Max(15, 60 - 3 * n),
        weaponHeadshotRate = 3 + n / 3,
        detectDistance = 40f,
        attackDistance = 30f,
        combatDistance = 20f,
        strafeMoveType = n >= 4 ? AIStrafeType.GetDamage : AIStrafeType.None,
    };

    /// <summary>
    /// Ranges are twice a soldier's. The miss rate falls at the same pace but stops at 20, reached
    /// at level 14, where the formula alone would give 18.
    /// </summary>
    private static AISingleBaseData TankTemplate(AITankModelType model, AIActionType action, int n) => new()
    {
        modelType = AIType.Tank,
        tankModel = model,
        action = action,
        damageTargets = (AIDamageTarget)HitsCTAndPlayer,
        weaponProficiency = Math.Max(20, 60 - 3 * n),
        detectDistance = 80f,
        attackDistance = 60f,
        combatDistance = 40f,
        fieldOfView = 180f,
    };

    /// <summary>
    /// Takes no level number, so zombies are equally strong throughout the mode. They target only
    /// T, the human enemies, and must come within 2 to attack.
    /// </summary>
    private static AISingleBaseData ZombieTemplate(AIZombieModelType model) => new()
    {
        modelType = AIType.Zombie,
        zombieModel = model,
        action = AIActionType.Chase,
        damageTargets = (AIDamageTarget)HitsT,
        moveSpeed = model == AIZombieModelType.Zombie2 ? AIMovementSpeed.Sprinting : AIMovementSpeed.Running,
        detectDistance = 30f,
        attackDistance = 2f,
        combatDistance = 1.5f,
    };

    /// <summary>
    /// Areas, route and special are bit masks, not indexes. With the defaults an entry has no route
    /// or special area, and its rounds are -1, which keeps it out of the gate's round.
    /// </summary>
    private static AISingleTData Entry(AISingleBaseData template, int weight, int areas, float yaw, int route = 0,
        int trigger = -1, int battle = -1, int special = 0) => new()
    {
        mouldData = template,
        weight = weight,
        triggerRound = trigger,
        battleRound = battle,
        area = (AISpecialAreaType)areas,
        rotateY = yaw,
        waypoint = (AIWayPoint)route,
        specialArea = (AISpecialAreaType)special,
    };

    /// <summary>The objects of the scene's layout: areas, the patrol route, cover, triggers, obstacles and preview shots.</summary>
    private static LevelSingleData Common(LevelType mode, SceneType scene)
    {
        // The positions come from the scene's layout, so a maker must choose its scene before
        // calling this; changing level.scene afterwards would leave the objects where another
        // scene has room.
        var lay = SceneDesigns.LayoutOf(scene);
        var level = new LevelSingleData
        {
            mode = mode,
            scene = scene,
            playerTarget = (AIDamageTarget)HitsT,
            playerArea = (AISpecialAreaType)PlayerAreaMask,
            rotatePlayer = lay.PlayerYaw,
        };
        for (int i = 0; i < lay.Areas.Length; i++)
        {
            // The area is stored as its plain index, where the spawn masks use 1 << i: index 3
            // here is what bit 3 of EnemyAreasMask selects.
            level.areas.Add(new LevelAreaData
            {
                area = (AISpecialAreaType)i, areaLength = 3, areaWidth = 3, areaHeight = 0.6f, position = lay.Areas[i],
            });
        }
        var route = new LevelWaypointData { waypoint = AIWayPoint.WayPoint01 };
        for (int i = 0; i < lay.Route.Length; i++)
        {
            // Each stop faces the next, and the remainder closes the loop, so the last faces the
            // first. The Blood route gives 90, 180, 270 and 0.
            var next = lay.Route[(i + 1) % lay.Route.Length] - lay.Route[i];
            route.waypoints.Add(new WaypointItemData
            {
                position = lay.Route[i],
                rotate = new Vector3(0, Yaw(next), 0),
                timeToStay = 2f,
                maxVisitors = 2,
                isValid = true,
                areaRadius = 1f,
                triggerCrouch = i == 1,
            });
        }
        level.waypoints.Add(route);
        foreach (var cover in lay.Covers)
            level.covers.Add(new LevelCoverData { position = cover, rotate = new Vector3(0, 180, 0) });
        level.triggers.Add(new LevelTriggerData
        {
            position = lay.Jump.At, rotate = new Vector3(0, lay.Jump.Yaw, 0), scale = new Vector3(3, 2, 1), type = TriggerActionType.Jump,
            jumpSpeed = 0.6f, jumpHeight = 1.2f, targetPosition = lay.Jump.Target,
        });
        level.triggers.Add(new LevelTriggerData
        {
            position = lay.Roll.At, rotate = new Vector3(0, lay.Roll.Yaw, 0), scale = new Vector3(1.5f, 2, 2), type = TriggerActionType.Roll,
            targetPosition = lay.Roll.Target,
        });
        // Tank scenes use traps for the whole group. Elsewhere the second piece is a long crate,
        // and each piece is turned 15 degrees more than the last, from 0 to 45.
        string crate = scene == SceneType.TankScene ? "TankTrap" : "Crate";
        for (int i = 0; i < lay.CrateGroup.Length; i++)
        {
            level.obstacles.Add(new LevelObstacleData
            {
                obstacleName = i == 1 && crate == "Crate" ? "CrateLong" : crate, position = lay.CrateGroup[i],
                rotate = new Vector3(0, i * 15, 0), scale = Vector3.One, type = ObstacleType.Normal, mergeGroup = 1,
            });
        }
        level.obstacles.Add(new LevelObstacleData
        {
            obstacleName = "ExplosiveBarrel", position = lay.Barrel, scale = Vector3.One, type = ObstacleType.Bomb, health = 10, explodDamage = 80,
        });
        // Shares GateRound with the patrol entries. Each mode's roster holds such an entry; a
        // roster without one would leave the gate with no one whose fall opens it.
        level.obstacles.Add(new LevelObstacleData
        {
            obstacleName = "Gate", position = lay.Gate.At, rotate = new Vector3(0, lay.Gate.Yaw, 0), scale = Vector3.One,
            type = ObstacleType.Animator, progress = 1f, round = GateRound,
        });
        level.obstacles.Add(new LevelObstacleData
        {
            obstacleName = "PhysicsBox", position = lay.PhysicsBox, scale = Vector3.One, type = ObstacleType.Physics,
        });
        // This position is fixed here and not taken from the layout, so moving that scene's ground
        // or spawns does not move the wreck.
        if (scene == SceneType.Arena6)
        {
            level.obstacles.Add(new LevelObstacleData
            {
                obstacleName = "CarWreck", position = new Vector3(-8, 0, 14), rotate = new Vector3(0, 30, 0), scale = Vector3.One,
            });
        }
        level.cameras.Add(new LevelCameraData
        {
            animType = PreviewCameraType.Movement, forward = new Vector3(0, -0.3f, 1), priority = 1, switchNextDelay = 6f,
            animSpeed = 0.2f, animStart = lay.Slide.From, animEnd = lay.Slide.To, animDelay = 0.5f,
        });
        // A rotating shot reads the two points differently from the moving one above: the start is
        // where the camera stands and the end is what it looks at.
        level.cameras.Add(new LevelCameraData
        {
            animType = PreviewCameraType.Rotate, forward = new Vector3(0, -0.4f, 1), priority = 2, switchNextDelay = 6f,
            animSpeed = 0.25f, animStart = lay.Sweep.At, animEnd = lay.Sweep.LookAt,
        });
        return level;
    }

    /// <summary>
    /// Measures from north (+Z) toward east (+X): (1, 0, 0) gives 90 and (-1, 0, 0) gives 270.
    /// Adding 360 removes negatives, and rounding before the remainder turns 359.6 into 0, not 360.
    /// </summary>
    private static float Yaw(Vector3 direction) =>
        MathF.Round(MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI + 360f) % 360f;
}
