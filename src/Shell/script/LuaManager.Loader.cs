using AssetManager;
using Wex.Engine;
using Wex.Tools;

public partial class LuaManager
{
    sealed class BundleScriptSource : ILuaScriptSource
    {
        public TextAsset? LoadLuaAsset(string abName, string assetName) => AssetBundleManager.LoadLuaAsset(abName, assetName);
    }

    /// <summary>Where module sources come from; the open script bundles unless replaced.</summary>
    internal static ILuaScriptSource ScriptSource { get; set; } = new BundleScriptSource();

    /// <summary>
    /// The module loader: "a.b/c" becomes the chunk name "a+b+c", read from bundle "a.dat" under the
    /// hashed name of "b+c", and comes back descrambled; null when the bundle has no such asset.
    /// </summary>
    public byte[]? GetLuaScriptLoader(ref string name)
    {
        name = name.Replace('.', '+').Replace('/', '+');
        int plus = name.IndexOf('+');
        string segment = plus < 0 ? name : name.Substring(0, plus);
        string path = name.Replace(segment + "+", "");
        var asset = ScriptSource.LoadLuaAsset(segment + ".dat", WexFileHelper.GetFileNameMd5(path));
        if (asset is null) return null;
        byte[] bytes = asset.bytes;
        EncryAsset.PackXor(bytes, EncryAsset.setsec);
        return bytes;
    }
}
