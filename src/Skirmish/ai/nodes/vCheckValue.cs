namespace Skirmish.AI.Nodes;

/// <summary>How a decision compares a reading with its value. Stored in behaviour assets by name.</summary>
public enum vCheckValue
{
    Equals = 0,
    Less = 1,
    Greater = 2,
    NoEqual = 3,
}
