namespace Wex.Engine;

/// <summary>
/// Finds <c>{"bundle": ..., "asset": ...}</c> references while a scene or template is read.
/// The default looks in the bundles that are open; the shell plugs in its own bundle cache.
/// </summary>
public static class BundleAssetResolver
{
    /// <summary>(bundle name, asset name, wanted type) → asset or null.</summary>
    public static Func<string, string, Type, EngineObject?>? Resolve { get; set; }

    internal static EngineObject? Find(string bundle, string asset, Type type)
    {
        var found = Resolve?.Invoke(bundle, asset, type);
        if (found is not null) AssetReference.Remember(found, new AssetReference(bundle, asset));
        return found;
    }
}
