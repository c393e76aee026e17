namespace Wex.Engine;

/// <summary>
/// The game's folder: "scenes.json" (the scene list), "scenes/" (scene files), "resources/"
/// (built-in resources loaded by path). The player sets <see cref="Root"/> before the first scene loads.
/// </summary>
public static class GameFolder
{
    public const string SceneListFile = "scenes.json";
    public const string ResourcesFolder = "resources";

    static string s_root = AppContext.BaseDirectory;

    public static string Root
    {
        get => s_root;
        set
        {
            s_root = Path.GetFullPath(value);
            SceneManager.Reset();
            GameResources.ClearCache();
        }
    }

    public static string ResourcesPath => Path.Combine(Root, ResourcesFolder);

    /// <summary>
    /// Full path of <paramref name="relative"/> inside <paramref name="folder"/>, or null when the
    /// name would step outside it (absolute paths, "..") — names can come from scripts.
    /// </summary>
    public static string? Inside(string folder, string relative)
    {
        if (string.IsNullOrEmpty(relative) || Path.IsPathRooted(relative) || relative.Contains('\0')) return null;
        var baseFull = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(baseFull, relative));
        var prefix = baseFull.EndsWith(Path.DirectorySeparatorChar) ? baseFull : baseFull + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
