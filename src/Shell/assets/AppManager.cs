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
    public DownLoadErrorCode UpdateVersionFile(string fileName, string fileMd5, long fileSize)
    {
        lock (ListLock)
        {
            var list = AppDefine.resBundleJson;
            if (list == null) return DownLoadErrorCode.None;
            var entry = FindEntry(list, fileName);
            if (entry == null)
            {
                entry = new JsonData();
                entry["name"] = fileName;
                entry["md5"] = fileMd5;
                entry["size"] = fileSize;
                list.Add(entry);
            }
            else
            {
                entry["md5"] = fileMd5;
                entry["size"] = fileSize;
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

    // Written aside and then renamed over the old copy: a crash in the middle never leaves a
    // half-written file, which would read as version 0 and throw every download away.
    DownLoadErrorCode WriteVersion(int newver, JsonData listJson)
    {
        var file = new JsonData();
        file["ver"] = newver;
        file["reslist"] = listJson;
        string path = PathUtil.PathCombine(PathUtil.GetLoadABResPath(), Common.RecordFile)!;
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

    protected override void Start() => Screen.sleepTimeout = SleepTimeout.Never;

    protected override void OnFocus(bool hasFocus) =>
        Screen.sleepTimeout = hasFocus ? SleepTimeout.Never : SleepTimeout.System;

    protected override void OnPause(bool pauseStatus) => OnAppPause?.Invoke(pauseStatus);

    protected override void OnQuit() => OnAppQuit?.Invoke();
}
