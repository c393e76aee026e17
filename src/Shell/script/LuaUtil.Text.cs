using System.Text;
using Wex.DownLoad;
using Wex.Engine;
using Wex.Tools;

public static partial class LuaUtil
{
    /// <summary>Every UTF-8 byte as '%' and two lower-case hexadecimal digits, letters and digits included.</summary>
    public static string UrlEncode(string? str)
    {
        if (string.IsNullOrEmpty(str)) return "";
        var bytes = Encoding.UTF8.GetBytes(str);
        var sb = new StringBuilder(bytes.Length * 3);
        foreach (byte b in bytes) sb.Append('%').Append(b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    public static string StringTrim(string? str) => str?.Trim() ?? "";

    public static DownLoadErrorCode WriteAllText(string path, string? ctx) => WriteToFile(path, new UTF8Encoding(false).GetBytes(ctx ?? ""));

    /// <summary>Creates or replaces the file at the full path with exactly <paramref name="bytes"/>; never raises an error.</summary>
    public static DownLoadErrorCode WriteToFile(string path, byte[]? bytes)
    {
        if (!FullPath.Check(path, "LuaUtil.WriteToFile")) return DownLoadErrorCode.IOException;
        try
        {
            File.WriteAllBytes(path, bytes ?? []);
            return DownLoadErrorCode.None;
        }
        catch (Exception e)
        {
            return AnalysisErrorStr(e.ToString());
        }
    }

    public static DownLoadErrorCode AnalysisErrorStr(string? errstr)
    {
        if (errstr is not null && (errstr.Contains("Disk full", StringComparison.Ordinal) || errstr.Contains("out of memory", StringComparison.Ordinal)))
            return DownLoadErrorCode.DiskFull;
        return DownLoadErrorCode.IOException;
    }

    /// <summary>Fetches the text at <paramref name="loadPath"/> on the bundle manager and calls <paramref name="call"/> with it (the empty text on failure).</summary>
    public static void LoadWWWRes(string loadPath, CallbackVArg<string>? call)
    {
        // Without the bundle manager nothing starts and the call is dropped.
        var manager = AssetBundleManager.mIns;
        if (manager is null) return;
        try
        {
            manager.StartRoutine(AssetManager.AssetBundleLoadOperation.mIns.LoadWWWText(loadPath, call));
        }
        catch (Exception e)
        {
            Log.Warning("LoadWWWRes: " + e.Message);
        }
    }
}
