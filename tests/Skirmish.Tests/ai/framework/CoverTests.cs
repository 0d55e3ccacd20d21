/*
 * Checks how units choose, hold and give up cover spots. Ground lays out two hidden spots and an
 * exposed one, Seeker makes a unit with a cover component, and CoverAsset sends it to cover once
 * it has a target. Most tests first step until the unit is in cover, then hit it, kill it or reset
 * it and look at both sides of the claim: the component's coverPoint and the spot's isOccuped.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Xunit;

namespace Skirmish.Tests.AI.Framework;

[Collection(GameStateCollection.Name)]
public sealed class CoverTests
{
    /// <summary>
    /// Cover has no way out, so a unit that loses sight of its target behind the wall stays in that
    /// state.
    /// </summary>
    private const string CoverAsset = """
        { "entry": "Wait",
          "states": [
            { "name": "Wait",
              "transitions": [ { "decisions": [ { "category": "Detection/", "name": "Has Target" } ], "trueState": "Cover" } ] },
            { "name": "Cover", "actions": [ { "category": "Combat/", "name": "Take Cover" } ] } ] }
        """;

    /// <summary>A cover spot as the cover-point template carries it: a small trigger on the cover layer, tagged "CoverPoint".</summary>
    private static CoverSpot Spot(Vector3 at, string name)
    {
        var go = new GameObject(name) { Layer = GameLayers.Cover, Tag = AICoverComponent.CoverPointTag };
        go.Transform.Position = at;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.Radius = 0.5f;
        trigger.IsTrigger = true;
        return go.AddComponent<CoverSpot>();
    }

    private static AIControl Seeker(FrameworkScene scene, Vector3 at, string name)
    {
        var unit = scene.Unit<AIControl>(at, 0f, name);
        unit.SetLineOfSight(360f, -1f, 40f, -1f);
        var cover = unit.AddComponent<AICoverComponent>();
        // A stay of 60 s outlasts the tests, so a unit that changes its spot does not do so
        // because its time ran out.
        cover.minTimeInCover = cover.maxTimeInCover = 60f;
        return unit;
    }

    /// <summary>
    /// The target stands at z = 10. Two walls hide a spot each at (-3, 4) and (3, 4); a third spot at (0, 3),
    /// nearer the seekers, stands in the open.
    /// </summary>
    private static (CoverSpot Left, CoverSpot Right, CoverSpot Open, HealthComponent Target) Ground(FrameworkScene scene)
    {
        // Floor and walls must stand before Bake, so that paths lead round them. The line from the
        // target to the left spot crosses z = 5.5 at x = -2.25, inside the wall centred on -3; the
        // line to the open spot passes between the walls.
        FrameworkScene.Floor();
        FrameworkScene.Wall(new Vector3(-3f, 0f, 5.5f), new Vector3(2f, 0f, 0.5f));
        FrameworkScene.Wall(new Vector3(3f, 0f, 5.5f), new Vector3(2f, 0f, 0.5f));
        scene.Bake();
        var target = FrameworkScene.Player(new Vector3(0f, 0f, 10f));
        target.isImmortal = true;
        return (Spot(new Vector3(-3f, 0f, 4f), "Left"), Spot(new Vector3(3f, 0f, 4f), "Right"), Spot(new Vector3(0f, 0f, 3f), "Open"), target);
    }

    [Fact]
    public void Two_units_seeking_cover_take_two_different_free_spots_hidden_from_the_target()
    {
        using var scene = new FrameworkScene();
        var (left, right, open, target) = Ground(scene);
        var a = Seeker(scene, new Vector3(-1f, 0f, -2f), "A");
        var b = Seeker(scene, new Vector3(-0.5f, 0f, -2.5f), "B");
        scene.Run(a, CoverAsset);
        scene.Run(b, CoverAsset);
        var coverA = a.GetComponent<AICoverComponent>()!;
        var coverB = b.GetComponent<AICoverComponent>()!;

        Assert.True(scene.StepUntil(() => coverA.inCover && coverB.inCover, 15f),
            $"A at {a.Transform.Position}, B at {b.Transform.Position}");

        Assert.NotSame(coverA.coverPoint, coverB.coverPoint);
        // Sorting by X puts the left spot first whichever unit took it, so the test does not
        // depend on who chose first.
        Assert.Equal([left, right], new[] { coverA.coverPoint!, coverB.coverPoint! }.OrderBy(s => s.posePosition.X));
        Assert.True(left.isOccuped && right.isOccuped);
        Assert.False(open.isOccuped);
        foreach (var unit in new[] { a, b })
        {
            Assert.True(Vector3.Distance(unit.Transform.Position, unit.GetComponent<AICoverComponent>()!.coverPoint!.posePosition) < 0.5f);
            Assert.True(unit.isCrouching);
            // A true Linecast means that something on the Default layer lies between the crouching
            // unit's eyes and a point 0.9 m up the target.
            Assert.True(Physics.Linecast(unit.eyePosition, target.Transform.Position + Vector3.UnitY * 0.9f,
                GameLayers.Mask(GameLayers.Default)), $"{unit.GameObject.Name} can be seen from the target in cover");
        }
    }

    /// <summary>
    /// A pooled unit can go many battles without seeking cover, then find it deep into one: its first search (which
    /// keeps every spot it finds, here more than a list makes room for at first) and its first crouch allocate
    /// nothing once it has woken. Another unit has been through both first, for what is made once for every unit.
    /// </summary>
    [Fact]
    public void A_woken_unit_s_first_search_for_cover_and_first_crouch_in_it_allocate_nothing()
    {
        using var scene = new FrameworkScene();
        var (left, right, _, _) = Ground(scene);
        // With the three spots from Ground this makes 15, well over the 8 checked for below.
        for (int i = 0; i < 12; i++) Spot(new Vector3(-6f + i, 0f, -6f), $"Exposed{i}");
        var first = Seeker(scene, new Vector3(-1f, 0f, -2f), "First");
        scene.Run(first, CoverAsset);
        Assert.True(scene.StepUntil(() => first.GetComponent<AICoverComponent>()!.inCover, 15f), "the first unit never took cover");
        var late = Seeker(scene, new Vector3(1f, 0f, -2f), "Late");
        // Gives the late unit its waking frames before counting starts, since only what follows
        // them must be free of allocation.
        scene.Step(3);
        // Reading the asset allocates, so the behaviour is set before the first reading of the
        // counter.
        scene.Run(late, CoverAsset);
        var cover = late.GetComponent<AICoverComponent>()!;

        // Creating a lambda that captures a local allocates, so the delegate is made outside the
        // measured stretch.
        Func<bool> inCover = () => cover.inCover;

        // The counter covers this thread alone. Between the two readings there is only the
        // stepping; the asserts and their formatted messages come after.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool covered = scene.StepUntil(inCover, 15f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(covered && late.isCrouching, $"the late unit at {late.Transform.Position} never crouched in cover");
        Assert.True(cover.coverPoints.Count > 8, $"the search found {cover.coverPoints.Count} spots");
        // Either hidden spot will do, as the first unit already holds one of them.
        Assert.Contains(cover.coverPoint, new[] { left, right });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_unit_in_cover_crouches_and_stands_by_turns_and_moves_on_when_hit()
    {
        using var scene = new FrameworkScene();
        var (left, right, _, target) = Ground(scene);
        var unit = Seeker(scene, new Vector3(-2f, 0f, -1f), "A");
        var cover = unit.GetComponent<AICoverComponent>()!;
        cover.minCrouchTime = cover.maxCrouchTime = 1f;
        cover.minPeekTime = cover.maxPeekTime = 0.5f;
        scene.Run(unit, CoverAsset);
        Assert.True(scene.StepUntil(() => cover.inCover, 10f));
        // From (-2, -1) the open spot is nearest at about 4.5 m but exposed; of the hidden ones
        // the left is 5.1 m away and the right 7.1 m.
        Assert.Same(left, cover.coverPoint);

        var poses = new List<bool>();
        for (int i = 0; i < 3.2f / FrameworkScene.Frame; i++)
        {
            scene.Step();
            // Only changes of pose are kept. Crouching for 1 s and standing for 0.5 s puts the
            // changes near 1, 1.5, 2.5 and 3 s, so 3.2 s show five poses.
            if (poses.Count == 0 || poses[^1] != unit.isCrouching) poses.Add(unit.isCrouching);
        }
        // Out of sight in cover the unit loses its target after 3 s, and goes on hiding from where it was.
        Assert.Equal([true, false, true, false, true], poses);

        unit.TakeDamage(new HitDamage(5) { sender = target.Transform });
        // inCover alone could still be true at the left spot, so the condition also asks for the
        // right one.
        Assert.True(scene.StepUntil(() => cover.inCover && cover.coverPoint == right, 10f), $"holds {cover.coverPoint?.GameObject.Name}");
        Assert.False(left.isOccuped);
        Assert.True(right.isOccuped);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_the_cover_state_or_dying_gives_the_spot_up(bool dies)
    {
        using var scene = new FrameworkScene();
        var (left, _, _, _) = Ground(scene);
        var unit = Seeker(scene, new Vector3(-2f, 0f, -1f), "A");
        var cover = unit.GetComponent<AICoverComponent>()!;
        scene.Run(unit, CoverAsset);
        Assert.True(scene.StepUntil(() => cover.inCover, 10f));

        // 1000 damage kills a unit of ordinary health at once; the other case leaves the state by
        // taking the behaviour away. No step follows, so the spot must be freed within the call
        // itself.
        if (dies) unit.TakeDamage(new HitDamage(1000));
        else unit.behaviourController!.ChangeBehaviour(null);

        Assert.False(left.isOccuped);
        Assert.Null(cover.coverPoint);
        Assert.False(cover.inCover);
        Assert.False(unit.isCrouching);
    }

    [Fact]
    public void A_hit_in_cover_ends_the_time_there_once_the_deadline_it_armed_has_passed()
    {
        using var scene = new FrameworkScene();
        var (left, _, _, target) = Ground(scene);
        var unit = Seeker(scene, new Vector3(-2f, 0f, -1f), "A");
        var cover = unit.GetComponent<AICoverComponent>()!;
        // Equal bounds fix the delay between a hit and leaving at 0.5 s.
        cover.timeToChangeByDamge = new Vector2(0.5f, 0.5f);
        scene.Run(unit, CoverAsset);
        Assert.True(scene.StepUntil(() => cover.inCover, 10f));
        Assert.Same(left, cover.coverPoint);

        unit.TakeDamage(new HitDamage(5) { sender = target.Transform });
        scene.StepSeconds(0.44f);
        Assert.Same(left, cover.coverPoint);
        Assert.True(cover.inCover);
        // timeInCover counts down from 60, so a value above 50 shows that the hit has not yet cut
        // the stay short.
        Assert.True(cover.timeInCover > 50f);

        // Brings the time since the hit to about 0.54 s, just past the deadline.
        scene.StepSeconds(0.1f);
        Assert.NotSame(left, cover.coverPoint);
        Assert.False(left.isOccuped);
    }

    [Fact]
    public void A_hit_forgotten_before_its_deadline_moves_the_unit_nowhere()
    {
        using var scene = new FrameworkScene();
        var (left, _, _, target) = Ground(scene);
        var unit = Seeker(scene, new Vector3(-2f, 0f, -1f), "A");
        var cover = unit.GetComponent<AICoverComponent>()!;
        // Longer than the two seconds a hit is remembered.
        cover.timeToChangeByDamge = new Vector2(3f, 3f);
        scene.Run(unit, CoverAsset);
        Assert.True(scene.StepUntil(() => cover.inCover, 10f));

        unit.TakeDamage(new HitDamage(5) { sender = target.Transform });
        // Long enough for both the memory of the hit, at 2 s, and the deadline, at 3 s, to pass.
        scene.StepSeconds(5f);

        Assert.Same(left, cover.coverPoint);
        Assert.True(cover.inCover);
    }

    [Fact]
    public void Resetting_the_cover_state_forgets_the_spots_and_leaves_cover()
    {
        using var scene = new FrameworkScene();
        var (left, _, _, _) = Ground(scene);
        var unit = Seeker(scene, new Vector3(-2f, 0f, -1f), "A");
        var cover = unit.GetComponent<AICoverComponent>()!;
        scene.Run(unit, CoverAsset);
        Assert.True(scene.StepUntil(() => cover.inCover, 10f));
        // Without this check the empty list after the reset would prove nothing.
        Assert.NotEmpty(cover.coverPoints);

        cover.ResetState();

        Assert.Empty(cover.coverPoints);
        Assert.Null(cover.coverPoint);
        Assert.False(left.isOccuped);
        Assert.False(cover.inCover || cover.isGoingToCoverPoint || cover.isSearchingCover);
        Assert.False(unit.isCrouching);
    }
}
