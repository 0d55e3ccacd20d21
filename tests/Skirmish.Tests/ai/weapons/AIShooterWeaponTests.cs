/*
 * Checks what the gun decides at the moment of firing: whether a shot misses, whether it is a
 * headshot, how far a miss strays and how the damage is split among pellets. The first two tests
 * fire many shots without stepping the scene, as they read only the launched bullets' direction
 * and damage. The last lets the pellets fly into a target and compares the damage that arrives.
 * Random rolls are either seeded or forced by rates that leave nothing to chance.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Weapons;
using Skirmish.Framework;
using Skirmish.Tests.AI.Framework;
using Xunit;

namespace Skirmish.Tests.AI.Weapons;

[Collection(GameStateCollection.Name)]
public sealed class AIShooterWeaponTests
{
    /// <summary>
    /// The rolls have 101 outcomes, and the two rates are compared differently: a miss rate of 10
    /// takes 10 of them, a headshot rate of 10 takes 11. So 0 means no misses but still about 10
    /// headshots in 1000, and it takes -1 to rule headshots out; 101 and 100 make them certain.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 61, 137, 70, 148)]
    [InlineData(0, 0, 0, 0, 1, 25)]
    [InlineData(101, 100, 1000, 1000, 1000, 1000)]
    [InlineData(50, -1, 420, 570, 0, 0)]
    public void A_thousand_shots_miss_and_hit_the_head_as_often_as_their_rates_say(int failRate, int headshotRate,
        int missLow, int missHigh, int headLow, int headHigh)
    {
        using var gun = new GunScene();
        // A fixed seed gives the same rolls on each run, so the ranges below cannot fail by bad
        // luck.
        Rand.Seed(33);
        gun.Gun.shotFailRate = failRate;
        gun.Gun.headshotRate = headshotRate;
        // A spread so wide that every miss shows in the direction.
        gun.Gun.dispersion = 5000f;

        for (int i = 0; i < 1000; i++) gun.Fire();

        Assert.Equal(1000, gun.Launched.Count);
        int misses = gun.Launched.Count(b => Vector3.Dot(b.Transform.Forward, Vector3.UnitZ) < 1f - 1e-6f);
        int heads = gun.Launched.Count(b => b.damage.reaction_id == 3);
        // Four standard deviations either side of 1000 × 10/101 and 1000 × 11/101.
        Assert.InRange(misses, missLow, missHigh);
        Assert.InRange(heads, headLow, headHigh);
        // A headshot multiplies both ends of the damage range by 1.5: 40 becomes 60 and 10 becomes
        // 15.
        Assert.All(gun.Launched, b => Assert.Equal(b.damage.reaction_id == 3 ? (60, 15) : (40, 10), (b.maxDamage, b.minDamage)));
        Assert.All(gun.Launched, b => Assert.True(b.damage.reaction_id is 3 or -1));
    }

    [Fact]
    public void A_missed_shot_passes_less_than_the_dispersion_to_the_side_at_the_drop_off_end()
    {
        using var gun = new GunScene();
        Rand.Seed(7);
        gun.Gun.shotFailRate = 101;
        gun.Gun.dispersion = 2f;
        gun.Gun.DropOffEnd = 50f;

        for (int i = 0; i < 300; i++) gun.Fire();

        foreach (var b in gun.Launched)
        {
            var f = b.Transform.Forward;
            // Where the pellet crosses the plane 50 m out, measured from the aim line.
            float side = new Vector2(f.X, f.Y).Length() * 50f / f.Z;
            // The lower bound shows that each shot really strayed; the upper one is the dispersion
            // itself.
            Assert.InRange(side, 1e-4f, 2f);
        }
    }

    /// <summary>
    /// The headshot roll to force: Head sets the rate to 100, which always succeeds, and Body to
    /// -1, which never does.
    /// </summary>
    public enum Pellet
    {
        Body,
        Head,
    }

    /// <summary>
    /// Division drops the fraction: 20 / 8 gives 2 and 5 / 8 gives 0. The headshot factor comes
    /// after it and is cut too: 7 × 1.5 = 10.5 becomes 10. At 45 m, 37 of the 42 m between 8 and 50
    /// are used up, 88 %, which takes 26 of the 30 off and leaves 14.
    /// </summary>
    [Theory]
    [InlineData("no pellets fire nothing", 0, 20, 20, Pellet.Body, true, 5f, 0, 0, 0)]
    [InlineData("eight pellets share 20 as 2 each", 8, 20, 20, Pellet.Body, true, 5f, 8, 2, 8)]
    [InlineData("eight pellets of 5 carry nothing and hurt nobody", 8, 5, 5, Pellet.Body, true, 5f, 8, 0, 0)]
    [InlineData("a headshot turns a pellet of 7 into 10", 1, 7, 7, Pellet.Head, true, 5f, 1, 10, 1)]
    [InlineData("without the drop-off a far hit deals the full damage", 1, 40, 10, Pellet.Body, false, 45f, 1, 40, 1)]
    [InlineData("with it the same hit deals nearly the least", 1, 40, 10, Pellet.Body, true, 45f, 1, 14, 1)]
    public void A_shot_splits_its_damage_into_whole_pellets_before_scaling_and_falls_off_with_distance(string why, int pellets,
        int max, int min, Pellet roll, bool byDistance, float distance, int launched, int each, int hits)
    {
        _ = why;
        using var gun = new GunScene();
        gun.Gun.projectilesPerShot = pellets;
        gun.Gun.maxDamage = max;
        gun.Gun.minDamage = min;
        gun.Gun.headshotRate = roll == Pellet.Head ? 100 : -1;
        gun.Gun.damageByDistance = byDistance;
        var (_, taken) = gun.Target(distance);
        int casts = 0;
        gun.Scene.Step();

        gun.Fire();
        foreach (var b in gun.Launched) b.onCastCollider.AddListener(_ => casts++);
        gun.Scene.StepSeconds(1.5f);

        Assert.Equal(launched, gun.Launched.Count);
        // The tolerance of 0.51 admits the half point lost when 10.5 is cut to 10.
        Assert.All(gun.Launched, b => Assert.Equal(max / Math.Max(pellets, 1) * (roll == Pellet.Head ? 1.5f : 1f), b.maxDamage, 0.51f));
        // Counted apart from the damage, because pellets that carry 0 still strike the target but
        // raise no damage event.
        Assert.Equal(launched, casts);
        Assert.Equal(hits, taken.Count);
        Assert.All(taken, h => Assert.InRange(h.damageValue, each - 1, each));
        if (!byDistance || distance < 8f) Assert.All(taken, h => Assert.Equal(each, h.damageValue));
        // Every pellet went back to its pool at its hit.
        Assert.Empty(PoolManager.Instance.instanceLookup);
    }
}
