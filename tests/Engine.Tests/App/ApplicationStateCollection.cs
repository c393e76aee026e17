namespace Wex.Engine.Tests.App;

/// <summary>Tests that reconfigure the process-wide application state run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ApplicationStateCollection
{
    public const string Name = "Application state";
}
