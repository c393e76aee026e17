namespace Wex.Engine;

/// <summary>
/// Finds a font file by file name or family-like name: first in the game folder (its root,
/// "fonts/" and "Fonts/"), then in the system's font folders, so a game can refer to a font it
/// does not ship. Matching ignores case, spaces, '-' and '_', and a missing extension.
/// </summary>
public static class FontLocator
{
    static readonly string[] s_extensions = [".ttf", ".otf", ".ttc"];

    public static IReadOnlyList<string> SystemFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return [Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
                Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts")];
        if (OperatingSystem.IsMacOS())
            return ["/System/Library/Fonts", "/Library/Fonts", Path.Combine(home, "Library", "Fonts")];
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } x ? x : Path.Combine(home, ".local", "share");
        return ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(dataHome, "fonts"), Path.Combine(home, ".fonts")];
    }

    /// <summary>The font file's path, or null when nothing matches.</summary>
    public static string? TryResolve(string fontName, string? gameFolder = null)
    {
        if (string.IsNullOrWhiteSpace(fontName)) return null;
        if (Path.IsPathRooted(fontName) && File.Exists(fontName)) return fontName;
        if (gameFolder is not null)
        {
            foreach (var dir in new[] { gameFolder, Path.Combine(gameFolder, "fonts"), Path.Combine(gameFolder, "Fonts") })
            {
                foreach (var candidate in Candidates(Path.Combine(dir, fontName)))
                    if (IsInside(candidate, gameFolder) && File.Exists(candidate)) return candidate;
            }
        }
        string key = Normalise(Path.GetFileName(fontName));
        string? prefixMatch = null;
        foreach (var dir in SystemFolders())
        {
            if (!Directory.Exists(dir)) continue;
            IEnumerable<string> files;
            try { files = Directory.EnumerateFiles(dir, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }); }
            catch (Exception) { continue; }
            foreach (var f in files)
            {
                if (!s_extensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase)) continue;
                string n = Normalise(Path.GetFileNameWithoutExtension(f));
                if (n == key || Normalise(Path.GetFileName(f)) == key) return f;
                if (prefixMatch is null && key.Length >= 4 && n.StartsWith(key, StringComparison.Ordinal)) prefixMatch = f;
            }
        }
        return prefixMatch;
    }

    /// <summary>The font file's path; throws <see cref="FileNotFoundException"/> naming every place searched.</summary>
    public static string Resolve(string fontName, string? gameFolder = null) =>
        TryResolve(fontName, gameFolder) ?? throw new FileNotFoundException(
            $"Font '{fontName}' was not found in the game folder ({gameFolder ?? "none"}) nor in the system font folders ({string.Join(", ", SystemFolders())}).", fontName);

    public static Font Load(string fontName, string? gameFolder = null) => Font.FromFile(Resolve(fontName, gameFolder));

    static IEnumerable<string> Candidates(string path)
    {
        yield return path;
        if (Path.HasExtension(path)) yield break;
        foreach (var e in s_extensions) yield return path + e;
    }

    // A reference such as "../../etc/x" must not leave the game folder.
    static bool IsInside(string path, string folder)
    {
        var full = Path.GetFullPath(path);
        var root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return full.StartsWith(root, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }

    static string Normalise(string s) => new(s.Where(c => c is not (' ' or '-' or '_')).Select(char.ToLowerInvariant).ToArray());
}
