namespace Wex.Packer;

/// <summary>
/// Fixed names of a packaged game folder. They must equal the names the shell looks for at run
/// time (its path and constant classes); a test compares both.
/// </summary>
public static class PackageLayout
{
    /// <summary>The package area inside the game folder.</summary>
    public const string PackageFolder = "package";

    /// <summary>Folder of the scrambled, prefixed bundles inside the package area.</summary>
    public const string BundleFolder = "d7b82c2d74cf";

    /// <summary>File name of the version file, in the bundle folder.</summary>
    public const string VersionFile = "z6f00b5c2804cf9f5a727a5367e2f3de.dat";

    /// <summary>Logical name of the dependency manifest bundle (stored without ".dat").</summary>
    public const string ManifestBundle = "temp_ab";

    /// <summary>Zero bytes in front of every packaged bundle.</summary>
    public const int BundlePrefix = 23;

    public const string LogoFile = "bg_logo.png";
    public const string ChannelFile = "channelcfg.txt";

    /// <summary>Marks a folder written by the packer, so a rebuild may replace it and nothing else.</summary>
    public const string BuildMarker = ".wex-build";

    /// <summary>The script bundles, in the order the boot opens them.</summary>
    public static readonly IReadOnlyList<string> ScriptBundles =
    [
        "common.dat", "const.dat", "data.dat", "editor.dat", "lib.dat", "manager.dat",
        "module.dat", "mvc.dat", "net.dat", "rescfg.dat", "start.dat",
    ];

    public static string BundleFolderPath(string gameFolder) => Path.Combine(gameFolder, PackageFolder, BundleFolder);
}
