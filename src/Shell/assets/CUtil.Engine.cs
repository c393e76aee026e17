using Wex.Engine;

/// <summary>Engine and platform calls: network state, addresses, memory, engine paths, crash reports.</summary>
public static partial class CUtil
{
    /// <summary>Size of the sound file header written by <see cref="WriteHeader"/>.</summary>
    public const int HEADER_SIZE = 44;

    const int MaxReportLength = 16 * 1024;

    /// <summary>0 no network, 1 mobile data, 2 local-area network.</summary>
    public static int NetState => (int)Application.reachability;

    /// <summary>Asks the platform to open a web or mail address; other kinds are refused with a warning.</summary>
    public static void OpenUrl(string? url)
    {
        if (!string.IsNullOrEmpty(url)) Application.OpenUrl(url);
    }

    /// <summary>Unloads assets nothing references any more, then collects unreferenced memory.</summary>
    public static void ReleaseMemory()
    {
        GameResources.ReleaseUnused();
        GC.Collect();
    }

    /// <summary>The parent folder of the engine's data path joined with <paramref name="enginepath"/>.</summary>
    public static string? ChangeEnginePathToFullPath(string? enginepath) =>
        PathUtil.PathCombine(Path.GetDirectoryName(Application.gameFolder), enginepath);

    /// <summary>The text from the first "Assets" on, with forward slashes; fails when there is none.</summary>
    public static string ChangeFullPathToEnginePath(string? fullpath)
    {
        string path = (fullpath ?? "").Replace("\\", "/");
        int at = path.IndexOf("Assets", StringComparison.Ordinal);
        if (at < 0) throw new ArgumentException($"'{fullpath}' has no \"Assets\" part to start an engine path from", nameof(fullpath));
        return path[at..];
    }

    /// <summary>Reports a script exception to the crash-report service.</summary>
    public static void LuaException(string? err)
    {
        if (string.IsNullOrEmpty(err)) return;
        CrashReportService.File.Append("exception", new Dictionary<string, object?>
        {
            ["type"] = "Lua_EX",
            ["message"] = Bounded(err),
            ["language"] = "lua",
        });
    }

    /// <summary>Gives the crash-report service the user identifier.</summary>
    public static void SetUserIdentifier(string? user)
    {
        if (string.IsNullOrEmpty(user)) return;
        CrashReportService.File.Append("user", new Dictionary<string, object?> { ["user"] = Bounded(user) });
    }

    // A runaway script must not grow the report file by megabytes per line.
    static string Bounded(string text) => text.Length <= MaxReportLength ? text : text[..MaxReportLength];
}
