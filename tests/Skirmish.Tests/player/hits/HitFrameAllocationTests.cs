using Engine.Audio;
using Skirmish.AI.Framework;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.Player.Hits;

[Collection(GameStateCollection.Name)]
public sealed class HitFrameAllocationTests
{
    [Theory]
    [InlineData(ImpactTemplates.UntaggedTag)]
    [InlineData(DecalManager.MetalTag)]
    public void Holding_fire_at_a_damageable_surface_with_marks_effects_and_recoil_allocates_nothing_after_warm_up(string tag)
    {
        using var w = new HitWorld();
        var gun = w.Gun;
        gun.recoilPattern = WeaponInfo.Shipped.GetData<RifleWeaponItem>(KillWeaponType.AK47)!.recoilPattern;
        (gun.totalAmmo, gun.reloadTime) = (1_000_000, 0.5f);
        var wall = w.Wall(6f, tag);
        var health = wall.AddComponent<HealthComponent>();
        health.maxHealth = 1_000_000;
        w.Step();
        FPSInputData.ButtonFireDown = true;

        // Longer than a mark stays out, so its pool has all it will need, and past the first reload.
        w.Step(900);
        // The silent device keeps a record of every play; emptied, its list has room for those to come.
        ((NullAudioDevice)AudioSystem.Current.Device).Clear();
        float healthBefore = health.currentHealth;
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(healthBefore - health.currentHealth >= 50 * gun.maxDamage, "the wall takes the shots");
        Assert.True(w.Out(tag).Marks > 50, $"marks out: {w.Out(tag).Marks}");
        Assert.Equal(0, allocated);
    }
}
