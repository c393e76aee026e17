using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Player.Scenarios;

/// <summary>Where an interface object is on the screen, in the bottom-left pixels the input takes.</summary>
public static class ScreenPoint
{
    /// <summary>
    /// The point at <paramref name="fraction"/> of the object's rectangle (0.5, 0.5: its centre), seen
    /// through the camera of its canvas; null, with the reason, for an object that is not on a canvas.
    /// </summary>
    public static Vector2? Of(SceneObject o, Vector2 fraction, out string? why)
    {
        why = null;
        if (o.transform is not LayoutRect rect)
        {
            why = $"'{o.name}' is not an interface object (it has no layout rectangle)";
            return null;
        }
        var canvas = o.GetComponentInParent<Canvas>();
        if (canvas is null)
        {
            why = $"'{o.name}' is not on a canvas";
            return null;
        }
        var r = rect.rect;
        var local = new Vector3(r.x + r.width * fraction.x, r.y + r.height * fraction.y, 0f);
        var world = rect.localToWorldMatrix.MultiplyPointAffine(local);
        var root = canvas.rootCanvas;
        var camera = root.mode == CanvasMode.Overlay ? null : root.worldCamera;
        return LayoutRectMath.WorldToScreenPoint(camera, world);
    }
}
