namespace Skirmish.AI.Framework;

public partial class HealthComponent
{
    /// <summary>
    /// Whether the battle's settlement has begun, after which no hit counts. It stands for the battle records'
    /// settlement flag until those are wired here; tests switch it.
    /// </summary>
    internal static Func<bool> IsSettlementActive = () => false;
}
