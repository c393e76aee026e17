using Wex.Engine;
using Wex.Engine.Web;
using Wex.Tools;

/// <summary>
/// The two storage areas (package area, read-only; data area "assets" under the persistent data
/// path, writable), each in a web-request form and a direct file form, plus path utilities.
/// </summary>
public static class PathUtil
{
    public static string encryDataFolder = "d7b82c2d74cf";
    public static string encryResFolder = "r81f0c7eb18cf";
    public static string encryTemFolder = "tab313f76089f";

    static string _wwwPackPath = "";
    static string _loadPackPath = "";
    static string _wwwResPath = "";
    static string _loadResPath = "";

    // The engine folder each cache was computed from: a real run configures the folders once, so
    // each base path is computed once; a process that reconfigures them (tests) gets fresh values.
    static string _packSource = "", _resSource = "";
    static readonly object _lock = new();

    /// <summary>The package area as a file address the engine's web requests accept.</summary>
    public static string WWWPackPath
    {
        get
        {
            lock (_lock)
            {
                RefreshPack();
                if (string.IsNullOrEmpty(_wwwPackPath)) _wwwPackPath = WebRequest.LocalFileUrl(Application.packageFolder);
                return _wwwPackPath;
            }
        }
    }

    /// <summary>
    /// The package area for direct file access. On a desktop the package folder is a plain folder,
    /// so this is the folder itself rather than a path into an application archive.
    /// </summary>
    public static string LoadPackPath
    {
        get
        {
            lock (_lock)
            {
                RefreshPack();
                if (string.IsNullOrEmpty(_loadPackPath)) _loadPackPath = Application.packageFolder;
                return _loadPackPath;
            }
        }
    }

    public static string WWWResPath
    {
        get
        {
            lock (_lock)
            {
                RefreshRes();
                if (string.IsNullOrEmpty(_wwwResPath)) _wwwResPath = "file:///" + Application.dataFolder + "/assets";
                return _wwwResPath;
            }
        }
    }

    public static string LoadResPath
    {
        get
        {
            lock (_lock)
            {
                RefreshRes();
                if (string.IsNullOrEmpty(_loadResPath)) _loadResPath = Application.dataFolder + "/assets";
                return _loadResPath;
            }
        }
    }

    static void RefreshPack()
    {
        string source = Application.packageFolder;
        if (source == _packSource) return;
        _packSource = source;
        _wwwPackPath = "";
        _loadPackPath = "";
    }

    static void RefreshRes()
    {
        string source = Application.dataFolder;
        if (source == _resSource) return;
        _resSource = source;
        _wwwResPath = "";
        _loadResPath = "";
    }

    public static string GetWWWABPackPath() => string.Format("{0}/{1}", WWWPackPath, encryDataFolder);
    public static string GetLoadABPackPath() => string.Format("{0}/{1}", LoadPackPath, encryDataFolder);
    public static string GetWWWABResPath() => string.Format("{0}/{1}", WWWResPath, encryResFolder);
    public static string GetLoadABResPath() => string.Format("{0}/{1}", LoadResPath, encryResFolder);
    public static string GetWWWTemPath() => string.Format("{0}/{1}", WWWResPath, encryTemFolder);
    public static string GetLoadTemPath() => string.Format("{0}/{1}", LoadResPath, encryTemFolder);

    /// <summary>Joins two paths with one separator, dropping at most one leading separator of the second.</summary>
    public static string? PathCombine(string? path1, string? path2)
    {
        if (string.IsNullOrEmpty(path2)) return path1;
        if (string.IsNullOrEmpty(path1)) return path2;
        char first = path2[0];
        if (first == '/' || first == '\\' || first == ':') path2 = path2.Substring(1);
        char last = path1[^1];
        if (last == '/' || last == ':' || last == '\\') return path1 + path2;
        return path1 + "/" + path2;
    }

    public static string? GetDirectoryName(string fullPath) => Path.GetDirectoryName(fullPath);

    public static string GetFileName(string filePath) => Path.GetFileName(filePath);

    public static bool CheckDirExists(string filePath) => Directory.Exists(filePath);

    // The three folder makers take full paths only (FullPath): a relative one does nothing.
    public static void CheckFileDirectory(string filePath)
    {
        if (!FullPath.Check(filePath, "PathUtil.CheckFileDirectory")) return;
        string? dir = Path.GetDirectoryName(filePath);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) Directory.CreateDirectory(dir);
    }

    public static void CheckDirectory(string fullPath)
    {
        if (!FullPath.Check(fullPath, "PathUtil.CheckDirectory")) return;
        if (!Directory.Exists(fullPath)) Directory.CreateDirectory(fullPath);
    }

    public static void ReCreateDirectory(string fullPath)
    {
        if (!FullPath.Check(fullPath, "PathUtil.ReCreateDirectory")) return;
        if (Directory.Exists(fullPath)) Directory.Delete(fullPath, true);
        Directory.CreateDirectory(fullPath);
    }
}
