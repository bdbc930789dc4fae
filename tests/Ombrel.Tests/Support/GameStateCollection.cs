namespace Ombrel.Tests.Support;

/// <summary>
/// Tests that touch the game's process-wide switches and tables run one at a time: those values are
/// static, as they are in the running program.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game state";
}
