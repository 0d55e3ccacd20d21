using System.Numerics;
using Skirmish.Battle;

namespace Skirmish.Tests.Battle.Flow;

/// <summary>What the scripted players aim with: the target they pick and the turn towards it.</summary>
internal static class FlowAim
{
    /// <summary>The point at <paramref name="aimHeight"/> on the nearest living enemy, one in plain sight first.</summary>
    public static Vector3? NearestEnemy(Vector3 from, float aimHeight)
    {
        var enemies = FPSLevelControl.Instance.activeTObjs;
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy.GetComponent<DrillSoldier>() is { } drill && drill.healthController.currentHealth <= 0f) continue;
            var point = enemy.Transform.Position + new Vector3(0f, aimHeight, 0f);
            float d = Vector3.DistanceSquared(point, from) + (DrillSoldier.CanSee(from, point) ? 0f : 1e6f);
            if (d >= bestDistance) continue;
            best = point;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>An angle brought into -180 to 180 degrees: the shorter way round.</summary>
    public static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
