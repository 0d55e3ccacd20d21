/*
 * Checks when a unit notices a target, how long it holds on to one it can no longer see, and what
 * it does when the target dies. The watcher stands at the origin with fixed sight limits, and
 * players are placed around it by angle and distance. Two frames are stepped for a first sighting,
 * after which the tests read currentTarget. The loss test then moves the player and steps to
 * either side of the lost-target time.
 */
using System.Numerics;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Xunit;

namespace Skirmish.Tests.AI.Framework;

[Collection(GameStateCollection.Name)]
public sealed class PerceptionTests
{
    /// <summary>A unit at the origin facing +z, seeing 90 degrees out to 20 m (any way within 2 m), keeping a target to 25 m for 1 s out of sight.</summary>
    private static AIControl Watcher(FrameworkScene scene)
    {
        var unit = scene.Unit<AIControl>(Vector3.Zero);
        // The 90 degrees are the whole cone, 45 to each side of forward. The last number extends
        // the third for a target already held: 20 + 5 = 25 m.
        unit.SetLineOfSight(90f, 2f, 20f, 5f);
        unit.timeToLostWithoutSight = 1f;
        return unit;
    }

    /// <summary>
    /// Zero degrees is straight ahead on +z and positive angles turn towards +x, so At(90, 10) is
    /// (10, 0, 0) and At(180, 10) lies behind the watcher.
    /// </summary>
    private static Vector3 At(float degrees, float distance)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r) * distance, 0f, MathF.Cos(r) * distance);
    }

    /// <summary>
    /// The cases sit close to either side of each limit: 45 against 46 degrees, 20 against 20.3 m,
    /// and 1.9 against 2.2 m behind the unit, where only the near distance of 2 m can give the
    /// target away.
    /// </summary>
    [Theory]
    [InlineData("ahead", 0f, 10f, true)]
    [InlineData("inside the cone", 44f, 10f, true)]
    [InlineData("on the cone's edge", 45f, 10f, true)]
    [InlineData("outside the cone", 46f, 10f, false)]
    [InlineData("the other edge", -45f, 10f, true)]
    [InlineData("at the detection distance", 0f, 20f, true)]
    [InlineData("beyond the detection distance", 0f, 20.3f, false)]
    [InlineData("behind, within the near distance", 180f, 1.9f, true)]
    [InlineData("behind, beyond the near distance", 180f, 2.2f, false)]
    public void A_unit_notices_a_target_in_its_cone_and_range(string where, float degrees, float distance, bool seen)
    {
        _ = where;
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        var unit = Watcher(scene);
        var target = FrameworkScene.Player(At(degrees, distance));

        scene.Step(2);

        Assert.Equal(seen, unit.currentTarget.hasTarget);
        if (seen) Assert.Same(target.Transform, unit.currentTarget.transform);
    }

    [Theory]
    [InlineData("a wall", "Player", GameLayers.Player, false)]
    [InlineData("a tag it does not look for", "Enemy", GameLayers.Player, false)]
    [InlineData("a layer it does not look on", "Player", GameLayers.CompanionAI, false)]
    [InlineData("nothing in the way", "Player", GameLayers.Player, true)]
    public void A_target_behind_a_wall_or_of_another_kind_is_not_noticed(string what, string tag, int layer, bool seen)
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        // At z = 5 it stands halfway between the watcher and the target at z = 10.
        if (what == "a wall") FrameworkScene.Wall(new Vector3(0f, 0f, 5f), new Vector3(4f, 0f, 0.5f));
        var unit = Watcher(scene);
        var target = FrameworkScene.Player(At(0f, 10f));
        // Tag and layer are changed before the first frame, so the watcher never meets the target
        // as an ordinary player. The cases change one of them at a time, which shows that each can
        // rule a target out alone.
        target.GameObject.Tag = tag;
        target.GameObject.Layer = layer;

        scene.Step(2);

        Assert.Equal(seen, unit.currentTarget.hasTarget);
    }

    /// <summary>
    /// A held target is judged more loosely than a new one: the cone no longer counts, and the
    /// limit is 25 m instead of 20. A wall or a distance over 25 m starts the loss.
    /// </summary>
    [Theory]
    [InlineData("behind a wall", 0f, 10f, true, false)]
    [InlineData("behind the unit, in range", 180f, 10f, false, true)]
    [InlineData("past the detection distance, inside the kept distance", 0f, 24f, false, true)]
    [InlineData("at the kept distance", 0f, 25f, false, true)]
    [InlineData("past the kept distance", 0f, 25.5f, false, false)]
    public void A_target_that_goes_out_of_sight_is_kept_for_the_lost_target_time_then_forgotten(string where, float degrees,
        float distance, bool wall, bool kept)
    {
        _ = where;
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        if (wall) FrameworkScene.Wall(new Vector3(0f, 0f, 5f), new Vector3(4f, 0f, 0.5f));
        var unit = Watcher(scene);
        // Starts in plain view at 3 m, because only a target that has been noticed can be lost.
        var target = FrameworkScene.Player(At(0f, 3f));
        scene.Step(2);
        Assert.True(unit.currentTarget.hasTarget);

        var gone = At(degrees, distance);
        target.Transform.Position = gone;
        // The lost-target time is 1 s, so 0.9 s is just short of it and the 0.2 s that follow
        // carry the total to 1.1 s, just past it.
        scene.StepSeconds(0.9f);
        Assert.True(unit.currentTarget.hasTarget, "forgotten before the lost-target time");
        scene.StepSeconds(0.2f);

        Assert.Equal(kept, unit.currentTarget.hasTarget);
        // For a kept target the remembered position follows it to the new place. For a lost one it
        // stays where the target was last seen, 3 m ahead, and not where it went.
        Assert.Equal(kept ? gone : At(0f, 3f), unit.lastTargetPosition);
    }

    [Fact]
    public void A_dead_target_is_dropped_and_a_living_one_taken_instead()
    {
        using var scene = new FrameworkScene();
        FrameworkScene.Floor();
        var unit = Watcher(scene);
        var near = FrameworkScene.Player(At(0f, 5f));
        // At 20 degrees and 12 m it is inside the cone and range too, so the first choice falls on
        // the nearer of two valid targets, and the second is ready to be taken within one frame of
        // the death.
        var far = FrameworkScene.Player(At(20f, 12f));
        scene.Step(2);
        Assert.Same(near.Transform, unit.currentTarget.transform);

        near.TakeDamage(new HitDamage(100));
        scene.Step();

        Assert.Same(far.Transform, unit.currentTarget.transform);
    }
}
