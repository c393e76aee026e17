using Wex.Engine;

namespace Wex.Tools;

/// <summary>
/// The file and folder functions scripts call take full paths (the game's folders come from
/// <c>PathUtil</c>). A relative path would be taken from the process's working folder, which
/// nothing in the game controls, so it is refused with a warning instead.
/// </summary>
static class FullPath
{
    public static bool Check(string? path, string function)
    {
        if (!string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path)) return true;
        Log.Warning($"{function}: refused '{path}': file functions take full paths (PathUtil gives the game's folders)");
        return false;
    }
}
