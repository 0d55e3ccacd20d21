/*
 * Checks the game's behaviour-tree nodes, from their registration to what they do to a running
 * unit. Decisions are mostly built directly and asked through Decide on a unit's controller, while
 * actions are run from small JSON assets given to the scene. A FrameworkScene supplies the world,
 * and its steps drive the controllers, so a state is entered only once a step has run. Fighter
 * prepares the units for the target decisions, and SkillProbe records calls to the zombie skill.
 */
using System.Numerics;
using Engine.Behaviour;
using Engine.Core;
using Skirmish.AI;
using Skirmish.AI.Framework;
using Skirmish.AI.Nodes;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Tests.AI.Framework;
using Xunit;

namespace Skirmish.Tests.AI.Nodes;

[Collection(GameStateCollection.Name)]
public sealed class BehaviourNodeTests
{
    /// <summary>
    /// Category and name together form the lookup key, so the rows hold them exactly as assets
    /// spell them, trailing slashes and odd spellings included.
    /// </summary>
    [Theory]
    [InlineData(true, "", "Can See Target")]
    [InlineData(true, "", "Zombie Skill Status")]
    [InlineData(true, "", "Check Health")]
    [InlineData(true, "Check Zombie Mode", "Check Zombie Mode")]
    [InlineData(true, "", "Check FSM State")]
    [InlineData(true, "", "Check if Target is Dead")]
    [InlineData(true, "", "Check Target Combat Range")]
    [InlineData(true, "", "Is in Combat")]
    [InlineData(true, "MyCustomDecisions/", "CanThrwoGrenade")]
    [InlineData(false, "Detection/", "vZombieSkill")]
    [InlineData(false, "MyCustomActions/", "vShooterDefendCombat")]
    [InlineData(false, "Combat/", "Combat")]
    public void Every_game_node_is_listed_under_its_category_and_name_beside_the_frameworks(bool decision, string category, string name)
    {
        var registry = new BehaviourRegistry();
        AIBehaviourNodes.AddTo(registry);

        // Decisions and actions are looked up separately, so the first argument picks which lookup
        // the pair is tried in.
        Assert.True(decision ? registry.HasDecision(category, name) : registry.HasAction(category, name));
    }

    [Fact]
    public void An_asset_sets_the_nodes_parameters_by_their_field_names()
    {
        // The registry is filled before parsing because the parser is given it to turn node names
        // into node types and their params into fields.
        var registry = new BehaviourRegistry();
        AIBehaviourNodes.AddTo(registry);

        var asset = BehaviourAsset.Parse("""
            { "entry": "Hold",
              "states": [
                { "name": "Hold",
                  "actions": [ { "category": "MyCustomActions/", "name": "vShooterDefendCombat", "params": { "combatSpeed": "Idle" } } ],
                  "transitions": [
                    { "decisions": [
                        { "name": "Check Health", "params": { "checkValue": "Less", "value": 30 } },
                        { "name": "Check FSM State", "params": { "stateIndex": 1 } } ],
                      "mode": "any", "trueState": "Hold" } ] } ] }
            """, "test", registry);

        // EntryState is a position in States, so the entry's name is read through it.
        Assert.Equal("Hold", asset.States[asset.EntryState].Name);
    }

    /// <summary>
    /// The rows sit on the boundary: at exactly 50 both Less and Greater are false, so neither
    /// includes equality.
    /// </summary>
    [Theory]
    [InlineData(vCheckValue.Less, 50f, 49f, true)]
    [InlineData(vCheckValue.Less, 50f, 50f, false)]
    [InlineData(vCheckValue.Greater, 50f, 51f, true)]
    [InlineData(vCheckValue.Greater, 50f, 50f, false)]
    [InlineData(vCheckValue.Equals, 50f, 50f, true)]
    [InlineData(vCheckValue.Equals, 50f, 49f, false)]
    [InlineData(vCheckValue.NoEqual, 50f, 50f, false)]
    [InlineData(vCheckValue.NoEqual, 50f, 49f, true)]
    public void Check_health_compares_the_health_percentage_with_its_value(vCheckValue check, float value, float health, bool expected)
    {
        using var scene = new FrameworkScene();
        var unit = scene.Unit<AIControl>(Vector3.Zero);
        unit.maxHealth = 200;
        unit.ResetHealth();
        scene.Step();
        // With a maximum of 200, doubling turns the wanted percentage into points: 49 becomes 98
        // of 200, which is 49%. A node comparing raw points would find 98 not less than 50 and
        // fail the second-lowest case, Less with 49.
        unit.currentHealth = health * 2f;

        Assert.Equal(expected, new AICheckHealth { checkValue = check, value = value }.Decide(unit.behaviourController!));
    }

    [Fact]
    public void Check_health_is_false_for_a_unit_without_health_and_its_default_asks_not_equal()
    {
        using var scene = new FrameworkScene();
        var go = new GameObject("Post");
        var controller = go.AddComponent<BehaviourController>();

        // The object has a controller but no health. Missing health read as 0 would make "not
        // equal to 50" true, so false here shows that the lack of health decides the answer.
        Assert.False(new AICheckHealth { checkValue = vCheckValue.NoEqual, value = 50f }.Decide(controller));
        Assert.Equal(vCheckValue.NoEqual, new AICheckHealth().checkValue);
    }

    /// <summary>
    /// Only the entry state changes between rows while the index stays 0, so the index follows the
    /// declared order of states: A matches even though B, C or D can be the entry.
    /// </summary>
    [Theory]
    [InlineData("A", true)]
    [InlineData("B", false)]
    [InlineData("C", false)]
    [InlineData("D", false)]
    public void Check_fsm_state_0_holds_only_in_the_third_state_the_first_after_entry_and_any_state(string state, bool expected)
    {
        using var scene = new FrameworkScene();
        var unit = scene.Unit<AIControl>(Vector3.Zero);
        scene.Run(unit, $$"""
            { "entry": "{{state}}", "states": [ { "name": "A" }, { "name": "B" }, { "name": "C" }, { "name": "D" } ] }
            """);
        var decision = new AICheckState { stateIndex = 0 };
        // Before the first step the controller is in no state yet, so the answer is false even in
        // the row that expects true later.
        Assert.False(decision.Decide(unit.behaviourController!));

        scene.Step();

        Assert.Equal(state, unit.behaviourController!.CurrentState!.Name);
        Assert.Equal(expected, decision.Decide(unit.behaviourController));
    }

    /// <summary>
    /// Public because public theory methods take it as a parameter. Far means 20 m, beyond the
    /// combat distance of 10 that Fighter sets; the others that have a target use 5 m.
    /// </summary>
    public enum Target
    {
        None,
        Alive,
        Dead,
        Inactive,
        Far,
    }

    /// <summary>
    /// Having no target counts as a dead one, so a behaviour that leaves combat on this decision
    /// also leaves when the target is gone.
    /// </summary>
    [Theory]
    [InlineData(Target.None, true)]
    [InlineData(Target.Alive, false)]
    [InlineData(Target.Dead, true)]
    public void Check_if_target_is_dead_is_true_without_a_target(Target target, bool expected)
    {
        using var scene = new FrameworkScene();
        var unit = Fighter<AICombatControl>(scene, target);

        Assert.Equal(expected, new AICheckTargetDead().Decide(unit.behaviourController!));
    }

    [Theory]
    [InlineData(Target.None, false)]
    [InlineData(Target.Alive, true)]
    [InlineData(Target.Inactive, false)]
    [InlineData(Target.Far, false)]
    public void Check_target_combat_range_needs_an_active_target_within_combat_distance(Target target, bool expected)
    {
        using var scene = new FrameworkScene();
        var unit = Fighter<AICombatControl>(scene, target);

        Assert.Equal(expected, new AICheckTargetIsInCombatRange().Decide(unit.behaviourController!));
    }

    [Fact]
    public void Check_target_combat_range_is_false_for_a_unit_that_does_not_fight()
    {
        using var scene = new FrameworkScene();
        var unit = Fighter<AIControl>(scene, Target.Alive);
        // Makes sure the unit really holds a living target 5 m away, so the false below comes from
        // the kind of unit and not from a missing target.
        Assert.True(unit.currentTarget.hasTarget);

        Assert.False(new AICheckTargetIsInCombatRange().Decide(unit.behaviourController!));
    }

    /// <summary>A unit with a combat distance of 10 and, as asked, a target 5 m (or 20 m) in front of it.</summary>
    private static T Fighter<T>(FrameworkScene scene, Target target) where T : AIControl, new()
    {
        FrameworkScene.Floor();
        var unit = scene.Unit<T>(Vector3.Zero);
        unit.combatDistance = 10f;
        if (target != Target.None)
        {
            var player = FrameworkScene.Player(new Vector3(0f, 0f, target == Target.Far ? 20f : 5f));
            unit.SetCurrentTarget(player.Transform, true);
            // The unit first takes a step with the target alive and active, so dying or being
            // switched off happens to a target it already holds. The step after that lets the unit
            // react before a decision is asked.
            scene.Step();
            if (target == Target.Dead) player.TakeDamage(new HitDamage(1000));
            if (target == Target.Inactive) player.GameObject.SetActive(false);
        }
        scene.Step();
        return unit;
    }

    [Theory]
    [InlineData(LevelType.Zombie, true)]
    [InlineData(LevelType.Kill, false)]
    public void Check_zombie_mode_reads_the_battles_play_mode(LevelType mode, bool expected)
    {
        using var scene = new FrameworkScene();
        var controller = new GameObject("Unit").AddComponent<BehaviourController>();
        var before = BattleData.Mode;
        try
        {
            // A missing battle mode has to read as "not zombie mode" instead of throwing, so it is
            // tried before the row's own mode. The mode is static, hence the restore in the
            // finally block.
            BattleData.Mode = null!;
            Assert.False(new AICheckMode().Decide(controller));
            BattleData.Mode = new BattleMode { PlayMode = mode };
            Assert.Equal(expected, new AICheckMode().Decide(controller));
        }
        finally
        {
            BattleData.Mode = before;
        }
    }

    /// <summary>
    /// Records the calls and does not pass them to the base class. If zombieSkillAble becomes true
    /// with this unit, the action itself has set it.
    /// </summary>
    private sealed class SkillProbe : AIMeleeControl
    {
        public readonly List<bool> calls = new();

        public override void SetSkillEnable(bool able) => calls.Add(able);
    }

    [Fact]
    public void The_zombie_skill_action_sets_the_flag_and_starts_the_skill_every_time_it_runs()
    {
        using var scene = new FrameworkScene();
        var zombie = scene.Unit<SkillProbe>(Vector3.Zero);
        var soldier = scene.Unit<AIShooterControl>(new Vector3(5f, 0f, 0f));
        var status = new AICanUseZombieSkill();
        Assert.False(status.Decide(zombie.behaviourController!));

        scene.Run(zombie, """
            { "entry": "Skill", "states": [ { "name": "Skill", "actions": [ { "category": "Detection/", "name": "vZombieSkill" } ] } ] }
            """);
        // The shooter runs the very same state, so the false status asserted for it at the end
        // cannot come from the action not having run.
        scene.Run(soldier, """
            { "entry": "Skill", "states": [ { "name": "Skill", "actions": [ { "category": "Detection/", "name": "vZombieSkill" } ] } ] }
            """);
        scene.Step(3);

        Assert.True(zombie.zombieSkillAble);
        Assert.True(status.Decide(zombie.behaviourController!));
        // Entered, then two ticks after the entering one.
        Assert.Equal([true, true, true, true], zombie.calls);
        Assert.False(status.Decide(soldier.behaviourController!));
    }

    /// <summary>
    /// This asset and the next differ only in their action, so a difference in walking between the
    /// rows comes from the action.
    /// </summary>
    private const string DefendAsset = """
        { "entry": "Defend",
          "states": [ { "name": "Defend", "actions": [ { "category": "MyCustomActions/", "name": "vShooterDefendCombat" } ] } ] }
        """;

    private const string CombatAsset = """
        { "entry": "Fight", "states": [ { "name": "Fight", "actions": [ { "category": "Combat/", "name": "Combat" } ] } ] }
        """;

    [Theory]
    [InlineData("a target beyond combat distance but in reach is shot at from the post", DefendAsset, 12f, false, true)]
    [InlineData("a target at combat distance is shot at from the post", DefendAsset, 6f, false, true)]
    [InlineData("a target out of reach is watched from the post", DefendAsset, 30f, false, false)]
    [InlineData("the plain combat action walks up to the same target", CombatAsset, 12f, true, true)]
    public void A_defending_soldier_never_walks_toward_its_target(string why, string asset, float distance, bool walks, bool shoots)
    {
        // The text only labels the row in the test results; the discard counts as a use of the
        // parameter.
        _ = why;
        using var scene = new FrameworkScene();
        // The floor is made wide enough for the farthest target, 30 m away, and laid before Bake,
        // which builds the navigation mesh from it.
        FrameworkScene.Floor(80f, 80f);
        scene.Bake();
        var unit = CombatTests.Shooter(scene, Vector3.Zero);
        var target = FrameworkScene.Player(new Vector3(0f, 0f, distance));
        // The target must outlive four seconds of fire, or the fight would end early and change
        // what the unit does.
        target.isImmortal = true;
        scene.Step();
        // A walk toward the target left over from before the fight.
        unit.MoveTo(target.Transform.Position, AIMovementSpeed.Running);
        scene.Run(unit, asset);

        scene.StepSeconds(4f);

        float moved = Vector3.Distance(Vector3.Zero, unit.Transform.Position);
        // Walking means ending more than 1 m from the start, and holding the post means less than
        // 0.05 m. For a defender anything between the two fails as well, so the leftover walk has
        // to be stopped almost at once.
        Assert.Equal(walks, moved > 1f);
        if (!walks) Assert.True(moved < 0.05f, $"the defender moved {moved} m");
        Assert.Equal(shoots, unit.shots > 0);
    }
}
