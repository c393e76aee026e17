using System.Collections;
using AssetManager;
using LitJson;
using Wex.DownLoad;
using Wex.Engine;
using Wex.Tools;

/// <summary>
/// Reads the version file shipped in the package at start-up and publishes its settings; later
/// chooses whether the data folder's installed version is kept or the data folder is emptied.
/// </summary>
public sealed partial class HotUpdateManager : Singleton<HotUpdateManager>
{
    public JsonData? packageJson;
    public JsonData? downJson;
    public DownLoadErrorCode downErrCode = DownLoadErrorCode.None;

    /// <summary>True once the packaged version file was read and its settings published.</summary>
    internal bool PackageConfigLoaded { get; private set; }

    public void Lauch()
    {
        packageJson = null;
        downJson = null;
        downErrCode = DownLoadErrorCode.None;
        PackageConfigLoaded = false;
    }

    static string InstalledCopyPath => InstalledVersionFile.FilePath;

    public IEnumerator LaunchStreamingAssetVersion()
    {
        PackageConfigLoaded = false;
        string url = PathUtil.PathCombine(PathUtil.GetWWWABPackPath(), Common.RecordFile)!;
        byte[]? fetched = null;
        yield return WWWUtil.GetBytes(url, bytes =>
        {
            fetched = bytes;
            if (bytes == null) return;
            EncryAsset.PackXor(bytes, EncryAsset.setsec);
            packageJson = VersionFile.ToJson(bytes);
        });
        yield return null;
        if (fetched == null)
        {
            Log.Error("packaged version file not readable: " + url);
            yield break;
        }
        SaveAppConfig();
    }

    void SaveAppConfig()
    {
        var lanstr = packageJson.Member("lanstr");
        if (lanstr == null)
        {
            // Without the package's settings the length-derived keys cannot be built: stop here.
            Log.Error("packaged version file has no \"lanstr\": damaged or scrambled with another key");
            return;
        }
        AppDefine.splitPackage = VersionFile.Flag(packageJson, "split");
        AppDefine.hotUpdate = VersionFile.Flag(packageJson, "canupdate");
        AppDefine.languagestr = JsonValueUtil.ToString(lanstr);
        AppDefine.packBundleJson = VersionFile.ResList(packageJson);
        AppDefine.packageVersion = VersionFile.Ver(packageJson);
        EncryAsset.secret = InstalledKeyText(AppDefine.packageVersion);
        PackageConfigLoaded = true;
    }

    /// <summary>The run-time key text of the installed version file: window piece, "D", helper piece, package version.</summary>
    internal static string InstalledKeyText(int packageVersion)
    {
        string windowPiece = WindowManager.mIns?.secret ?? BootSettings.WindowSecret;
        return string.Format("{0}D{1}{2}", windowPiece, WexFileHelper.secret, packageVersion);
    }

    public static void DeCompressAssets(CallbackVArg<int>? compcallback, CallbackVArg<long, long, int, int>? pgcallback)
    {
        var manager = mIns;
        if (manager is null)
        {
            Log.Error("HotUpdateManager is not registered");
            return;
        }
        manager.StartRoutine(manager.ExecuteDeCompress(compcallback, pgcallback));
    }

    public IEnumerator ExecuteDeCompress(CallbackVArg<int>? compcallback, CallbackVArg<long, long, int, int>? pgcallback)
    {
        yield return new WaitFrameEnd();
        CheckResVersion();
        SaveResConfig();
        compcallback?.Invoke((int)downErrCode);
    }

    void CheckResVersion()
    {
        downJson = packageJson;
        int packageVer = VersionFile.Ver(packageJson);
        string installed = InstalledCopyPath;
        if (AppManager.clearResource || !WexFileHelper.Exists(installed))
        {
            AppManager.clearResource = false;
            ClearUpResource();
            return;
        }
        var local = InstalledVersionFile.Read();
        if (VersionFile.Ver(local) >= packageVer)
        {
            downJson = local;
            return;
        }
        // Every installed copy carries a list: without one it did not decode.
        if (VersionFile.ResList(local) is null)
            Log.Warning($"installed version file {installed} does not decode (damaged, or written under another package version); the data bundle folder is emptied");
        ClearUpResource();
    }

    static void ClearUpResource() => PathUtil.ReCreateDirectory(PathUtil.GetLoadABResPath());

    void SaveResConfig()
    {
        AppDefine.resVersion = VersionFile.Ver(downJson);
        AppDefine.resBundleJson = VersionFile.ResList(downJson);
    }
}
