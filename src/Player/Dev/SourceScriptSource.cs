using AssetManager;
using Wex.Engine;
using Wex.Packer;

namespace Wex.Player.Dev;

/// <summary>
/// Module sources straight from a game source's "scripts/" folder: the loader's bundle and hashed name
/// are mapped back to the file, which is read at every require (and scrambled as the loader expects).
/// </summary>
public sealed class SourceScriptSource : ILuaScriptSource
{
    public const long MaxScriptBytes = 4 << 20;
    public const string ScriptsFolder = "scripts";

    readonly string _source;
    readonly string _scripts;
    Dictionary<(string Bundle, string Asset), string> _files = new();
    bool _stale;

    public SourceScriptSource(string sourceFolder)
    {
        _source = Path.GetFullPath(sourceFolder);
        _scripts = Path.Combine(_source, ScriptsFolder);
        Scan();
    }

    public TextAsset? LoadLuaAsset(string abName, string assetName)
    {
        if (!_files.TryGetValue((abName, assetName), out string? file))
        {
            // A module saved since the last look; a game asking again and again for a module that is not
            // there costs a folder walk only after a save.
            if (!_stale) return null;
            Scan();
            if (!_files.TryGetValue((abName, assetName), out file)) return null;
        }
        byte[] bytes = ReadModule(file, _source, out string? why)
            ?? throw new IOException($"{Path.GetRelativePath(_source, file)}: {why}");
        EncryAsset.PackXor(bytes, EncryAsset.setsec);
        return new TextAsset(bytes) { name = assetName };
    }

    /// <summary>A module file's UTF-8 text without a byte-order mark, or null with the reason.</summary>
    public static byte[]? ReadModule(string file, string sourceFolder, out string? why)
    {
        byte[]? bytes = BoundedFile.Read(file, MaxScriptBytes, out why, sourceFolder);
        if (bytes is { Length: >= 3 } && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) bytes = bytes[3..];
        return bytes;
    }

    /// <summary>The module a file under "scripts/" is ("scripts/module/title/view.lua" → "module.title.view"), or null.</summary>
    public string? ModuleOf(string file)
    {
        string full = Path.GetFullPath(file);
        if (!full.EndsWith(".lua", StringComparison.Ordinal) || !BoundedFile.IsInside(full, _scripts)) return null;
        string relative = Path.GetRelativePath(_scripts, full).Replace('\\', '/');
        if (relative.Split('/').Any(p => p.StartsWith('.'))) return null;
        return ScriptModule.ModuleNameOf(relative);
    }

    /// <summary>A script file was saved: the next miss looks at the folder again.</summary>
    public void Invalidate() => _stale = true;

    void Scan()
    {
        _stale = false;
        var files = new Dictionary<(string, string), string>();
        if (Directory.Exists(_scripts))
        {
            var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.Hidden | FileAttributes.ReparsePoint };
            foreach (string file in Directory.EnumerateFiles(_scripts, "*.lua", options))
            {
                if (ModuleOf(file) is not { } module) continue;
                var (bundle, asset) = ScriptModule.Locate(module);
                files.TryAdd((bundle, asset), file);
            }
        }
        _files = files;
    }
}
