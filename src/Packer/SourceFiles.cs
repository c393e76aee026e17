namespace Wex.Packer;

/// <summary>Files below a folder in a stable order, so the same source always gives the same bytes.</summary>
static class SourceFiles
{
    public static IEnumerable<(string Full, string Relative)> Under(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => (Full: f, Relative: Path.GetRelativePath(root, f).Replace('\\', '/')))
            .Where(f => !f.Relative.Split('/').Any(part => part.StartsWith('.')))
            .OrderBy(f => f.Relative, StringComparer.Ordinal);
}
