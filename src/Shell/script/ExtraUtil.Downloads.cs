using AssetManager;
using Wex.Engine;

public static partial class ExtraUtil
{
    /// <summary>The object's background downloader; added when missing and <paramref name="canadd"/> is true, else null.</summary>
    public static BackGroundDownload? GetBackGroundDownload(SceneObject? temobj, bool canadd)
    {
        if (!EngineObject.IsAlive(temobj)) return null;
        var found = temobj!.GetComponent<BackGroundDownload>();
        if (found == null && canadd) found = temobj.AddComponent<BackGroundDownload>();
        return found;
    }
}
