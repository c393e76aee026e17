using Wex.Engine;
using Wex.Engine.UI;

public static partial class LuaUtil
{
    /// <summary>Sets the text's font to the asset by name: the font when it is one, no font for another kind of asset, nothing when missing.</summary>
    public static void SetFont(SceneObject? temobj, string? abName, string? assetName)
    {
        if (Get<Text>(temobj) is not { } text) return;
        var asset = AssetManager.AssetBundleLoadOperation.mIns.LoadSyncAsset(abName, assetName);
        if (!Alive(asset)) return;
        text.font = asset as Font;
    }
}
