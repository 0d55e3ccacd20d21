/*
 * Builds the animator state graphs for the humanoids, the first-person arms and the guns and
 * grenades they hold. All picks the clips for each controller, Declare gives it a full parameter
 * table, and a builder for its family adds states and transitions. Arms and gun models share
 * GunStates, and both grenade controllers share Grenade, so the paired animators answer the same
 * triggers with the same state names. Clips are fetched by name through a delegate, so a name
 * built here must match one that a clip class produces.
 */
using Engine.Animation;
using Skirmish.AI;
using Skirmish.Framework;

namespace ModelGen;

/// <summary>
/// The animator controllers. Soldiers and zombies take the parameter names the AI reads by hash; the
/// first-person arms take the names the weapons set on the arm animator. Each controller declares
/// all of its side's names, so no weapon or AI step ever sets a parameter the animator lacks.
/// </summary>
internal static class Controllers
{
    /// <summary>The AI's animator parameters, in the order of its hash table, with the type each is used as.</summary>
    public static readonly (string Name, AnimatorParameterType Type)[] AIParameters =
    [
        ("IsAiming", Bool), ("IsCrouching", Bool), ("IsDead", Bool), ("IsGrounded", Bool), ("IsStrafing", Bool), ("IsBlocking", Bool),
        ("isDead", Bool), ("JumpMove", Trigger), ("Roll", Trigger), ("StrongAttack", Trigger), ("WeakAttack", Trigger), ("CanAim", Bool),
        ("GroundDistance", Float), ("InputHorizontal", Float), ("InputMagnitude", Float), ("InputVertical", Float),
        ("TurnOnSpotDirection", Float), ("VerticalVelocity", Float), ("ResetState", Trigger), ("TriggerRecoil", Trigger),
        ("FlipEquip", Trigger), ("Jump", Trigger), ("Ladder_SlideDown", Trigger), ("QuickExitLadder", Trigger), ("TriggerReaction", Trigger),
        ("PowerCharger", Trigger), ("FlipAnimation", Trigger), ("Reload", Trigger), ("Spring", Trigger), ("UnSpring", Trigger),
        ("RandomAttack", Int), ("Dead", Trigger), ("Fire", Trigger), ("Attack", Trigger), ("Shoot", Trigger), ("Shot", Trigger), ("Run", Bool),
        ("MoveSet_ID", Int), ("Shot_ID", Int), ("UpperBody_ID", Int), ("AttackID", Int), ("DefenseID", Int), ("MeleeID", Int),
        ("RecoilID", Int), ("AnimSetID", Int), ("ReloadID", Int), ("PulseSpeed", Float),
    ];

    /// <summary>The weapons' arm-animator parameters.</summary>
    public static readonly (string Name, AnimatorParameterType Type)[] ArmParameters =
    [
        ("ReadySpeed", Float), ("Fire", Trigger), ("Reload", Trigger), ("FireSpeed", Float), ("PullBoltSpeed", Float), ("ReloadSpeed", Float),
        ("InstallSilencerSpeed", Float), ("UninstallSilencerSpeed", Float), ("InstallSilencer", Trigger), ("UninstallSilencer", Trigger),
        ("IsLeftFire", Bool), ("ResetToAim", Trigger), ("EndReload", Trigger), ("ReloadSingleSpeed", Float), ("MeleeIdle", Trigger),
        ("MeleeIdleSpeed", Float), ("MeleeAttack", Trigger), ("MeleeAttackSpeed", Float), ("MeleeThumpAttackSpeed", Float),
        ("MeleeAttackId", Int), ("MeleeReadySpeed", Float), ("ThrowReady", Trigger), ("ThrowAttack", Trigger), ("ThrowCancel", Trigger),
        ("ThrowAttackSpeed", Float),
    ];

    /// <summary>
    /// Short names for the enum values, which keep the two tables above readable.
    /// </summary>
    private const AnimatorParameterType Bool = AnimatorParameterType.Bool;
    private const AnimatorParameterType Trigger = AnimatorParameterType.Trigger;
    private const AnimatorParameterType Float = AnimatorParameterType.Float;
    private const AnimatorParameterType Int = AnimatorParameterType.Int;

    /// <summary>
    /// Runs lazily: each controller is built, and its clips looked up, only when the caller reaches
    /// it. The names given here also become the file names of the controllers.
    /// </summary>
    public static IEnumerable<AnimatorController> All(Func<string, AnimationClip> clip)
    {
        yield return Humanoid("Soldier", SoldierClips.Prefix, clip, soldier: true);
        // A zombie's clip names are its model name, an underscore and the action, so the
        // controller name and the clip prefix come from the same call.
        foreach (var z in ModelKit.Zombies) yield return Humanoid(ModelKit.Zombie(z), ModelKit.Zombie(z) + "_", clip, soldier: false);
        foreach (var kind in ArmsClips.Guns) yield return Gun(kind, clip);
        foreach (var kind in ArmsClips.Guns) yield return GunModel(kind, clip);
        // Two controllers from one graph, differing in where their clips come from. The plain
        // lookup is passed as well, because the sway layers use clips that belong to no weapon.
        yield return Grenade("Arms_" + WeaponModelKind.Grenade, k => clip(ArmsClips.Name(WeaponModelKind.Grenade, k)), clip, arms: true);
        yield return Grenade(GunClips.Prefix + WeaponModelKind.Grenade, k => clip(GunClips.GrenadeClip(k)), clip, arms: false);
        yield return Melee("Arms_Knife", k => clip(ArmsClips.Name(WeaponModelKind.Knife, k)), clip);
        yield return Melee("Arms_Zombie", k => clip(ArmsClips.ZombieName(k)), clip);
        yield return InsertionClips.Controller(clip);
    }

    /// <summary>
    /// Adds the whole table even where a graph reads only a few of the names, so the same
    /// parameters can be set on every controller of that side.
    /// </summary>
    private static AnimatorController Declare(string name, (string Name, AnimatorParameterType Type)[] parameters)
    {
        var c = new AnimatorController(name);
        // Floats ending in "Speed" start at 1, the rest at 0: "ReadySpeed" gets 1,
        // "InputMagnitude" 0. A speed starting at 0 would at once meet the conditions made by
        // SkipAtZeroSpeed.
        foreach (var (n, type) in parameters) c.AddParameter(n, type, type == Float && n.EndsWith("Speed", StringComparison.Ordinal) ? 1f : 0f);
        return c;
    }

    /// <summary>
    /// The base layer moves the whole body and the upper layer adds weapon or attack motion over
    /// it. Soldiers get extra states in both; their clips are looked up only inside those branches,
    /// so zombies need no strafe, crouch or aim clips.
    /// </summary>
    private static AnimatorController Humanoid(string name, string prefix, Func<string, AnimationClip> clip, bool soldier)
    {
        var c = Declare(name, AIParameters);
        var b = c.BaseLayer;
        var locomotion = b.AddState("Locomotion");
        // Thresholds on one axis: an InputMagnitude of 0.25 lies midway between Idle and Walk,
        // 0.75 midway between Walk and Run.
        locomotion.Blend = new BlendTree1D("InputMagnitude").Add(clip(prefix + "Idle"), 0f).Add(clip(prefix + "Walk"), 0.5f).Add(clip(prefix + "Run"), 1f);
        var hit = b.AddState("Hit", clip(prefix + "Hit"));
        var death = b.AddState("Death", clip(prefix + "Death"));
        // A hit returns to Locomotion whatever came before it. A soldier who is still strafing or
        // crouching moves on from there, since those flags remain set.
        hit.AddTransition(locomotion, hasExitTime: true, exitTime: 0.9f, duration: 0.1f);
        // "IsDead" and "isDead" are separate parameters, differing only in case. One transition
        // for each lets either of them bring on death.
        b.AddAnyStateTransition(death, 0.1f).When("IsDead", ConditionMode.If);
        b.AddAnyStateTransition(death, 0.1f).When("isDead", ConditionMode.If);
        // Reactions start from the moving states only, so a hit does not pull a body out of Death.
        locomotion.AddTransition(hit, duration: 0.05f).When("TriggerReaction", ConditionMode.If);
        // Both flags must be off to leave; while either is on, the any-state transitions above
        // lead to Death.
        death.AddTransition(locomotion, duration: 0.2f).When("IsDead", ConditionMode.IfNot).When("isDead", ConditionMode.IfNot);
        if (soldier)
        {
            var strafe = b.AddState("Strafe");
            // Runs from -1 for left to 1 for right, with the idle clip in the middle for a soldier
            // who stands still while strafing.
            strafe.Blend = new BlendTree1D("InputHorizontal").Add(clip(prefix + "StrafeLeft"), -1f).Add(clip(prefix + "Idle"), 0f)
                .Add(clip(prefix + "StrafeRight"), 1f);
            var crouch = b.AddState("Crouch", clip(prefix + "Crouch"));
            locomotion.AddTransition(strafe, duration: 0.2f).When("IsStrafing", ConditionMode.If);
            strafe.AddTransition(locomotion, duration: 0.2f).When("IsStrafing", ConditionMode.IfNot);
            locomotion.AddTransition(crouch, duration: 0.25f).When("IsCrouching", ConditionMode.If);
            strafe.AddTransition(crouch, duration: 0.25f).When("IsCrouching", ConditionMode.If);
            // Crouch has no direct way back to Strafe; with IsStrafing on, the path goes through
            // Locomotion.
            crouch.AddTransition(locomotion, duration: 0.25f).When("IsCrouching", ConditionMode.IfNot);
            strafe.AddTransition(hit, duration: 0.05f).When("TriggerReaction", ConditionMode.If);
            crouch.AddTransition(hit, duration: 0.05f).When("TriggerReaction", ConditionMode.If);
        }

        // Masked by the chest bone, so aiming, reloading or attacking can play while the base
        // layer walks. Empty has no clip and serves as the resting state.
        var upper = c.AddLayer("UpperBody", 1f, new PartMask([ModelKit.Bones.Chest]));
        var empty = upper.AddState("Empty");
        // Death clears the upper layer, or an aim or attack would stay on top of the falling body.
        // The ways out of Empty also ask for IsDead to be off, which keeps the layer there.
        upper.AddAnyStateTransition(empty, 0.1f).When("IsDead", ConditionMode.If);
        upper.AddAnyStateTransition(empty, 0.1f).When("isDead", ConditionMode.If);
        if (soldier)
        {
            var aim = upper.AddState("Aim", clip(prefix + "Aim"));
            var shoot = upper.AddState("Shoot", clip(prefix + "Shoot"));
            var reload = upper.AddState("Reload", clip(prefix + "Reload"));
            // A grenade throw is started with the attack trigger.
            var @throw = upper.AddState("Throw", clip(prefix + "Throw"));
            empty.AddTransition(aim, duration: 0.2f).When("IsAiming", ConditionMode.If).When("IsDead", ConditionMode.IfNot);
            aim.AddTransition(empty, duration: 0.25f).When("IsAiming", ConditionMode.IfNot);
            // Shoot is in its own list, so a new shot restarts the clip. Reload and Throw are left
            // out: a shot trigger does not cut them short.
            foreach (var from in new[] { empty, aim, shoot })
            {
                from.AddTransition(shoot, duration: 0.03f).When("Shoot", ConditionMode.If).When("IsDead", ConditionMode.IfNot);
                // Either trigger, "Shoot" or "Shot", starts the same state, and each needs its own
                // transition.
                from.AddTransition(shoot, duration: 0.03f).When("Shot", ConditionMode.If).When("IsDead", ConditionMode.IfNot);
            }
            foreach (var from in new[] { empty, aim, shoot })
            {
                from.AddTransition(reload, duration: 0.15f).When("Reload", ConditionMode.If).When("IsDead", ConditionMode.IfNot);
                from.AddTransition(@throw, duration: 0.15f).When("Attack", ConditionMode.If).When("IsDead", ConditionMode.IfNot);
            }
            // Goes back to Aim even when the shot came from Empty; with IsAiming off, Aim then
            // lowers to Empty by its own transition.
            shoot.AddTransition(aim, hasExitTime: true, exitTime: 1f, duration: 0.08f);
            // Both exits wait for 0.95 of the clip. The one to Aim carries a condition and is
            // added ahead of the unconditional one, so keep that order.
            reload.AddTransition(aim, hasExitTime: true, exitTime: 0.95f, duration: 0.15f).When("IsAiming", ConditionMode.If);
            reload.AddTransition(empty, hasExitTime: true, exitTime: 0.95f, duration: 0.2f);
            @throw.AddTransition(empty, hasExitTime: true, exitTime: 0.95f, duration: 0.2f);
        }
        else
        {
            var attack = upper.AddState("Attack", clip(prefix + "Attack"));
            // The three attack triggers share one clip. They lead only out of Empty, so an attack
            // runs to its exit time before another begins.
            foreach (var trigger in new[] { "Attack", "WeakAttack", "StrongAttack" })
                empty.AddTransition(attack, duration: 0.08f).When(trigger, ConditionMode.If).When("IsDead", ConditionMode.IfNot);
            attack.AddTransition(empty, hasExitTime: true, exitTime: 0.95f, duration: 0.15f);
        }
        return c;
    }

    /// <summary>Sway and bob: each only moves the view's sway pivot; the bob's weight follows the player's speed.</summary>
    private static void SwayLayers(AnimatorController c, Func<string, AnimationClip> clip)
    {
        var sway = c.AddLayer("Sway", 1f, new PartMask([Arms.Sway]));
        sway.AddState("Idle", clip(ArmsClips.Prefix + "Idle"));
        // Added at weight 0, so the bob does not show until the weight is raised at run time. Both
        // layers use the same clips for all arms.
        var bob = c.AddLayer("Bob", 0f, new PartMask([Arms.Sway]));
        bob.AddState("Walk", clip(ArmsClips.Prefix + "Walk"));
    }

    private static AnimatorController Gun(WeaponModelKind kind, Func<string, AnimationClip> clip)
    {
        var c = Declare("Arms_" + kind, ArmParameters);
        var b = c.BaseLayer;
        // GunStates hands back the aim state so that the arms can add their reset to it; the gun's
        // own controller ignores it.
        var aim = GunStates(b, kind, clip(ArmsClips.Name(kind, "Draw")), clip(ArmsClips.Name(kind, "Aim")), what => clip(ArmsClips.Name(kind, what)));
        // No transition leads into Holster or, further down, ScopeIn, so the graph does not reach
        // them by itself. ResetToAim leads out of both.
        b.AddState("Holster", clip(ArmsClips.Name(kind, "Holster")));
        b.AddAnyStateTransition(aim, 0.1f).When("ResetToAim", ConditionMode.If);
        if (kind == WeaponModelKind.SniperRifle) b.AddState("ScopeIn", clip(ArmsClips.Name(kind, "ScopeIn")));
        SwayLayers(c, clip);
        return c;
    }

    /// <summary>The gun's own animator: the same states and timing as the arms, moving the gun's parts.</summary>
    private static AnimatorController GunModel(WeaponModelKind kind, Func<string, AnimationClip> clip)
    {
        var c = Declare(GunClips.Prefix + kind, ArmParameters);
        // Draw and Aim are shared by all guns, while the other clips are looked up by kind.
        GunStates(c.BaseLayer, kind, clip(GunClips.Draw), clip(GunClips.Aim), what => clip(GunClips.Name(kind, what)));
        return c;
    }

    /// <summary>
    /// Drawing, aiming, firing, the settle after a shot, reloading and working the bolt, each drawn out or
    /// hurried by its speed parameter. A gun without a bolt clip never enters "PullBlot", and a phase
    /// whose speed is 0 is skipped rather than held for good. The shotgun reloads a shell at a time and the
    /// silenced pistol fits and removes its silencer. <paramref name="clipOf"/> gives the kind's own clips
    /// by what they show. Returns the aim state.
    /// </summary>
    private static AnimatorState GunStates(AnimatorLayer b, WeaponModelKind kind, AnimationClip draw, AnimationClip aimClip,
        Func<string, AnimationClip> clipOf)
    {
        // A kind needs these names in both the arms' and the gun's clips: "Fire" and "Reload" for
        // all, "PullBolt" for the sniper rifle, "ReloadShell" and "ReloadEnd" for the shotgun, and
        // the two silencer clips for the silenced pistol.
        var fireClip = clipOf("Fire");
        var reloadClip = clipOf("Reload");
        // Asked for only where it exists, because the clip lookup throws on an unknown name.
        var boltClip = kind == WeaponModelKind.SniperRifle ? clipOf("PullBolt") : null;
        var ready = b.AddState("Ready", draw);
        ready.SpeedParameter = "ReadySpeed";
        var aim = b.AddState("Aim", aimClip);
        var fire = b.AddState("Fire", fireClip);
        fire.SpeedParameter = "FireSpeed";
        var fireEnd = b.AddState("FireEnd", aimClip);
        var reload = b.AddState("Reload", reloadClip);
        reload.SpeedParameter = "ReloadSpeed";
        // Every gun has this state, so the name is present in all gun controllers; without a bolt
        // clip it holds the aim clip and no transition leads in.
        var bolt = b.AddState("PullBlot", boltClip ?? aimClip);
        bolt.SpeedParameter = "PullBoltSpeed";

        ready.AddTransition(aim, hasExitTime: true, exitTime: 1f, duration: 0.05f);
        SkipAtZeroSpeed(ready, aim, "ReadySpeed");
        aim.AddTransition(fire).When("Fire", ConditionMode.If);
        // A shot during a shot restarts the clip, which lets fire come faster than the clip's
        // length.
        fire.AddTransition(fire).When("Fire", ConditionMode.If);
        // At the end of the shot, a PullBoltSpeed of 1 works the bolt, while 0 fails the condition
        // and leaves the exit to FireEnd below.
        if (boltClip is not null) fire.AddTransition(bolt, hasExitTime: true, exitTime: 1f, duration: 0.03f).When("PullBoltSpeed", ConditionMode.Greater, ZeroSpeed);
        fire.AddTransition(fireEnd, hasExitTime: true, exitTime: 1f, duration: 0.03f);
        SkipAtZeroSpeed(fire, fireEnd, "FireSpeed");
        fireEnd.AddTransition(fire).When("Fire", ConditionMode.If);
        // FireEnd plays the aim clip and leaves after a tenth of it, giving a short settle in
        // which another shot, a reload or a silencer change can still start.
        fireEnd.AddTransition(aim, hasExitTime: true, exitTime: 0.1f);
        bolt.AddTransition(aim, hasExitTime: true, exitTime: 1f, duration: 0.05f);
        SkipAtZeroSpeed(bolt, aim, "PullBoltSpeed");
        // Neither Ready nor PullBlot is listed, so drawing and working the bolt are not broken off
        // by a reload.
        foreach (var from in new[] { aim, fire, fireEnd }) from.AddTransition(reload, duration: 0.1f).When("Reload", ConditionMode.If);
        if (kind == WeaponModelKind.Shotgun)
        {
            // The shotgun gets other exits from Reload: into the shells rather than straight to
            // Aim.
            ShellStates(b, reload, aim, fire, clipOf);
        }
        else
        {
            reload.AddTransition(aim, hasExitTime: true, exitTime: 1f, duration: 0.05f);
            // "EndReload" breaks the reload off early, with a longer blend because the hands may
            // be anywhere in the clip.
            reload.AddTransition(aim, duration: 0.15f).When("EndReload", ConditionMode.If);
            SkipAtZeroSpeed(reload, aim, "ReloadSpeed");
        }
        if (kind == WeaponModelKind.SilencedPistol) SilencerStates(b, aim, fireEnd, clipOf);
        return aim;
    }

    /// <summary>
    /// The shotgun's reload, all at its shell speed: the start, one shell after another until "EndReload",
    /// then the end. A shot between shells leaves the reload at once.
    /// </summary>
    private static void ShellStates(AnimatorLayer b, AnimatorState start, AnimatorState aim, AnimatorState fire, Func<string, AnimationClip> clipOf)
    {
        const string speed = "ReloadSingleSpeed";
        // Replaces the "ReloadSpeed" that GunStates put on this state, so all three phases follow
        // one parameter.
        start.SpeedParameter = speed;
        var shell = b.AddState("ReloadShell", clipOf("ReloadShell"));
        shell.SpeedParameter = speed;
        var end = b.AddState("ReloadEnd", clipOf("ReloadEnd"));
        end.SpeedParameter = speed;
        // Only the start moves on when its clip ends. The shell state has no such exit and stays
        // until "EndReload", a shot or a zero speed.
        start.AddTransition(shell, hasExitTime: true, exitTime: 1f);
        // Ending during the start goes straight to the closing phase, without a shell.
        start.AddTransition(end).When("EndReload", ConditionMode.If);
        shell.AddTransition(end).When("EndReload", ConditionMode.If);
        shell.AddTransition(fire).When("Fire", ConditionMode.If);
        end.AddTransition(aim, hasExitTime: true, exitTime: 1f, duration: 0.05f);
        // Each phase skips directly to Aim, so a zero speed does not lead through the remaining
        // phases.
        SkipAtZeroSpeed(start, aim, speed);
        SkipAtZeroSpeed(shell, aim, speed);
        SkipAtZeroSpeed(end, aim, speed);
    }

    /// <summary>Screwing the silencer on or off, from aiming or the settle after a shot, each at its own speed.</summary>
    private static void SilencerStates(AnimatorLayer b, AnimatorState aim, AnimatorState fireEnd, Func<string, AnimationClip> clipOf)
    {
        // One name serves as state, trigger and clip name, so renaming it means changing all
        // three.
        foreach (var (name, speed) in new[] { ("InstallSilencer", "InstallSilencerSpeed"), ("UninstallSilencer", "UninstallSilencerSpeed") })
        {
            var state = b.AddState(name, clipOf(name));
            state.SpeedParameter = speed;
            aim.AddTransition(state, duration: 0.1f).When(name, ConditionMode.If);
            fireEnd.AddTransition(state, duration: 0.1f).When(name, ConditionMode.If);
            state.AddTransition(aim, hasExitTime: true, exitTime: 1f, duration: 0.05f);
            SkipAtZeroSpeed(state, aim, speed);
        }
    }

    /// <summary>Speeds at or below this count as 0.</summary>
    private const float ZeroSpeed = 1e-4f;

    /// <summary>
    /// A state at speed 0 would not reach its exit time and would hold for good. This transition
    /// has no exit time: 0 is below 0.0001 and leaves at once, while a speed of 1 does not meet it.
    /// </summary>
    private static void SkipAtZeroSpeed(AnimatorState from, AnimatorState to, string speed) =>
        from.AddTransition(to).When(speed, ConditionMode.Less, ZeroSpeed);

    /// <summary>
    /// The grenade's throw: readied, held, thrown, then drawn again. The arms' controller moves the arms; the grenade's own
    /// plays clips of the same lengths that carry the throw's events to the grenade.
    /// </summary>
    private static AnimatorController Grenade(string name, Func<string, AnimationClip> clipOf, Func<string, AnimationClip> clip, bool arms)
    {
        var c = Declare(name, ArmParameters);
        var b = c.BaseLayer;
        var ready = b.AddState("Ready", clipOf("Draw"));
        ready.SpeedParameter = "ReadySpeed";
        var aim = b.AddState("Aim", clipOf("Aim"));
        SkipAtZeroSpeed(ready, aim, "ReadySpeed");
        // AttackReady and AttackAim have no speed parameter; only drawing and throwing are timed
        // by the weapon.
        var attackReady = b.AddState("AttackReady", clipOf("ThrowReady"));
        var attackAim = b.AddState("AttackAim", clipOf("ThrowAim"));
        var attack = b.AddState("Attack", clipOf("Throw"));
        attack.SpeedParameter = "ThrowAttackSpeed";
        // Holster and the sway layers belong to the arms alone, so the grenade's own clips need no
        // "Holster".
        if (arms) b.AddState("Holster", clipOf("Holster"));
        ready.AddTransition(aim, hasExitTime: true, exitTime: 1f, duration: 0.05f);
        aim.AddTransition(attackReady, duration: 0.05f).When("ThrowReady", ConditionMode.If);
        // Once readied, the grenade is held in AttackAim until "ThrowAttack" or "ThrowCancel"
        // arrives.
        attackReady.AddTransition(attackAim, hasExitTime: true, exitTime: 1f);
        // Aim is included, so a throw can start without being readied, and AttackReady, so it need
        // not wait for the hold.
        foreach (var from in new[] { aim, attackReady, attackAim })
            from.AddTransition(attack, duration: 0.03f).When("ThrowAttack", ConditionMode.If);
        attackReady.AddTransition(aim, duration: 0.15f).When("ThrowCancel", ConditionMode.If);
        attackAim.AddTransition(aim, duration: 0.15f).When("ThrowCancel", ConditionMode.If);
        // Returns to Ready, not Aim, so that the next grenade is drawn; the skip below takes the
        // same way.
        attack.AddTransition(ready, hasExitTime: true, exitTime: 1f);
        SkipAtZeroSpeed(attack, ready, "ThrowAttackSpeed");
        if (arms) SwayLayers(c, clip);
        return c;
    }

    /// <summary>
    /// Shared by the knife and the zombie arms. There are no zero-speed skips here, so Ready and
    /// Attack need speeds above 0 to reach their exit times.
    /// </summary>
    private static AnimatorController Melee(string name, Func<string, AnimationClip> clipOf, Func<string, AnimationClip> clip)
    {
        var c = Declare(name, ArmParameters);
        var b = c.BaseLayer;
        var ready = b.AddState("Ready", clipOf("Draw"));
        ready.SpeedParameter = "MeleeReadySpeed";
        var idle = b.AddState("Idle", clipOf("Idle"));
        idle.SpeedParameter = "MeleeIdleSpeed";
        var attack = b.AddState("Attack", clipOf("Melee"));
        attack.SpeedParameter = "MeleeAttackSpeed";
        ready.AddTransition(idle, hasExitTime: true, exitTime: 1f, duration: 0.05f);
        idle.AddTransition(attack, duration: 0.03f).When("MeleeAttack", ConditionMode.If);
        // Another attack during an attack restarts the swing instead of waiting for Idle.
        attack.AddTransition(attack, duration: 0.03f).When("MeleeAttack", ConditionMode.If);
        attack.AddTransition(idle, hasExitTime: true, exitTime: 1f, duration: 0.05f);
        // Cuts any state short, the draw and the swing included.
        b.AddAnyStateTransition(idle, 0.1f).When("MeleeIdle", ConditionMode.If);
        SwayLayers(c, clip);
        return c;
    }
}
