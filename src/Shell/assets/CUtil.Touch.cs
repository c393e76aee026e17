using Wex.Engine;
using Wex.Engine.UI;

/// <summary>The first touch and what interface elements lie under it.</summary>
public static partial class CUtil
{
    // Main thread only: one result list serves every hit test.
    static readonly List<HitResult> s_hits = new();

    /// <summary>Screen position of the first touch, (0, 0) when there is none.</summary>
    public static Vector2 touchPosition => Input.touchCount > 0 ? Input.GetTouch(0).position : Vector2.zero;

    public static void GetTouchXY(ref float touchx, ref float touchy)
    {
        var p = touchPosition;
        touchx = p.x;
        touchy = p.y;
    }

    /// <summary>Whether an interface object named exactly <paramref name="name"/> is under the touch position.</summary>
    public static bool CheckTouchUIName(string? name)
    {
        if (name is null) return false;
        foreach (var hit in HitsAt(touchPosition))
            if (hit.sceneObject is { } o && string.Equals(o.name, name, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Whether <paramref name="uiPanel"/> itself is among the interface objects under the touch position.</summary>
    public static bool GetCheckValue(SceneObject? uiPanel)
    {
        if (!EngineObject.IsAlive(uiPanel)) return false;
        foreach (var hit in HitsAt(touchPosition))
            if (ReferenceEquals(hit.sceneObject, uiPanel)) return true;
        return false;
    }

    /// <summary>Moves <paramref name="objrt"/> to the screen point on its own plane, as seen by the camera of <paramref name="objcamera"/>.</summary>
    public static void AttachToTouch(SceneObject? objrt, SceneObject? objcamera, float touchx, float touchy)
    {
        if (!EngineObject.IsAlive(objrt) || !EngineObject.IsAlive(objcamera)) return;
        if (objrt!.transform is not LayoutRect rt || objcamera!.GetComponent<Camera>() is not { } camera) return;
        if (LayoutRectMath.ScreenToWorld(rt, new Vector2(touchx, touchy), camera, out var world))
            rt.position = world;
    }

    /// <summary>Interface elements under a screen point, topmost first; empty without an event system.</summary>
    internal static List<HitResult> HitsAt(Vector2 screenPoint)
    {
        s_hits.Clear();
        if (EventRouter.current is not { } system) return s_hits;
        system.HitTestAll(new PointerEventArgs(system) { position = screenPoint }, s_hits);
        return s_hits;
    }
}
