using Wex.Tools;

namespace Wex.Packer;

/// <summary>
/// One Lua module of the game source and where the script loader will look for it: the bundle named
/// after the module's first segment and the hashed name of the rest, derived exactly as the loader does.
/// </summary>
public sealed record ScriptModule(string SourcePath, string ModuleName, string BundleName, string AssetName)
{
    /// <summary>Module name of a file under the scripts folder: "start/startup.lua" → "start.startup".</summary>
    public static string ModuleNameOf(string relativePath)
    {
        string path = relativePath.Replace('\\', '/');
        if (path.EndsWith(".lua", StringComparison.Ordinal)) path = path[..^4];
        return path.Replace('/', '.');
    }

    /// <summary>Bundle and asset name the loader derives from a module name as a script requires it.</summary>
    public static (string Bundle, string Asset) Locate(string moduleName)
    {
        string name = moduleName.Replace('.', '+').Replace('/', '+');
        int plus = name.IndexOf('+');
        string segment = plus < 0 ? name : name[..plus];
        string inner = name.Replace(segment + "+", "", StringComparison.Ordinal);
        return (segment + ".dat", WexFileHelper.GetFileNameMd5(inner));
    }

    public static ScriptModule From(string sourcePath, string relativePath)
    {
        string module = ModuleNameOf(relativePath);
        var (bundle, asset) = Locate(module);
        return new ScriptModule(sourcePath, module, bundle, asset);
    }
}
