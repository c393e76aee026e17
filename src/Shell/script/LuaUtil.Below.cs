using Wex.Engine;

public static partial class LuaUtil
{
    /// <summary>Components of type <typeparamref name="T"/> on the object itself and on its active descendants, depth first.</summary>
    static List<T> Below<T>(SceneObject? o) where T : Component
    {
        var found = new List<T>();
        if (!Alive(o)) return found;
        found.AddRange(o!.GetComponents<T>());
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).sceneObject;
            if (child.isSelfActive) found.AddRange(Below<T>(child));
        }
        return found;
    }

    /// <summary>The asset by bundle and name from a bundle already open, when it is a <typeparamref name="T"/>.</summary>
    static T? LoadNamed<T>(string? abName, string? assetName) where T : EngineObject =>
        AssetManager.AssetBundleLoadOperation.mIns.LoadSyncAsset(abName, assetName) is T { IsDestroyed: false } asset ? asset : null;
}
