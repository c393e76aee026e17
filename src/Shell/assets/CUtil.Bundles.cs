using AssetManager;

/// <summary>Bundle names, the dependency manifest and coloured log text.</summary>
public static partial class CUtil
{
    /// <summary>Rereads the dependency tables from the manifest bundle.</summary>
    public static void LoadFileManifest() => ManifestManager.LoadFileManifest();

    /// <summary>The bundle's dependencies (all of them when <paramref name="ball"/>, else the direct ones), then the bundle itself.</summary>
    public static string[]? GetDependencies(bool ball, string? sourab) => ManifestManager.GetDependencies(ball, sourab);

    /// <summary>The bundle's normalised name: ".dat" appended unless already there; null or empty unchanged.</summary>
    public static string? GetABName(string? abname)
    {
        if (string.IsNullOrEmpty(abname)) return abname;
        return abname.EndsWith(".dat", StringComparison.Ordinal) ? abname : string.Format("{0}.dat", abname);
    }

    /// <summary>The message wrapped in a colour tag for coloured log lines; unchanged when either part is empty.</summary>
    public static string? Rich(string? msg, string? color)
    {
        if (string.IsNullOrEmpty(msg) || string.IsNullOrEmpty(color)) return msg;
        return string.Format("<color=#{0}>{1}</color>", color, msg);
    }
}
