namespace Skirmish.Framework;

/// <summary>A condition an A/B group can hold.</summary>
public enum ABTestingType
{
    Base = 0,
    CtrlGroup = 1,
}

/// <summary>One A/B test group: its id (stored and sent with analytics), a label, its conditions and its share of players.</summary>
public sealed class ABTestingGroup
{
    public int id;
    public string name = "";
    public List<ABTestingType> conds = new();

    /// <summary>The group's share of players, in percent.</summary>
    public float percent;
}

/// <summary>The A/B groups on offer.</summary>
public static class ABTestingConf
{
    /// <summary>A new list on every read, so groups are compared by id, never by identity.</summary>
    public static List<ABTestingGroup> Groups =>
    [
        new ABTestingGroup { id = 10020, name = "Ctrl", conds = [ABTestingType.CtrlGroup], percent = 100f },
    ];
}
