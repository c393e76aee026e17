namespace Wex.Engine;

/// <summary>The operating system's usual per-user places for a game's data and cache.</summary>
static class UserFolders
{
    public static string DefaultDataFolder(string company, string product) =>
        Path.Combine(DataHome(), SafeName(company), SafeName(product));

    public static string DefaultCacheFolder(string company, string product) =>
        Path.Combine(CacheHome(), SafeName(company), SafeName(product));

    /// <summary>Absolute form without a trailing separator, so joined paths have exactly one.</summary>
    public static string Normalize(string folder)
    {
        string full = Path.GetFullPath(folder);
        string root = Path.GetPathRoot(full) ?? "";
        return full.Length > root.Length ? full.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar) : full;
    }

    // Without DoNotVerify a missing home answers "", and every default folder would silently land in the working directory.
    static string Home()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return Path.IsPathRooted(home) ? home : Path.GetTempPath();
    }

    static string DataHome()
    {
        if (OperatingSystem.IsWindows())
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            return Path.IsPathRooted(local) ? local : Path.GetTempPath();
        }
        if (OperatingSystem.IsMacOS()) return Path.Combine(Home(), "Library", "Application Support");
        return XdgDir("XDG_DATA_HOME", Path.Combine(Home(), ".local", "share"));
    }

    static string CacheHome()
    {
        if (OperatingSystem.IsWindows()) return Path.GetTempPath();
        if (OperatingSystem.IsMacOS()) return Path.Combine(Home(), "Library", "Caches");
        return XdgDir("XDG_CACHE_HOME", Path.Combine(Home(), ".cache"));
    }

    // The XDG rules say relative values are invalid and must be ignored.
    static string XdgDir(string variable, string fallback)
    {
        string? v = Environment.GetEnvironmentVariable(variable);
        return !string.IsNullOrEmpty(v) && Path.IsPathRooted(v) ? v : fallback;
    }

    /// <summary>Turns a product or company name into one folder name that cannot climb out of its parent.</summary>
    internal static string SafeName(string name)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var chars = name.Trim().Select(c => invalid.Contains(c) || c == '/' || c == '\\' || c == ':' ? '_' : c).ToArray();
        string s = new string(chars).Trim('.', ' ');
        return s.Length == 0 ? "_" : s;
    }
}
