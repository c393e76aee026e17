using System.Runtime.CompilerServices;
using System.Text;

namespace Wex.Engine;

/// <summary>Templates stored in asset bundles (their bytes are the template file's UTF-8 text), and bundle references in files.</summary>
static class TemplateAssets
{
    // Bundles can be opened before any scene code runs, so the loader is in place as soon as the engine assembly loads.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        AssetBundle.RegisterLoader(AssetTypeTag.Template, LoadFromBundle);
        BundleAssetResolver.Resolve ??= FromOpenBundles;
    }

    static EngineObject? LoadFromBundle(AssetBundle bundle, string assetName, byte[] payload)
    {
        var source = $"{bundle.bundleName}/{assetName}";
        try
        {
            var t = new Template(SceneDocument.Parse(Encoding.UTF8.GetString(payload), source), assetName);
            AssetReference.Remember(t, new AssetReference(bundle.bundleName, assetName));
            return t;
        }
        catch (SceneFormatException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    static EngineObject? FromOpenBundles(string bundle, string asset, Type type)
    {
        foreach (var b in AssetBundle.GetAllLoadedAssetBundles())
            if (b.bundleName == bundle) return b.LoadAsset(asset, type);
        return null;
    }
}
