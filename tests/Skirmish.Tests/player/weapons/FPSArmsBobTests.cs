/*
 * Checks that the weight of the arms' bob layer follows movement input and ground contact, by
 * setting the static input and stepping a WeaponWorld.
 */
using Skirmish.Battle;
using Skirmish.Player;
using Xunit;

namespace Skirmish.Tests.Player.Weapons;

[Collection(GameStateCollection.Name)]
public sealed class FPSArmsBobTests
{
    [Fact]
    public void The_arms_bob_fades_in_while_walking_and_out_standing_still_and_in_the_air()
    {
        using var w = new WeaponWorld();
        var arms = w.Weapons.armAnimator!;
        int bob = arms.GetLayerIndex(FPSArmsBob.BobLayerName);
        Assert.True(bob > 0);
        Assert.Equal(0f, arms.GetLayerWeight(bob));

        FPSInputData.MovementY = 1f;
        w.Step(60);
        Assert.InRange(arms.GetLayerWeight(bob), 0.95f, 1f);
        // The walking input stays at 1 through the jump, so only leaving the ground can account
        // for the fade.
        w.Controller.TriggerJump();
        w.Step(20);
        Assert.False(w.Controller.grounded);
        Assert.True(arms.GetLayerWeight(bob) < 0.1f, "no bob in the air");

        FPSInputData.MovementY = 0f;
        w.Step(60);
        Assert.Equal(0f, arms.GetLayerWeight(bob));
    }
}
