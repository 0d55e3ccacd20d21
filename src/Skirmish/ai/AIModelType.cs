namespace Skirmish.AI;

/// <summary>The soldier model, by side look.</summary>
public enum AIModelType
{
    T = 0,
    CT = 1,
    None = 2,
}
