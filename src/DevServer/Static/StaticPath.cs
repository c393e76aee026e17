namespace Wex.DevServer.Static;

/// <summary>Turns a request path into a file under the served folder, refusing anything outside it.</summary>
public static class StaticPath
{
    /// <summary>The full path of the file named by <paramref name="escapedPath"/>, or null when it lies outside <paramref name="root"/>.</summary>
    public static string? Resolve(string root, string escapedPath)
    {
        string path;
        try
        {
            path = Uri.UnescapeDataString(escapedPath);
        }
        catch (UriFormatException)
        {
            return null;
        }
        if (path.Contains('\0') || path.Contains('\\')) return null;
        string fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        string full = Path.GetFullPath(Path.Combine(fullRoot, path.TrimStart('/')));
        // Prefix test on whole segments, so "/srv/up" never lets "/srv/update-other" through.
        return full.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }
}
