using System.Numerics;
using Skirmish.AI.Tanks;
using Xunit;

namespace Skirmish.Tests.AI.Tanks;

[Collection(GameStateCollection.Name)]
public sealed class TankBattleTests
{
    private readonly ITestOutputHelper _out = TestContext.Current.TestOutputHelper!;

    [Fact]
    public void Explore()
    {
        using var battle = new TankBattle().Start();
        for (int s = 0; s < 60; s++)
        {
            battle.StepSeconds(1f);
            var p = battle.Player.Transform.Position;
            var line = $"t={s + 1} hp={battle.Rig.tankHealth.currentHealth} ";
            foreach (var e in battle.Enemies)
                line += $"[{e.GameObject.Name} d={Vector3.Distance(e.Transform.Position, p):0.0} st={e.MoveState} dest={e.Destination} aim={e.tank!.AimingAngle:0.0} fire={e.FireTime:0.0}/{e.FireDelay:0.0} cover={e.HeldCover != null}] ";
            _out.WriteLine(line);
        }
    }
}
