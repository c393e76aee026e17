using System.Collections;
using AssetManager;
using Wex.Engine;
using Wex.Tools;

/// <summary>
/// The scripts' front end to the bundle cache: synchronous, asynchronous and intelligent loads,
/// unloads and asset access. Routines run on this manager's component.
/// </summary>
public sealed class AssetBundleManager : Singleton<AssetBundleManager>
{
    public bool IsReady { get; private set; }

    static AssetBundleLoadOperation Loader => AssetBundleLoadOperation.mIns;

    /// <summary>Boot-time reset: unloads every bundle left from an earlier run of the game flow.</summary>
    public void Launch()
    {
        IsReady = false;
        Loader.UnLoadAllAssetBundles();
        IsReady = true;
    }

    public static void LoadSyncAssetBundles(string[]? abNames) => Loader.LoadSyncAssetBundles(abNames);

    public static Routine? LoadAsyncAssetBundles(CallbackVoid? callback, string[]? abNames) =>
        Run(Loader.LoadAsyncAssetBundles(callback, abNames));

    public static Routine? LoadIntelligentAssetBundle(CallbackVoid? callback, string[]? abNames) =>
        Run(Loader.LoadIntelligentAssetBundle(callback, abNames));

    public static bool IsLoadedAssetBundles(string[]? abNames) => Loader.CheckLoadAssetBundle(abNames);

    public static void UnLoadAssetBundles(bool bforce, string[]? abNames) => Loader.UnLoadAssetBundles(bforce, abNames);

    public static void UnLoadAllAssetBundles() => Loader.UnLoadAllAssetBundles();

    public static EngineObject? LoadAsset(string? abName, string? assetName) => Loader.LoadSyncAsset(abName, assetName);

    /// <summary>The script loader's access: the asset only when it is a text asset.</summary>
    public static TextAsset? LoadLuaAsset(string? abName, string? assetName) => Loader.LoadSyncAsset(abName, assetName) as TextAsset;

    public static Routine? LoadAsyncAsset(CallbackVArg<EngineObject?>? callback, string? abName, string? assetName) =>
        Run(Loader.LoadAsyncAsset(callback, abName, assetName));

    /// <summary>A template with a parent gives a copy under it named <paramref name="assetName"/>; without a parent the template itself.</summary>
    public static EngineObject? LoadPrefab(string? abName, string? assetName, SceneObject? parent, string? lan) =>
        PrefabOrCopy(Loader.LoadSyncAsset(abName, assetName), assetName, parent);

    public static Routine? LoadAsyncPrefab(CallbackVArg<EngineObject?>? callback, string? abName, string? assetName, SceneObject? parent, string? lan) =>
        Run(Loader.LoadAsyncAsset(asset => callback?.Invoke(PrefabOrCopy(asset, assetName, parent)), abName, assetName));

    public static void PreLoadAllAsset(string? abName) => Loader.PreLoadAllAsset(abName);

    public static void AddToCommonAssets(string? oneABName) => Loader.AddToCommonAsset(oneABName);

    public static void SetNeedCheckAssets(bool bcheck)
    {
    }

    public static bool CheckAssetBundleIsHave(string? abName) => false;

    static EngineObject? PrefabOrCopy(EngineObject? asset, string? assetName, SceneObject? parent)
    {
        if (asset is not Template template || !EngineObject.IsAlive(parent)) return asset;
        var copy = LuaUtil.AddChild(template, parent);
        if (copy is not null && assetName is not null) copy.name = assetName;
        return copy;
    }

    protected override void OnUnregistered() => Loader.ForgetLoadsInProgress();

    static Routine? Run(IEnumerator routine)
    {
        var manager = mIns;
        if (manager is null)
        {
            Log.Error("AssetBundleManager is not registered");
            return null;
        }
        return manager.StartRoutine(routine);
    }
}
