using Wex.Engine;

/// <summary>
/// Where a file path given by a script points: an absolute path as it is, a relative one inside the
/// data folder (<see cref="PathUtil.LoadResPath"/>). A relative path that leaves the data folder is refused.
/// </summary>
public static class ScriptFilePath
{
    static StringComparison PathComparison => OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>The full path, or null (with a warning for a path that leaves the data folder) when refused.</summary>
    public static string? Resolve(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\0')) return null;
        try
        {
            if (Path.IsPathRooted(path)) return path;
            string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(PathUtil.LoadResPath));
            string full = Path.GetFullPath(Path.Combine(root, path));
            if (IsInside(root, full)) return full;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Warning($"file path refused: {e.Message}");
            return null;
        }
        Log.Warning($"file path refused: '{path}' leaves the data folder");
        return null;
    }

    /// <summary>Whether <paramref name="full"/> is <paramref name="folder"/> or lies below it (both full paths).</summary>
    internal static bool IsInside(string folder, string full)
    {
        folder = Path.TrimEndingDirectorySeparator(folder);
        if (string.Equals(folder, full, PathComparison)) return true;
        return full.Length > folder.Length
            && full.StartsWith(folder, PathComparison)
            && (full[folder.Length] == Path.DirectorySeparatorChar || full[folder.Length] == Path.AltDirectorySeparatorChar);
    }
}
