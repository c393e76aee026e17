namespace Wex.Engine.UI;

/// <summary>Maps between a canvas's world space and screen pixels (origin bottom left).</summary>
static class CanvasProjection
{
    /// <summary>Overlay canvases live in screen pixels already; other canvases go through their camera.</summary>
    public static Vector2 WorldToScreen(Canvas? canvas, Vector3 world)
    {
        var cam = canvas?.renderCamera;
        if (cam is null) return new Vector2(world.x, world.y);
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.x, p.y);
    }
}
