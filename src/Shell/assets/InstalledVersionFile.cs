using System.Collections;
using AssetManager;
using LitJson;
using Wex.DownLoad;
using Wex.Engine;
using Wex.Tools;

/// <summary>
/// The installed version file in the data bundle folder, for the checks of the files it lists: the
/// digest recorded for a file, and dropping a file's entry so the next update fetches it again.
/// The list in memory (<see cref="AppDefine.resBundleJson"/>) and the file change together, under
/// the lock the download worker's recording takes.
/// </summary>
static class InstalledVersionFile
{
    public static string FilePath => PathUtil.PathCombine(PathUtil.GetLoadABResPath(), Common.RecordFile)!;

    /// <summary>The parsed file; missing, unreadable or undecodable gives {"ver":0} without a list.</summary>
    public static JsonData Read()
    {
        byte[]? bytes = null;
        try
        {
            if (File.Exists(FilePath)) bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"installed version file not readable: {e.Message}");
        }
        if (bytes != null) EncryAsset.PackXor(bytes, null);
        return VersionFile.ToJson(bytes);
    }

    /// <summary>The digest recorded for a bare file name; null when no entry or an empty digest says nothing.</summary>
    public static string? RecordedDigest(string fileName)
    {
        lock (AppManager.ListLock)
        {
            var list = AppDefine.resBundleJson ?? VersionFile.ResList(Read());
            if (list is not { IsArray: true }) return null;
            for (int i = 0; i < list.Count; i++)
            {
                var entry = list[i];
                if (JsonValueUtil.ToString(entry.Member("name")) != fileName) continue;
                string md5 = JsonValueUtil.ToString(entry.Member("md5"));
                return md5.Length > 0 ? md5 : null;
            }
            return null;
        }
    }

    /// <summary>Removes every entry of the file from the list in memory and from the file; true when one was there.</summary>
    public static bool DropEntry(string fileName)
    {
        lock (AppManager.ListLock)
        {
            var onDisk = Read();
            var diskList = VersionFile.ResList(onDisk);
            bool fromMemory = RemoveAll(AppDefine.resBundleJson, fileName);
            bool fromDisk = !ReferenceEquals(diskList, AppDefine.resBundleJson) && RemoveAll(diskList, fileName);
            if (!fromMemory && !fromDisk) return false;
            // The file's own number stays: a finished batch may have raised it past the one in memory.
            int ver = diskList is not null ? VersionFile.Ver(onDisk) : AppDefine.resVersion;
            var result = Write(ver, AppDefine.resBundleJson ?? diskList!);
            if (result != DownLoadErrorCode.None) Log.Warning($"installed version file not rewritten ({result}); the entry of {fileName} is dropped in memory only");
            return true;
        }
    }

    static bool RemoveAll(JsonData? list, string fileName)
    {
        if (list is not { IsArray: true }) return false;
        bool removed = false;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (JsonValueUtil.ToString(list[i].Member("name")) != fileName) continue;
            ((IList)list).RemoveAt(i);
            removed = true;
        }
        return removed;
    }

    // Written aside and renamed over the old copy, as the download recording does, so an
    // interrupted write never leaves a half-written file.
    static DownLoadErrorCode Write(int ver, JsonData list)
    {
        var file = new JsonData();
        file["ver"] = ver;
        file["reslist"] = list;
        string path = FilePath;
        string aside = path + ".tmp";
        var result = EncryAsset.WriteEncryText(aside, JsonPrinter.Print(file), null);
        if (result != DownLoadErrorCode.None) return result;
        try
        {
            File.Move(aside, path, true);
            return DownLoadErrorCode.None;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return WriteFailure.IsDiskFull(e) ? DownLoadErrorCode.DiskFull : DownLoadErrorCode.IOException;
        }
    }
}
