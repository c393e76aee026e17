using Wex.Engine;
using Wex.Engine.UI;

/// <summary>Overlap of interface rectangles and the element under the first touch.</summary>
public static partial class LuaUtil
{
    /// <summary>
    /// Whether two interface rectangles overlap on screen: their screen points through the main camera
    /// are closer on each axis than half the sum of their size deltas (strictly). Neither the canvas
    /// scale nor the pivot enters.
    /// </summary>
    public static bool CheckRectCross(SceneObject? temobj1, SceneObject? temobj2)
    {
        if (Rect(temobj1) is not { } a || Rect(temobj2) is not { } b) return false;
        var camera = Camera.Main;
        var p1 = LayoutRectMath.WorldToScreenPoint(camera, a.position);
        var p2 = LayoutRectMath.WorldToScreenPoint(camera, b.position);
        var s1 = a.sizeDelta;
        var s2 = b.sizeDelta;
        return (s1.x + s2.x) * 0.5f > MathF.Abs(p1.x - p2.x) && (s1.y + s2.y) * 0.5f > MathF.Abs(p1.y - p2.y);
    }

    /// <summary>Whether the topmost interface element under touch 0 (the screen origin without a touch) is named <paramref name="name"/>.</summary>
    public static bool CheckFirstTouchObjByName(string? name)
    {
        var hits = CUtil.HitsAt(CUtil.touchPosition);
        return hits.Count > 0 && hits[0].sceneObject is { } top && string.Equals(top.name, name, StringComparison.Ordinal);
    }
}
