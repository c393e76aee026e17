using LitJson;
using Wex.DownLoad;
using Wex.Engine;
using Wex.Tools;
using AssetManager;

/// <summary>
/// Answers whether a file must be downloaded, records finished downloads in the installed version
/// file, and carries the application state the scripts read and set.
/// </summary>
public sealed class AppManager : Singleton<AppManager>
{
    public static int loginCount = 1;
    public static bool bautologin = false;
    public static int logintype = 1;
    public static bool blockoperate = false;
    public static bool clearResource = false;

    public CallbackVArg<bool>? OnAppPause;
    public CallbackVoid? OnAppQuit;

    // A download worker records files while the main thread may still ask about others or drop
    // the entry of a damaged bundle (InstalledVersionFile).
    internal static readonly object ListLock = new();

    public static void ApplicationQuit() => Application.Quit();

    public void Lauch()
    {
        blockoperate = false;
        OnAppPause = null;
        OnAppQuit = null;
    }

    public void DoMobileVibration(int millisecond)
    {
    }

    /// <summary>True when the file must be downloaded: no installed list, not listed, or another digest.</summary>
    public bool CheckFileVersion(string fileName, string toMd5)
    {
        lock (ListLock)
        {
            var list = AppDefine.resBundleJson;
            if (list == null) return true;
            var entry = FindEntry(list, fileName);
            if (entry == null) return true;
            return JsonValueUtil.ToString(entry.Member("md5")) != toMd5;
        }
    }

    /// <summary>Records one finished file under the current installed version.</summary>
    public DownLoadErrorCode UpdateVersionFile(string fileName, string fileMd5, long fileSize) =>
        UpdateVersionFiles([(fileName, fileMd5, fileSize)]);

    /// <summary>Records several finished files with one write of the installed copy.</summary>
    internal DownLoadErrorCode UpdateVersionFiles(IReadOnlyList<(string Name, string Md5, long Size)> files)
    {
        lock (ListLock)
        {
            var list = AppDefine.resBundleJson;
            if (list == null) return DownLoadErrorCode.None;
            foreach (var (name, md5, size) in files)
            {
                var entry = FindEntry(list, name);
                if (entry == null)
                {
                    entry = new JsonData();
                    entry["name"] = name;
                    list.Add(entry);
                }
                entry["md5"] = md5;
                entry["size"] = size;
            }
            return WriteVersion(AppDefine.resVersion, list);
        }
    }

    /// <summary>Raises the installed version number, never below the package's.</summary>
    public DownLoadErrorCode UpdateLocalVersion(int newver)
    {
        lock (ListLock)
        {
            var list = AppDefine.resBundleJson;
            if (list == null) return DownLoadErrorCode.None;
            return WriteVersion(Math.Max(newver, AppDefine.packageVersion), list);
        }
    }

    static JsonData? FindEntry(JsonData list, string fileName)
    {
        if (!list.IsArray) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (JsonValueUtil.ToString(entry.Member("name")) == fileName) return entry;
        }
        return null;
    }

    // Written aside, forced onto the storage and then renamed over the old copy: neither a crash nor a
    // power loss in the middle leaves a half-written file, which would read as version 0 and throw
    // every download away.
    DownLoadErrorCode WriteVersion(int newver, JsonData listJson)
    {
        var file = new JsonData();
        file["ver"] = newver;
        file["reslist"] = listJson;
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(JsonPrinter.Print(file));
        EncryAsset.PackXor(bytes, null);
        string path = PathUtil.PathCombine(PathUtil.GetLoadABResPath(), Common.RecordFile)!;
        string aside = path + ".tmp";
        try
        {
            using (var stream = new FileStream(aside, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(aside, path, true);
            return DownLoadErrorCode.None;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WexLogger.LogError(e.ToString());
            TryDelete(aside);
            return WriteFailure.IsDiskFull(e) ? DownLoadErrorCode.DiskFull : DownLoadErrorCode.IOException;
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    protected override void Start() => Screen.sleepTimeout = SleepTimeout.Never;

    protected override void OnFocus(bool hasFocus) =>
        Screen.sleepTimeout = hasFocus ? SleepTimeout.Never : SleepTimeout.System;

    protected override void OnPause(bool pauseStatus) => OnAppPause?.Invoke(pauseStatus);

    protected override void OnQuit() => OnAppQuit?.Invoke();
}
