using System.Text;
using LitJson;
using Wex.Engine;
using Wex.Tools;

/// <summary>
/// Files and folders for scripts. Every path goes through <see cref="ScriptFilePath.Resolve"/>; a
/// refused path reads as a missing file. Failures of the file system are logged, never raised,
/// except by <see cref="GetAllDirectorys"/>, which fails for a folder that is not there.
/// </summary>
public static class FileUtility
{
    public static bool Exists(string? path) => WexFileHelper.Exists(ScriptFilePath.Resolve(path));

    public static long GetFileSize(string? filePath) => WexFileHelper.GetFileSize(ScriptFilePath.Resolve(filePath));

    public static string GetMD5ForString(string? sourcestr) => WexFileHelper.GetMD5ForString(sourcestr);

    public static string GetMd5ForFile(string? filepath) => WexFileHelper.GetMd5ForFile(ScriptFilePath.Resolve(filepath));

    public static string GetFileNameMd5(string? fileName) => WexFileHelper.GetFileNameMd5(fileName);

    /// <summary>Deletes the file when it exists.</summary>
    public static void Delete(string? path)
    {
        if (ScriptFilePath.Resolve(path) is not { } full || !File.Exists(full)) return;
        Guard("Delete", full, () => File.Delete(full));
    }

    /// <summary>Moves the file over <paramref name="target"/> when the source exists; a move onto itself does nothing.</summary>
    public static void Move(string? source, string? target)
    {
        if (!Pair(source, target, out var from, out var to)) return;
        // One replacing move: the target is never deleted before the source has arrived.
        Guard("Move", from, () => File.Move(from, to, overwrite: true));
    }

    /// <summary>Copies the file over <paramref name="target"/> when the source exists; a copy onto itself does nothing.</summary>
    public static void Copy(string? source, string? target)
    {
        if (!Pair(source, target, out var from, out var to)) return;
        Guard("Copy", from, () => File.Copy(from, to, overwrite: true));
    }

    /// <summary>The files directly in the folder, or null when it does not exist.</summary>
    public static string[]? GetDirectoryFiles(string? sourcepath)
    {
        if (ScriptFilePath.Resolve(sourcepath) is not { } full || !Directory.Exists(full)) return null;
        try { return Directory.GetFiles(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"GetDirectoryFiles {full}: {e.Message}");
            return null;
        }
    }

    /// <summary>The folders directly in the folder; fails when it does not exist or the path is refused.</summary>
    public static string[] GetAllDirectorys(string? sourcepath)
    {
        var full = ScriptFilePath.Resolve(sourcepath) ?? throw new DirectoryNotFoundException($"no folder at '{sourcepath}'");
        return Directory.GetDirectories(full);
    }

    /// <summary>The file's text (byte-order mark honoured, UTF-8 otherwise); the empty text when there is no such file.</summary>
    public static string ReadAllText(string? path) => Read(path, File.ReadAllText) ?? "";

    public static byte[]? ReadAllBytes(string? path) => Read(path, File.ReadAllBytes);

    public static string[]? ReadAllLines(string? path) => Read(path, File.ReadAllLines);

    /// <summary>The encoding named by the file's byte-order mark, or the default encoding without one.</summary>
    public static Encoding GetFileEncoding(string? path) => FileEncoding.Detect(ScriptFilePath.Resolve(path));

    /// <summary>The JSON document in the UTF-8 bytes; an empty document when they are not JSON.</summary>
    public static JsonData ByteToJson(byte[]? bytes) => StrToJson(bytes is null ? null : Encoding.UTF8.GetString(bytes));

    /// <summary>The JSON document in the text; an empty document when it is not JSON.</summary>
    public static JsonData StrToJson(string? strjson) => ScriptJsonText.ParseOrEmpty(strjson);

    /// <summary>Copies a folder tree; see <see cref="FolderCopy"/>.</summary>
    public static void DeepCopy(string? sourcedir, string? targetdir, CallbackVArg<string>? _callback, string? ignoreends) =>
        FolderCopy.Run(sourcedir, targetdir, _callback, ignoreends);

    static bool Pair(string? source, string? target, out string from, out string to)
    {
        from = ScriptFilePath.Resolve(source) ?? "";
        to = ScriptFilePath.Resolve(target) ?? "";
        if (from.Length == 0 || to.Length == 0 || !File.Exists(from)) return false;
        return !string.Equals(Path.GetFullPath(from), Path.GetFullPath(to), StringComparison.Ordinal);
    }

    static T? Read<T>(string? path, Func<string, T> read) where T : class
    {
        if (ScriptFilePath.Resolve(path) is not { } full || !File.Exists(full)) return null;
        try { return read(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"read {full}: {e.Message}");
            return null;
        }
    }

    /// <summary>Runs a file-system action; false (logged) when the file system refused it.</summary>
    internal static bool Guard(string what, string path, Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{what} {path}: {e.Message}");
            return false;
        }
    }
}
