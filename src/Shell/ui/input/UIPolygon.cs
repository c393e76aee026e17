using Wex.Engine;
using Wex.Engine.UI;

/// <summary>An image that takes touches only inside the outline of the 2D polygon on its object, for irregular buttons.</summary>
public class UIPolygon : Image
{
    PolygonShape2D? _polygon;
    bool _looked;

    PolygonShape2D? polygon
    {
        get
        {
            if (!_looked || _polygon is { IsDestroyed: true }) { _polygon = GetComponent<PolygonShape2D>(); _looked = true; }
            return _polygon;
        }
    }

    public override bool AcceptsTouch(Vector2 screenPoint, Camera? eventCamera) => IsRaycastLocationValid(screenPoint, eventCamera);

    /// <summary>Whether the screen point, taken to this rectangle's plane through the camera, lies inside the polygon.</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        // Without an outline the area is the plain rectangle.
        if (polygon is null) return base.AcceptsTouch(screenPoint, eventCamera);
        return ContainsScreenPoint(screenPoint, eventCamera);
    }

    internal bool ContainsScreenPoint(Vector2 screenPoint, Camera? camera)
    {
        if (polygon is not { } shape) return true;
        if (!LayoutRectMath.ScreenToWorld(layoutRect, screenPoint, camera, out var world)) return false;
        return shape.OverlapPoint(new Vector2(world.x, world.y));
    }
}
