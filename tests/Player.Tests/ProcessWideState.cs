namespace Wex.Player.Tests;

/// <summary>Tests that boot a game or run the player's tools in this process: they share the engine's process-wide state, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "process-wide state";
}
