using Wex.Engine;

public static partial class LuaUtil
{
    /// <summary>Combines the matching plain meshes below the object into static batches.</summary>
    public static void SetStaticBatch(SceneObject? temobj)
    {
        if (Alive(temobj)) StaticBatcher.Combine(temobj!);
    }

    public static void ClearAllTrailPoints(SceneObject? temobj)
    {
        foreach (var t in Below<TrailLine>(temobj)) t.Clear();
    }
}
