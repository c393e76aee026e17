using Wex.Engine;

public static partial class LuaUtil
{
    /// <summary>Adds the module recording tool to <paramref name="obj"/> unless one exists.</summary>
    public static void AddloadUrlModule(SceneObject? obj)
    {
        if (UrlModelMain.mIns == null && EngineObject.IsAlive(obj)) obj!.AddComponent<UrlModelMain>();
    }

    public static void UploadUrlData(string? url, string? param) => UrlModelMain.mIns?.UploadUrlData(url, param);
}
