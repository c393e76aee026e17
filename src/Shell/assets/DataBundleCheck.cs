using System.Globalization;
using System.Security.Cryptography;
using Wex.Engine;

namespace AssetManager;

/// <summary>
/// A downloaded bundle in the data bundle folder may be damaged (an interrupted write, a full disk,
/// failing storage), and it is preferred over the package copy, so one bad file would stop every
/// start. A data copy that does not open, or whose digest is not the one the installed version
/// file records, is moved aside under a fresh name, its version entry is dropped so the next update
/// fetches it again, and the package copy is used instead.
/// </summary>
static class DataBundleCheck
{
    /// <summary>Why the file's digest rules it out; null when it matches or no digest is recorded.</summary>
    public static string? DigestFault(BundleLocation at)
    {
        string? recorded = InstalledVersionFile.RecordedDigest(BareName(at));
        if (recorded is null) return null;
        string actual;
        try { actual = Wex.Tools.WexFileHelper.GetMd5ForFile(at.FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "it cannot be read: " + e.Message; }
        return Compare(actual, recorded);
    }

    /// <summary>The same check for a copy already read into memory.</summary>
    public static string? DigestFault(BundleLocation at, byte[] bytes)
    {
        string? recorded = InstalledVersionFile.RecordedDigest(BareName(at));
        if (recorded is null) return null;
        return Compare(bytes.Length == 0 ? "" : Convert.ToHexStringLower(MD5.HashData(bytes)), recorded);
    }

    static string? Compare(string actual, string recorded) =>
        actual == recorded ? null : $"its digest {(actual.Length == 0 ? "(empty file)" : actual)} is not the recorded {recorded}";

    /// <summary>
    /// True when an open failed because the same file, or a bundle of the same name, is already
    /// open: that says nothing about the file, which must then stay where it is.
    /// </summary>
    public static bool RefusedAsAlreadyOpen(BundleLocation at, string bundleName)
    {
        string full = Path.GetFullPath(at.FilePath);
        return AssetBundle.GetAllLoadedAssetBundles().Any(b =>
            string.Equals(b.filePath, full, StringComparison.Ordinal) || string.Equals(b.bundleName, bundleName, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Moves the data copy aside, drops its version entry, logs why, and gives the package copy's location.</summary>
    public static BundleLocation SetAside(string bundleName, BundleLocation at, string reason)
    {
        string? aside = MoveAside(at.FilePath);
        bool dropped = InstalledVersionFile.DropEntry(BareName(at));
        Log.Warning($"data bundle {bundleName} ({at.StoredName}) is not usable: {reason}; "
            + (aside is null ? "it could not be moved aside" : $"moved to {Path.GetFileName(aside)}")
            + (dropped ? ", its version entry dropped" : "")
            + "; the package copy is used");
        return at.InPackage();
    }

    // Version lists name files by their last path component.
    static string BareName(BundleLocation at) => Path.GetFileName(at.StoredName);

    static string? MoveAside(string path)
    {
        try
        {
            // One damaged copy per file is kept for inspection; a repeated failure replaces it.
            string folder = Path.GetDirectoryName(path)!;
            foreach (string old in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".damaged-*")) File.Delete(old);
            string aside = FreshName(path);
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"damaged bundle file not moved aside: {e.Message}");
            try { File.Delete(path); } catch (Exception f) when (f is IOException or UnauthorizedAccessException) { }
            return null;
        }
    }

    static string FreshName(string path)
    {
        string stem = $"{path}.damaged-{DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
        string name = stem;
        for (int n = 2; File.Exists(name) || Directory.Exists(name); n++) name = $"{stem}-{n}";
        return name;
    }
}
