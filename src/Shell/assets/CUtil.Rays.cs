using Wex.Engine;

/// <summary>Scene objects under a screen point, found with a ray from a camera.</summary>
public static partial class CUtil
{
    const float RayLength = 100000f;

    /// <summary><see cref="RaycastObj2"/> at the first touch.</summary>
    public static SceneObject? RaycastObj(SceneObject? temobj, int mask, ref float x, ref float y, ref float z)
    {
        var p = touchPosition;
        return RaycastObj2(temobj, mask, p.x, p.y, ref x, ref y, ref z);
    }

    /// <summary>
    /// The object hit first by a ray from the camera on <paramref name="temobj"/> through the screen point,
    /// against the layers of the bit mask; the hit point goes into (x, y, z). Null, with the outputs
    /// unchanged, without a camera or a hit.
    /// </summary>
    public static SceneObject? RaycastObj2(SceneObject? temobj, int mask, float screenx, float screeny, ref float x, ref float y, ref float z)
    {
        if (!EngineObject.IsAlive(temobj) || temobj!.GetComponent<Camera>() is not { } camera) return null;
        if (!float.IsFinite(screenx) || !float.IsFinite(screeny)) return null;
        var ray = camera.ScreenPointToRay(new Vector3(screenx, screeny, 0f));
        if (!RayQuery.Cast(ray, RayLength, mask, out var hit)) return null;
        x = hit.point.x;
        y = hit.point.y;
        z = hit.point.z;
        return hit.sceneObject;
    }

    /// <summary>
    /// <see cref="RaycastObj2"/> against the one layer named <paramref name="mask"/>; an unknown name hits nothing.
    /// </summary>
    public static SceneObject? RaycastObj3(SceneObject? temobj, string? mask, float screenx, float screeny, ref float x, ref float y, ref float z)
    {
        // The layer's own bit: its number taken as a mask would select other layers.
        int layer = Layers.IndexOf(mask ?? "");
        return layer < 0 ? null : RaycastObj2(temobj, 1 << layer, screenx, screeny, ref x, ref y, ref z);
    }
}
