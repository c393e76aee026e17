namespace Wex.Shell.Tests.Net;

/// <summary>
/// Tests that touch class-wide state run alone: the frame values (<c>ProtocolDef</c>, the sequence
/// counter), the manager registry and the main-thread dispatcher that every engine host drains.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunAloneCollection
{
    public const string Name = "net tests that run alone";
}
