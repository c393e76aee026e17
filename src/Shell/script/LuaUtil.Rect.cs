/*
 * Reads and writes the layout of interface rectangles for scripts, as plain floats. Access goes
 * through Rect, which gives null for a dead object or one whose transform is no LayoutRect.
 * Setters then do nothing, and getters leave the caller's ref values untouched.
 */
using Wex.Engine;

public static partial class LuaUtil
{
    public static void GetRectAnchoredPos(SceneObject? temobj, ref float x, ref float y, ref float z)
    {
        if (Rect(temobj) is { } rt) Out(rt.anchoredPosition3D, ref x, ref y, ref z);
    }

    /// <summary>The two-component anchored position; z stays.</summary>
    public static void SetRectAnchoredPos(SceneObject? temobj, float x, float y)
    {
        if (Rect(temobj) is { } rt) rt.anchoredPosition = new Vector2(x, y);
    }

    public static void SetRectAnchoredPos3D(SceneObject? temobj, float x, float y, float z)
    {
        if (Rect(temobj) is { } rt) rt.anchoredPosition3D = new Vector3(x, y, z);
    }

    public static void SetRectAnchorMin(SceneObject? temobj, float x, float y)
    {
        if (Rect(temobj) is { } rt) rt.anchorMin = new Vector2(x, y);
    }

    public static void SetRectAnchorMax(SceneObject? temobj, float x, float y)
    {
        if (Rect(temobj) is { } rt) rt.anchorMax = new Vector2(x, y);
    }

    public static void SetRectSizeDelta(SceneObject? temobj, float x, float y)
    {
        if (Rect(temobj) is { } rt) rt.sizeDelta = new Vector2(x, y);
    }

    public static void GetRectSizeDelta(SceneObject? temobj, ref float x, ref float y)
    {
        if (Rect(temobj) is not { } rt) return;
        x = rt.sizeDelta.x;
        y = rt.sizeDelta.y;
    }

    /// <summary>
    /// Goes into sizeDelta, which GetRectSizeDelta reads back; GetRectXYWH takes its width and
    /// height from rect instead.
    /// </summary>
    public static void SetRectWH(SceneObject? temobj, float w, float h) => SetRectSizeDelta(temobj, w, h);

    /// <summary>The rectangle in its own space: lower-left corner relative to the pivot, width and height.</summary>
    public static void GetRectXYWH(SceneObject? temobj, ref float x, ref float y, ref float w, ref float h)
    {
        if (Rect(temobj) is not { } rt) return;
        var r = rt.rect;
        // A 100 by 40 rectangle with a centred pivot gives x -50 and y -20.
        x = r.x;
        y = r.y;
        w = r.width;
        h = r.height;
    }

    /// <summary>
    /// Alive is tested before the transform is read; the as cast then turns a plain Transform into
    /// null instead of throwing.
    /// </summary>
    static LayoutRect? Rect(SceneObject? o) => Alive(o) ? o!.transform as LayoutRect : null;
}
