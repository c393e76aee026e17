using Wex.Engine;

namespace AssetManager;

/// <summary>One loaded bundle with the number of loads not yet matched by an unload.</summary>
public sealed class ABLoadRecord
{
    public AssetBundle? assetBundle;
    public bool success;
    public int refCount;

    public ABLoadRecord(AssetBundle? bundle)
    {
        assetBundle = bundle;
        success = bundle is not null;
        refCount = 1;
    }

    public void Add() => refCount++;

    public void Release() => refCount--;
}
