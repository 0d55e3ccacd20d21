using Skirmish.AI;
using Skirmish.AI.Soldier;
using Skirmish.Battle;
using Skirmish.Data;
using Xunit;

namespace Skirmish.Tests.AI.Soldier;

/// <summary>Real soldiers fighting shipped levels, headless: they spawn, close in, shoot, die once and go back to their pools.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SoldierBattleTests
{
    [Fact]
    public void On_a_shipped_kill_level_enemies_spawn_in_their_areas_close_in_and_shoot_the_player_with_their_guns()
    {
        using var world = new SoldierWorld(SoldierWorld.Shipped(LevelType.Kill)).Start();
        Assert.True(world.StepUntil(() => world.Enemies.Any(), 10f), "no enemy spawned");
        foreach (var enemy in world.Enemies)
        {
            Assert.Equal(GameLayers.Enemy, enemy.GameObject.Layer);
            Assert.NotNull(enemy.weaponObj);
        }
        bool shot = world.StepUntil(() => world.PlayerHits.Count >= 3, 40f);
        Assert.True(shot, "no enemy shot the player within 40 s: " + string.Join("; ", world.Enemies.Select(e =>
            $"{e.GameObject.Name} at {e.Transform.Position} state {e.fsmController.CurrentState?.Name} target {e.currentTarget.hasTarget} sight {e.targetInLineOfSight} dist {e.targetDistance} shots {e.shots} player {world.Player.Transform.Position}")));
        foreach (var hit in world.PlayerHits)
        {
            Assert.Equal("BOT", hit.damageType);
            Assert.NotEqual(KillWeaponType.None, hit.killWeapon);
        }
    }
}
