/*
 * Covers a single zombie's life in a ZombieWorld: spawning with sound and effect, the protected
 * first seconds, armour and the other skills, death, reset, chasing and striking. Spawn puts a
 * zombie on a side with the rules then in BattleData.AI, so tests that change the health do so
 * before it. Skills, effects, protection and the stay of a body all run on the world's clock and
 * move only when a test steps it. The last test counts allocations over a long chase.
 */
using System.Numerics;
using Engine.Core;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.AI.Zombie;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Player;
using Skirmish.Tests.AI.Framework;
using Xunit;

namespace Skirmish.Tests.AI.Zombie;

[Collection(GameStateCollection.Name)]
public sealed class ZombieTests
{
    /// <summary>
    /// About 28 m from the origin; with its negative it puts two zombies some 57 m apart.
    /// </summary>
    private static readonly Vector3 s_far = new(20f, 0f, 20f);

    /// <summary>
    /// Damage leaves the health alone until ImmortalTime has passed. The extra tenth of a second
    /// keeps the check clear of the boundary.
    /// </summary>
    private static void PastImmortality(ZombieWorld world) => world.StepSeconds(BattleData.AI.ImmortalTime + 0.1f);

    /// <summary>
    /// Counts only direct children that are active, so an effect already sent back to its pool does
    /// not count. Comparing the start of the name lets an instance carry a suffix.
    /// </summary>
    private static int EffectsOn(AIZombie zombie, string name)
    {
        int count = 0;
        for (int i = 0; i < zombie.Transform.ChildCount; i++)
        {
            var child = zombie.Transform.GetChild(i).GameObject;
            if (child.ActiveSelf && child.Name.StartsWith(name, StringComparison.Ordinal)) count++;
        }
        return count;
    }

    [Fact]
    public void A_broken_zombie_behaviour_is_logged_once_and_its_zombies_go_without_one_instead_of_failing_the_spawn()
    {
        string folder = Directory.CreateTempSubdirectory("behaviours-").FullName;
        // The array and the object are left open, so the file exists but cannot be parsed.
        File.WriteAllText(Path.Combine(folder, ZombieTemplates.BehaviourFile), "{\"entry\": \"Chase\", \"states\": [");
        // A static setting, changed before the world is created so that the broken file is the one
        // its spawns read, and set back in the finally block.
        ZombieTemplates.BehaviourFolder = folder;
        try
        {
            using var world = new ZombieWorld();
            world.Scene.Game.ErrorsExpected = true;
            var first = world.Spawn(AIZombieModelType.Zombie1, s_far);
            var second = world.Spawn(AIZombieModelType.Zombie2, -s_far);
            world.StepSeconds(1f);
            Assert.Null(first.behaviourController!.Asset);
            Assert.Null(second.behaviourController!.Asset);
            // Two models were spawned, yet one error is logged: the failed load is not reported
            // again for the second zombie.
            var error = Assert.Single(world.Scene.Game.Errors);
            Assert.Contains(Path.Combine(folder, ZombieTemplates.BehaviourFile) + ": is not valid JSON", error);
        }
        finally
        {
            ZombieTemplates.BehaviourFolder = Path.Combine(AppContext.BaseDirectory, "content", "behaviours");
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_spawn_plays_the_revive_sound_on_an_effect_channel_and_shows_the_revive_effect_for_its_time()
    {
        using var world = new ZombieWorld();
        var zombie = world.Spawn(AIZombieModelType.Zombie1, s_far);

        var sources = AudioManager.Instance.mSources;
        // Keeps the channels' indices rather than the sources, since an index is also the
        // channel's bit in the mask tested below.
        var playing = Enumerable.Range(0, sources.Count).Where(i => sources[i].IsPlaying).ToList();
        Assert.Single(playing);
        Assert.NotEqual(0, AudioManager.AUDIO_FX_MUSK & (1 << playing[0]));
        Assert.Equal(PreCreatedCatalog.ZombieReviveSound, sources[playing[0]].Clip!.Name);
        Assert.Equal(1, EffectsOn(zombie, "FxZombieRevive"));
        Assert.True(zombie.shadowRender.ActiveSelf);

        world.StepSeconds(ZombieTemplates.ReviveEffectTime + 0.1f);
        Assert.Equal(0, EffectsOn(zombie, "FxZombieRevive"));
    }

    [Theory]
    [InlineData(AIAlliance.T, "Enemy", GameLayers.Enemy, ZombieWorld.TDamage)]
    [InlineData(AIAlliance.CT, "CompanionAI", GameLayers.CompanionAI, ZombieWorld.CTDamage)]
    public void A_side_gives_the_zombie_its_layer_tag_health_and_strike_damage(AIAlliance side, string tag, int layer, int damage)
    {
        using var world = new ZombieWorld();
        // Different values for the two sides show which one a zombie took; they have to be set
        // before the spawn that reads them.
        BattleData.AI.Health = 140;
        BattleData.AI.HealthCT = 60;
        var zombie = world.Spawn(AIZombieModelType.Zombie2, s_far, side);

        Assert.Equal((tag, layer), (zombie.GameObject.Tag, zombie.GameObject.Layer));
        // The ragdoll's parts carry the tag too, so a hit on a limb is told by side just as one on
        // the body.
        Assert.All(zombie.ragdoll!.bodyParts, p => Assert.Equal(tag, p.transform.GameObject.Tag));
        Assert.Equal(side == AIAlliance.T ? 140 : 60, zombie.maxHealth);
        Assert.Equal(zombie.maxHealth, zombie.currentHealth);
        Assert.Equal(2, zombie.meleeManager!.members.Count);
        Assert.All(zombie.meleeManager.members, m =>
            Assert.Equal((damage, "BOT", KillWeaponType.Zombie2), (m.damage.damageValue, m.damage.damageType, m.damage.killWeapon)));
    }

    [Fact]
    public void Hits_in_the_first_three_seconds_change_nothing_but_still_raise_the_health_event()
    {
        using var world = new ZombieWorld();
        var zombie = world.Spawn(AIZombieModelType.Zombie1, s_far);
        var heard = new List<int>();
        zombie.onReceiveDamage.AddListener(d => heard.Add(d.damageValue));

        // This check falls at 2.9 s and the next at 3.1 s, either side of the three seconds of
        // protection.
        world.StepSeconds(2.9f);
        zombie.TakeDamage(ZombieWorld.Hit(1000));
        Assert.Equal((100f, false), (zombie.currentHealth, zombie.isDead));

        world.StepSeconds(0.2f);
        zombie.TakeDamage(ZombieWorld.Hit(30));

        Assert.Equal(70f, zombie.currentHealth);
        // The harmless hit is heard as well, with its full 1000: the event tells of hits, not of
        // health lost.
        Assert.Equal([1000, 30], heard);
        Assert.True(zombie.healBarUI!.canvasShown);
        Assert.Equal(0.7f, zombie.healBarUI.healthValue, 0.001f);
    }

    [Fact]
    public void A_shielded_zombie_survives_every_single_hit_and_says_so_until_its_armour_is_gone()
    {
        using var world = new ZombieWorld();
        var zombie = world.Spawn(AIZombieModelType.Zombie2, s_far);
        var flags = new List<bool>();
        zombie.onGetDamage = (_, armoured) => flags.Add(armoured);
        PastImmortality(world);

        zombie.SetSkillEnable(true);
        Assert.Equal(500f, zombie.currentArmor);
        // Leaves 200 of the 500 armour, and the callback says the zombie is still armoured.
        zombie.TakeDamage(ZombieWorld.Hit(300));
        // Far more than the armour left, but the excess is dropped instead of carried over to the
        // health, which stays at 100. The armour is gone by the time the callback runs, so the
        // flag is already false.
        zombie.TakeDamage(ZombieWorld.Hit(100_000));
        Assert.Equal(100f, zombie.currentHealth);
        zombie.TakeDamage(ZombieWorld.Hit(40));

        Assert.Equal([true, false, false], flags);
        Assert.Equal(60f, zombie.currentHealth);
    }

    [Theory]
    [InlineData(AIZombieModelType.Zombie1, null, 0f, false)]
    [InlineData(AIZombieModelType.Zombie2, "FxZombieShield", 500f, false)]
    [InlineData(AIZombieModelType.Zombie3, "FxZombieSprint", 0f, true)]
    public void Each_model_has_its_own_skill_and_every_skill_ends_after_five_seconds(AIZombieModelType type, string? effect, float armour, bool sprint)
    {
        using var world = new ZombieWorld();
        var zombie = world.Spawn(type, s_far);
        int before = zombie.Transform.ChildCount;

        zombie.SetSkillEnable(true);
        // The skill action runs again on every tick of its state: the skill goes on, with one effect.
        world.Step();
        zombie.SetSkillEnable(true);

        Assert.True(zombie.isSkilling);
        Assert.Equal((armour, sprint), (zombie.currentArmor, zombie.canImproveZombieSpeed));
        // The first model has a skill state but no effect, so nothing may be added under it.
        if (effect is null) Assert.Equal(before, zombie.Transform.ChildCount);
        else Assert.Equal(1, EffectsOn(zombie, effect));

        // With the single step above, this makes 4.92 s since the skill began; the next wait
        // brings it to 5.12 s.
        world.StepSeconds(AIZombie.SkillDuration - 0.1f);
        Assert.True(zombie.isSkilling);
        world.StepSeconds(0.2f);
        Assert.Equal((false, 0f, false), (zombie.isSkilling, zombie.currentArmor, zombie.canImproveZombieSpeed));
    }

    [Fact]
    public void A_kill_mid_skill_sends_the_effect_back_at_once_and_a_later_kill_leaves_an_effect_serving_another_zombie()
    {
        using var world = new ZombieWorld();
        var first = world.Spawn(AIZombieModelType.Zombie3, s_far);
        var second = world.Spawn(AIZombieModelType.Zombie3, -s_far);
        PastImmortality(world);

        first.SetSkillEnable(true);
        // Held here because the kill sends the effect back, after which the test needs its own
        // reference to look at it.
        var effect = first.delayReleaseObj!;
        first.TakeDamage(ZombieWorld.Hit(1000));
        Assert.False(effect.GameObject.ActiveSelf);
        Assert.Same(ObjectPoolRoot.Root, effect.Transform.Parent);

        // The second zombie's effect goes back by its own timer and the pool hands it to the first, risen again.
        second.SetSkillEnable(true);
        var shared = second.delayReleaseObj!;
        world.StepSeconds(AIZombie.SkillDuration + 0.1f);
        first.ResetAI();
        first.InitAI(ZombieWorld.Entry(AIZombieModelType.Zombie3, 4), AIAlliance.T);
        first.SetSkillEnable(true);
        // Checks the premise of the rest: the pool really handed over the same object. Otherwise
        // the final checks would pass without proving anything.
        Assert.Same(shared, first.delayReleaseObj);
        // About 3.1 s, less than the five of the first zombie's skill, so its effect must still be
        // showing when the second dies.
        PastImmortality(world);
        // The second zombie once used this effect and must not send it back now that it belongs to
        // the first.
        second.TakeDamage(ZombieWorld.Hit(1000));

        Assert.True(shared.GameObject.ActiveSelf);
        Assert.Same(first.Transform, shared.Transform.Parent);
    }

    [Theory]
    [InlineData(LevelType.Kill)]
    [InlineData(LevelType.Zombie)]
    public void A_death_is_reported_once_with_its_sound_and_the_body_goes_after_its_stay_in_every_mode(LevelType mode)
    {
        using var world = new ZombieWorld();
        BattleData.Mode.PlayMode = mode;
        var zombie = world.Spawn(AIZombieModelType.Zombie1, s_far);
        var order = new List<string>();
        zombie.onDead.AddListener(_ => order.Add("dead"));
        zombie.onDeadDamage = (d, name) => order.Add($"report {d.damageType} {name}");
        var released = new List<(GameObject, bool)>();
        PastImmortality(world);
        // Silences the revive sound, so that what plays afterwards was started by the death.
        foreach (var source in AudioManager.Instance.mSources) source.Stop();

        zombie.TakeDamage(ZombieWorld.Hit(1000));
        zombie.TakeDamage(ZombieWorld.Hit(1000));
        // Attached and started by hand, in the roster's place. The flag passed to DelayReleaseAI
        // comes back as the callback's second argument.
        zombie.onDelayRelease = (go, isT) => released.Add((go, isT));
        zombie.DelayReleaseAI(true);

        // The onDead event comes before the damage report, and the second hit adds neither.
        Assert.Equal(["dead", "report Player BOT"], order);
        Assert.Contains(AudioManager.Instance.mSources, s => s.IsPlaying && s.Clip!.Name == PreCreatedCatalog.ZombieDeadSound);
        Assert.True(zombie.ragdoll!.isActive);
        // The new tag takes the parts of the body out of both sides, which are known by Enemy and
        // CompanionAI.
        Assert.All(zombie.ragdoll.bodyParts, p => Assert.Equal("DeadAI", p.transform.GameObject.Tag));
        Assert.False(zombie.shadowRender.ActiveSelf);
        world.StepSeconds(BattleData.AI.DeadBodyStayTime - 0.1f);
        Assert.Empty(released);
        world.StepSeconds(0.2f);
        Assert.Equal([(zombie.GameObject, true)], released);
    }

    [Fact]
    public void A_reset_stops_the_body_stay_clears_the_callbacks_and_stands_the_zombie_up_again()
    {
        using var world = new ZombieWorld();
        var zombie = world.Spawn(AIZombieModelType.Zombie1, s_far);
        PastImmortality(world);
        int released = 0;
        zombie.onDelayRelease = (_, _) => released++;
        // Worth 100 against the release's 1, so one sum tells the two callbacks apart: exactly 100
        // means one death report and no release.
        zombie.onDeadDamage = (_, _) => released += 100;
        zombie.TakeDamage(ZombieWorld.Hit(1000));
        zombie.DelayReleaseAI(true);

        // Comes while the body's stay is still running; a timer left alive would call back during
        // the wait below, when the zombie may already serve another spawn.
        zombie.ResetAI();
        world.StepSeconds(BattleData.AI.DeadBodyStayTime + 0.5f);

        Assert.Equal(100, released);
        Assert.Null(zombie.onDeadDamage);
        Assert.Null(zombie.onDelayRelease);
        Assert.Equal((false, false, false), (zombie.isDead, zombie.isRagdolled, zombie.ragdoll!.isActive));
        Assert.False(zombie.isImmortal);
    }

    [Fact]
    public void A_zombie_runs_at_the_player_and_strikes_with_the_side_damage_once_a_swing()
    {
        using var world = new ZombieWorld();
        var player = FrameworkScene.Player(new Vector3(0f, 0f, 8f));
        var hits = new List<(float Time, HitDamage Hit)>();
        // Copies the damage when it arrives, so a later change to the zombie's own damage object
        // cannot alter what was recorded.
        player.onReceiveDamage.AddListener(d => hits.Add((Time.TimeSinceStart, new HitDamage(d) { killWeapon = d.killWeapon })));
        var zombie = world.Spawn(AIZombieModelType.Zombie1, Vector3.Zero);

        world.StepSeconds(8f);

        Assert.True(hits.Count >= 3, $"{hits.Count} strikes; the zombie stands {zombie.targetDistance} m off");
        Assert.All(hits, h => Assert.Equal((ZombieWorld.TDamage, "BOT", KillWeaponType.Zombie1), (h.Hit.damageValue, h.Hit.damageType, h.Hit.killWeapon)));
        // Two hits closer together than the shortest time between attacks would have to come from
        // one swing. The hundredth of a second allows for rounding of the clock.
        for (int i = 1; i < hits.Count; i++) Assert.True(hits[i].Time - hits[i - 1].Time >= zombie.minTimeToAttack - 0.01f, "two strikes in one swing");
    }

    [Fact]
    public void A_sprinter_hurt_below_half_health_sprints_once_and_then_runs_again()
    {
        using var world = new ZombieWorld();
        // The two start 56 m apart, far enough that the zombie is still running, not striking,
        // when its speed is measured six seconds later.
        var zombie = world.Spawn(AIZombieModelType.Zombie3, new Vector3(0f, 0f, -28f));
        var player = FrameworkScene.Player(new Vector3(0f, 0f, 28f));
        PastImmortality(world);
        zombie.SetCurrentTarget(player.Transform);
        // Takes 60 of 100 health and leaves 40, below the half that sets off the sprint.
        zombie.TakeDamage(ZombieWorld.Hit(60));

        world.StepSeconds(1f);
        Assert.True(zombie.isSkilling);
        // At least 1 m/s above the running speed tells a sprint from an ordinary run, while the
        // sprint speed caps it.
        Assert.InRange(zombie.velocity, zombie.runningSpeed + 1f, zombie.sprintSpeed + 0.01f);

        // Six seconds after the hit the five of the skill are over, and the speed has to be back
        // at a run even though the health is still low.
        world.StepSeconds(AIZombie.SkillDuration);
        Assert.False(zombie.isSkilling);
        Assert.True(zombie.zombieSkillAble);
        Assert.InRange(zombie.velocity, zombie.runningSpeed - 0.5f, zombie.runningSpeed + 0.01f);
    }

    [Fact]
    public void Zombies_chasing_and_striking_allocate_nothing_per_frame_after_warm_up()
    {
        using var world = new ZombieWorld();
        var player = FrameworkScene.Player(new Vector3(0f, 0f, 12f));
        // The player has to outlive a minute and a half of strikes, or the chase would end before
        // the count.
        player.isImmortal = true;
        var zombies = new List<AIZombie>();
        foreach (var type in ModelKit.Zombies)
        {
            for (int i = 0; i < 2; i++) zombies.Add(world.Spawn(type, new Vector3(-12f + 5f * zombies.Count, 0f, -12f)));
        }
        float angle = 0f;
        int striking = 0;
        void Frame()
        {
            // The player runs a wide circle, so the zombies keep chasing, catching up and striking.
            angle += 0.25f * FrameworkScene.Frame;
            // A quarter radian a second at 10 m is 2.5 m/s, with a lap of about 25 s.
            player.Transform.Position = new Vector3(MathF.Cos(angle) * 10f, 0f, MathF.Sin(angle) * 10f);
            world.Step();
            // Adds one for each zombie in each frame of a swing, so this is a sign of striking,
            // not a number of strikes.
            foreach (var z in zombies) striking += z.meleeManager!.isSwinging ? 1 : 0;
        }

        // A minute of warm-up: the paths, hit lists and pools reach their sizes.
        for (int i = 0; i < 3000; i++) Frame();
        // Strikes during the warm-up must not satisfy the final check.
        striking = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 1500 frames are 30 s, more than one lap, so the count takes in the whole circle.
        for (int i = 0; i < 1500; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Keeps the zero honest: zombies that stood idle would allocate nothing either.
        Assert.True(striking > 0, "no zombie struck while the bytes were counted");
    }
}
