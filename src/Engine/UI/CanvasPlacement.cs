/*
 * Sizes a root canvas to its target's pixels divided by the scale factor, then positions, turns
 * and scales it so it covers that target exactly. World canvases are left untouched, and camera
 * mode without a live camera falls back to screen placement.
 */
namespace Wex.Engine.UI;

/// <summary>Places root screen-space canvases: over the whole screen, or filling a camera's view at the plane distance.</summary>
static class CanvasPlacement
{
    public static void PlaceRoot(Canvas c, int screenWidth, int screenHeight)
    {
        if (c.mode == CanvasMode.World) return;
        var rt = c.layoutRect;
        float s = c.scaleFactor;
        var cam = c.mode == CanvasMode.Camera ? c.worldCamera : null;
        float w = screenWidth, h = screenHeight;
        if (cam is { IsDestroyed: false })
        {
            w = cam.pixelWidth; h = cam.pixelHeight;
        }
        Set(rt, w / s, h / s);
        if (cam is { IsDestroyed: false })
        {
            var ct = cam.transform;
            float d = c.planeDistance;
            float worldHeight = cam.orthographic ? 2f * cam.orthographicSize : 2f * d * MathF.Tan(cam.fieldOfView * 0.5f * FloatMath.DegToRad);
            // World size of one canvas unit, so the canvas height spans the view at that distance.
            // Orthographic size 5 with 1080 pixels at scale 2 gives 10 / 540, about 0.0185.
            float unit = h > 0f ? worldHeight / (h / s) : 1f;
            SetIfChanged(rt, ct.position + ct.forward * d, ct.rotation, new Vector3(unit, unit, unit));
        }
        else
        {
            // The pivot is central, hence half the screen; scale s turns w / s units back into w
            // pixels.
            SetIfChanged(rt, new Vector3(w * 0.5f, h * 0.5f, 0f), Quaternion.identity, new Vector3(s, s, s));
        }
    }

    static void Set(LayoutRect rt, float width, float height)
    {
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(width, height);
    }

    static void SetIfChanged(LayoutRect rt, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (rt.localScale != scale) rt.localScale = scale;
        if (rt.rotation != rotation) rt.rotation = rotation;
        if (rt.position != position) rt.position = position;
    }
}
