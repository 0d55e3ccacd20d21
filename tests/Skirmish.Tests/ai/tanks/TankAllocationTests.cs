using Skirmish.Battle;
using Xunit;

namespace Skirmish.Tests.AI.Tanks;

[Collection(GameStateCollection.Name)]
public sealed class TankAllocationTests
{
    /// <summary>
    /// The first tank level with its roster out, the player driving in circles and firing both guns in turn: AI tanks
    /// driving behind their guides, aiming and firing bursts, shells and their effects through the pools.
    /// </summary>
    [Fact]
    public void A_tank_battle_with_its_roster_out_allocates_nothing_per_frame_after_warm_up()
    {
        using var battle = new TankBattle().Start();
        var immortal = battle.Rig.tankHealth;
        immortal.isImmortal = true;
        FPSInputData.MovementX = 0.4f;
        FPSInputData.MovementY = 1f;
        FPSInputData.RotationXY = new System.Numerics.Vector2(0.3f, 0.02f);
        FPSInputData.SetButtonState(ButtonInputType.Fire, true);
        int frame = 0;
        void Frame()
        {
            if (++frame % 300 == 0) battle.Rig.SelectWeapon();
            battle.Step();
        }
        // Long enough for every pool and path buffer to have grown to what the battle needs.
        for (int i = 0; i < 64 * 40; i++) Frame();
        Assert.Equal(battle.Level.tCountMax, battle.Control.activeTObjs.Count);
        battle.Game!.Host.Audio.Clear();

        long allocated = 0;
        for (int i = 0; i < 64 * 5; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
    }
}
