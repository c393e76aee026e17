using Wex.Engine;
using Wex.Engine.Web;
using Wex.Tools;

namespace AssetManager;

/// <summary>
/// Where a bundle's stored file lies: the data bundle folder when the file is there, else the
/// package bundle folder. Names come from scripts, so a name whose stored path would leave the
/// bundle folders (rooted, "..") has no location.
/// </summary>
public readonly record struct BundleLocation(string StoredName, string FilePath, string WebPath, bool InDataFolder)
{
    public ulong Offset => InDataFolder ? 0UL : EncryAsset.offset;

    public static BundleLocation? Find(string storedName)
    {
        if (string.IsNullOrEmpty(storedName)) return null;
        string? data = GameFolder.Inside(PathUtil.GetLoadABResPath(), storedName);
        string? pack = GameFolder.Inside(PathUtil.GetLoadABPackPath(), storedName);
        if (data is null || pack is null) return null;
        if (WexFileHelper.Exists(data)) return new BundleLocation(storedName, data, WebRequest.LocalFileUrl(data), true);
        return Package(storedName, pack);
    }

    /// <summary>The package copy of a bundle whose data copy was found unusable.</summary>
    public BundleLocation InPackage() => Package(StoredName, GameFolder.Inside(PathUtil.GetLoadABPackPath(), StoredName)!);

    static BundleLocation Package(string storedName, string pack) =>
        new(storedName, pack, PathUtil.PathCombine(PathUtil.GetWWWABPackPath(), storedName)!, false);
}
