namespace Skirmish.Tests;

/// <summary>
/// Raylib holds one window per process, and the game a window test runs keeps its singletons in statics
/// (the pool manager, the battle rules, the messenger), so window tests run in the game-state collection:
/// one at a time, and never beside a headless test that touches the same statics.
/// </summary>
public static class WindowCollection
{
    public const string Name = GameStateCollection.Name;
}
