namespace Wex.Shell.Tests.Script;

/// <summary>The script host's state, its per-frame callback and the manager registry are process-wide.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ScriptHostCollection
{
    public const string Name = "script host";
}
