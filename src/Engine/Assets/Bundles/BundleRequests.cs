namespace Wex.Engine;

/// <summary>An asynchronous bundle open; <see cref="assetBundle"/> is null when the open failed.</summary>
public sealed class BundleOpenRequest : PendingOperation
{
    public AssetBundle? assetBundle { get; private set; }

    internal void Finish(AssetBundle? bundle)
    {
        assetBundle = bundle;
        Complete();
    }
}

/// <summary>An asynchronous asset load; <see cref="asset"/> is null when nothing matched.</summary>
public sealed class AssetLoadRequest : PendingOperation
{
    EngineObject[] _all = [];

    public EngineObject? asset => _all.Length > 0 ? _all[0] : null;
    public EngineObject[] allAssets => (EngineObject[])_all.Clone();

    internal void Finish(EngineObject[] assets)
    {
        _all = assets;
        Complete();
    }

    internal void Report(float p) => progress = p;
}
