using AssetManager;
using Wex.Engine;
using Wex.Tools;

namespace Wex.Shell.Tests.Script;

/// <summary>
/// Open script bundles in memory: each module is stored as its packer stores it, scrambled with the
/// script key under the hashed name of its path inside the bundle. Records every lookup.
/// </summary>
sealed class ScriptBundles : ILuaScriptSource
{
    readonly Dictionary<(string, string), TextAsset> _assets = new();

    public List<(string Bundle, string Asset)> Requests { get; } = new();

    /// <summary>Adds module source under bundle "{bundle}.dat" and the path inside it ("shop+view").</summary>
    public ScriptBundles Add(string bundle, string path, string source)
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(source);
        EncryAsset.PackXor(bytes, EncryAsset.setsec);
        _assets[(bundle + ".dat", WexFileHelper.GetFileNameMd5(path))] = new TextAsset(bytes);
        return this;
    }

    public TextAsset? LoadLuaAsset(string abName, string assetName)
    {
        Requests.Add((abName, assetName));
        return _assets.GetValueOrDefault((abName, assetName));
    }
}
