using AssetManager;
using Wex.Engine;
using Wex.Engine.UI;
using Wex.Tools;

/// <summary>Pictures on images: from bundles, files and servers; colours and sizes of images.</summary>
public static partial class LuaUtil
{
    /// <summary>Shows the asset on the object; false when the object or the asset is absent, true otherwise whatever the display achieved.</summary>
    public static bool SetSprite(SceneObject? temobj, string? abName, string? assetName)
    {
        if (!Alive(temobj)) return false;
        var asset = AssetBundleLoadOperation.mIns.LoadSyncAsset(abName, assetName);
        if (!Alive(asset)) return false;
        ResManager.LoadLocalSprite(temobj, asset);
        return true;
    }

    public static bool SetChildSprite(SceneObject? temobj, string? path, string? abName, string? assetName) =>
        SetSprite(GetChild(temobj, path), abName, assetName);

    /// <summary>Loads the asset asynchronously and shows it on the child at <paramref name="path"/>; <paramref name="callback"/> runs in every case.</summary>
    public static void SetAsyncSprite(CallbackVoid? callback, SceneObject? temobj, string? path, string? abName, string? assetName)
    {
        bool done = false;
        void Loaded(EngineObject? asset)
        {
            done = true;
            // The object may have gone while the asset loaded.
            if (GetChild(temobj, path) is { } target) ResManager.LoadLocalSprite(target, asset);
            callback?.Invoke();
        }
        var load = AssetBundleManager.LoadAsyncAsset(Loaded, abName, assetName);
        // Without a running bundle manager nothing would ever call back.
        if (load is null && !done) callback?.Invoke();
    }

    /// <summary>Shows a PNG or JPEG file of the device on the child at <paramref name="path"/>.</summary>
    public static void SetFileSprite(SceneObject? temobj, string? path, string? strfile)
    {
        if (!Alive(temobj) || FileUtility.ReadAllBytes(strfile) is not { } bytes) return;
        var texture = new PixelTexture(2, 2);
        if (!texture.LoadFromBytes(bytes)) return;
        ResManager.LoadLocalSprite(GetChild(temobj, path), texture);
    }

    /// <summary>Shows the picture at <paramref name="url"/>; <paramref name="callback"/> runs when the load reports back, at once when it cannot start.</summary>
    public static void SetServerImage(SceneObject? temobj, string? url, CallbackVoid? callback)
    {
        if (!Alive(temobj) || string.IsNullOrEmpty(url) || ResManager.mIns is null)
        {
            callback?.Invoke();
            return;
        }
        ResManager.LoadServerSprite(temobj, url, _ => callback?.Invoke());
    }

    /// <summary>Gives every image of the object and of its active descendants the packed colour.</summary>
    public static void SetAllImageColor(SceneObject? temobj, long color)
    {
        if (!Alive(temobj)) return;
        var images = new List<Image>();
        CollectImages(temobj!.transform, images);
        if (images.Count == 0) return;
        var c = PackedColor(color);
        foreach (var image in images) image.color = c;
    }

    static void CollectImages(Transform t, List<Image> into)
    {
        into.AddRange(t.sceneObject.GetComponents<Image>());
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.sceneObject.isSelfActive) CollectImages(child, into);
        }
    }

    /// <summary>Sizes the image to its sprite's pixel size.</summary>
    public static void SetImageNativeSize(SceneObject? temobj) => Get<Image>(temobj)?.SetNativeSize();
}
