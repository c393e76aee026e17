using System.Globalization;
using Wex.DownLoad;
using Wex.Tools;

namespace AssetManager;

/// <summary>Scrambling of resource files, the packaged-bundle prefix and the file writers.</summary>
public static class EncryAsset
{
    /// <summary>Text the length-derived key is made from; start-up replaces it once.</summary>
    public static string secret = ScrambleSettings.InitialSecret;

    /// <summary>Fixed key of script files and of the packaged version file.</summary>
    public static string setsec => ScrambleSettings.ScriptKey;

    /// <summary>Prefix bytes in front of a packaged asset bundle.</summary>
    public const uint offset = 23;

    /// <summary>Repeating-key XOR in place; the same call scrambles and unscrambles.</summary>
    public static void PackXor(byte[] _data, string? tarsec)
    {
        ArgumentNullException.ThrowIfNull(_data);
        string key = string.IsNullOrEmpty(tarsec) ? LengthKey(_data.Length) : tarsec;
        if (_data.Length == 0) return;
        XorKernel.Apply(_data, key);
    }

    /// <summary>The key used for a buffer of <paramref name="length"/> bytes when no key is given.</summary>
    public static string LengthKey(int length)
    {
        string text = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", secret, (long)length + ScrambleSettings.LengthKeyAddend);
        return WexFileHelper.GetMD5ForString(text);
    }

    public static byte[]? OffsetAsssetBundle(byte[]? bytes)
    {
        if (bytes == null) return null;
        var result = new byte[checked(bytes.Length + (int)offset)];
        Buffer.BlockCopy(bytes, 0, result, (int)offset, bytes.Length);
        return result;
    }

    public static byte[]? UnOffsetAssetBundle(byte[]? bytes)
    {
        if (bytes == null) return null;
        if (bytes.Length <= offset) return bytes;
        return bytes.AsSpan((int)offset).ToArray();
    }

    public static DownLoadErrorCode WriteEncryAssetBundle(string path, byte[] bytes) =>
        WriteToFile(path, OffsetAsssetBundle(bytes));

    public static DownLoadErrorCode WriteEncryText(string path, string ctx, string? temsec)
    {
        byte[] bytes = Utf8(ctx);
        PackXor(bytes, temsec);
        return WriteToFile(path, bytes);
    }

    public static DownLoadErrorCode WriteEncryBytes(string path, byte[] bytes, string? temsec)
    {
        PackXor(bytes, temsec);
        return WriteToFile(path, bytes);
    }

    public static DownLoadErrorCode WriteAllText(string path, string ctx) => WriteToFile(path, Utf8(ctx));

    public static DownLoadErrorCode WriteAllBytes(string path, byte[] bytes) => WriteToFile(path, bytes);

    static byte[] Utf8(string? text) => System.Text.Encoding.UTF8.GetBytes(text ?? "");

    static DownLoadErrorCode WriteToFile(string path, byte[]? bytes)
    {
        if (!FullPath.Check(path, "EncryAsset writer")) return DownLoadErrorCode.IOException;
        try
        {
            File.WriteAllBytes(path, bytes ?? Array.Empty<byte>());
            return DownLoadErrorCode.None;
        }
        catch (Exception e)
        {
            return WriteFailure.IsDiskFull(e) ? DownLoadErrorCode.DiskFull : DownLoadErrorCode.IOException;
        }
    }
}
