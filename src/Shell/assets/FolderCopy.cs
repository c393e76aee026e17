using Wex.Engine;
using Wex.Tools;

/// <summary>
/// Recursive copy of a folder tree for scripts. Each target path is the target folder plus the path
/// relative to the source; a target inside the source is refused and linked folders are not entered,
/// so a copy always ends.
/// </summary>
static class FolderCopy
{
    public static void Run(string? sourcedir, string? targetdir, CallbackVArg<string>? callback, string? ignoreends)
    {
        string? source = ScriptFilePath.Resolve(sourcedir), target = ScriptFilePath.Resolve(targetdir);
        if (source is null || target is null) return;
        source = Path.TrimEndingDirectorySeparator(Path.GetFullPath(source));
        target = Path.TrimEndingDirectorySeparator(Path.GetFullPath(target));
        if (ScriptFilePath.IsInside(source, target))
        {
            Log.Warning($"DeepCopy refused: '{target}' lies inside '{source}'");
            return;
        }
        // Empty entries would match every file name.
        var endings = string.IsNullOrEmpty(ignoreends) ? [] : ignoreends.Split(',', StringSplitOptions.RemoveEmptyEntries);
        Copy(source, target, callback, endings);
    }

    static void Copy(string source, string target, CallbackVArg<string>? callback, string[] endings)
    {
        if (!Directory.Exists(target))
        {
            callback?.Invoke(target);
            FileUtility.Guard("DeepCopy", target, () => Directory.CreateDirectory(target));
        }
        if (!Directory.Exists(source)) return;
        string[] files, folders;
        try
        {
            files = Directory.GetFiles(source);
            folders = Directory.GetDirectories(source);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"DeepCopy {source}: {e.Message}");
            return;
        }
        foreach (var file in files)
        {
            if (Ignored(file, endings)) continue;
            string to = Path.Combine(target, Path.GetFileName(file));
            if (FileUtility.Guard("DeepCopy", file, () => File.Copy(file, to, overwrite: true))) callback?.Invoke(to);
        }
        foreach (var folder in folders)
        {
            if (new DirectoryInfo(folder).LinkTarget is not null) continue;
            Copy(folder, Path.Combine(target, Path.GetFileName(folder)), callback, endings);
        }
    }

    static bool Ignored(string file, string[] endings)
    {
        foreach (var ending in endings)
            if (file.EndsWith(ending, StringComparison.Ordinal)) return true;
        return false;
    }
}
