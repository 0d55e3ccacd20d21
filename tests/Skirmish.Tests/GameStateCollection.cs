using Xunit;

namespace Skirmish.Tests;

/// <summary>The game's singletons and the engine's world are static: tests that touch them run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game state";
}
