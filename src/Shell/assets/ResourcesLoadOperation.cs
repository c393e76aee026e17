/*
 * Loads a named asset from a bundle record, either directly or through a routine that waits for
 * the engine's request. Both ways need a record marked successful, an open bundle and a non-empty
 * asset name; otherwise they log an error and yield null.
 */
using System.Collections;
using Wex.Engine;
using Wex.Tools;

namespace AssetManager;

/// <summary>Takes one asset out of a loaded bundle record, logging when the bundle is not loaded.</summary>
public static class ResourcesLoadOperation
{
    public static EngineObject? LoadSyncAsset(ABLoadRecord? abEx, string abName, string assetName)
    {
        if (abEx is { success: true } && !string.IsNullOrEmpty(assetName) && abEx.assetBundle is not null)
            return abEx.assetBundle.LoadAsset(assetName);
        WexLogger.LogErrorFormat("{0}未加载或资源({1})不在ab包中, 同步加载失败", abName, assetName);
        return null;
    }

    public static IEnumerator LoadAsyncAsset(ABLoadRecord? abEx, CallbackVArg<EngineObject?>? callback, string abName, string assetName)
    {
        EngineObject? asset = null;
        if (abEx is { success: true } && !string.IsNullOrEmpty(assetName) && abEx.assetBundle is not null)
        {
            var request = abEx.assetBundle.LoadAssetAsync(assetName);
            yield return request;
            asset = request.asset;
        }
        // Covers both a failed precondition and a finished request that found no asset; the
        // callback still runs, with null, so a waiting caller can continue.
        if (asset is null) WexLogger.LogErrorFormat("{0}未加载或资源({1})不在ab包中, 异步加载失败", abName, assetName);
        callback?.Invoke(asset);
    }
}
