using AssetManager;
using LitJson;
using Wex.Engine;
using Wex.Tools;

namespace Wex.Shell.Tests.Boot;

/// <summary>
/// A throw-away game folder (package area inside it) and data folder, configured as the engine's
/// folders, with writers for packaged and installed bundles and version files.
/// </summary>
public sealed class BootFolders : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "wex-boot-" + Guid.NewGuid().ToString("N")[..10]);
    readonly string savedSecret = EncryAsset.secret;

    public string Game => Path.Combine(root, "game");
    public string Data => Path.Combine(root, "data");

    public BootFolders()
    {
        Directory.CreateDirectory(Game);
        Application.Configure(new ApplicationConfig { PackageFolder = Game, DataFolder = Data, WriteLogFile = false, LaunchUrls = false });
        GameFolder.Root = Game;
        Directory.CreateDirectory(PackBundleDir);
        ResetShellState();
    }

    public string PackBundleDir => PathUtil.GetLoadABPackPath();
    public string DataBundleDir => PathUtil.GetLoadABResPath();
    public string InstalledCopy => Path.Combine(DataBundleDir, global::Common.RecordFile);

    /// <summary>Class-wide state of the boot chain back to a fresh process.</summary>
    public static void ResetShellState()
    {
        AssetBundleLoadOperation.mIns.UnLoadAllAssetBundles();
        AppManager.loginCount = 1;
        AppManager.bautologin = false;
        AppManager.logintype = 1;
        AppManager.clearResource = false;
        AppDefine.packageVersion = 0;
        AppDefine.resVersion = 0;
        AppDefine.languagestr = "";
        AppDefine.packBundleJson = null;
        AppDefine.resBundleJson = null;
    }

    /// <summary>A bundle as the package ships it: 23 zero bytes, then the bundle.</summary>
    public void WritePackBundle(string abName, AssetBundleWriter writer) =>
        Write(PackBundleDir, abName, writer, (int)EncryAsset.offset);

    /// <summary>A bundle as a download leaves it in the data folder: no prefix.</summary>
    public void WriteDataBundle(string abName, AssetBundleWriter writer) =>
        Write(DataBundleDir, abName, writer, 0);

    static void Write(string folder, string abName, AssetBundleWriter writer, int prefix)
    {
        string path = Path.Combine(folder, WexFileHelper.GetFileNameMd5(CUtil.GetABName(abName)));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        writer.WriteToFile(path, prefix);
    }

    /// <summary>One text asset "id" saying where the bundle came from.</summary>
    public static AssetBundleWriter Marked(string bundleName, string mark) =>
        new AssetBundleWriter(bundleName).AddText("id", mark);

    public void WritePackageVersion(string json)
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(json);
        EncryAsset.PackXor(bytes, EncryAsset.setsec);
        File.WriteAllBytes(Path.Combine(PackBundleDir, global::Common.RecordFile), bytes);
    }

    /// <summary>Writes the installed copy under the current key text.</summary>
    public void WriteInstalledVersion(string json)
    {
        Directory.CreateDirectory(DataBundleDir);
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(json);
        EncryAsset.PackXor(bytes, null);
        File.WriteAllBytes(InstalledCopy, bytes);
    }

    public JsonData ReadInstalledVersion()
    {
        byte[] bytes = File.ReadAllBytes(InstalledCopy);
        EncryAsset.PackXor(bytes, null);
        return JsonMapper.ToObject(System.Text.Encoding.UTF8.GetString(bytes));
    }

    public void WritePackageFile(string name, string text) =>
        File.WriteAllText(Path.Combine(Application.packageFolder, name), text);

    public void Dispose()
    {
        ResetShellState();
        EncryAsset.secret = savedSecret;
        PreferencesStore.Close();
        Application.Configure(new ApplicationConfig { WriteLogFile = false, LaunchUrls = false });
        try { Directory.Delete(root, true); }
        catch (IOException) { }
    }
}
