namespace Wex.Packer;

/// <summary>
/// A game folder composed in memory: files copied from the source (relative output path → source
/// file), the bundles and the version file. Nothing is written until <see cref="GameFolderWriter"/> runs.
/// </summary>
public sealed record GameBuild(
    GameConfig Config,
    IReadOnlyList<(string Target, string Source)> CopiedFiles,
    IReadOnlyList<BuiltBundle> Bundles,
    PackageVersionFile Version,
    IReadOnlyList<string> Warnings);
