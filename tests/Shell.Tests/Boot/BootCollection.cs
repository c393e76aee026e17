namespace Wex.Shell.Tests.Boot;

/// <summary>
/// The boot chain works on process-wide state (the engine's folders, the manager registry, the
/// bundle cache, the key text of the length-derived keys), so these tests run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BootCollection
{
    public const string Name = "boot chain";
}
