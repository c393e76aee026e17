namespace Wex.Engine.UI;

/// <summary>Screen-point tests and conversions for rectangles. A null camera means an overlay canvas (world = screen pixels).</summary>
public static class LayoutRectMath
{
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint)
    {
        if (cam is null) return new Vector2(worldPoint.x, worldPoint.y);
        var p = cam.WorldToScreenPoint(worldPoint);
        return new Vector2(p.x, p.y);
    }

    public static Ray ScreenPointToRay(Camera? cam, Vector2 screenPos)
    {
        if (cam is not null) return cam.ScreenPointToRay(new Vector3(screenPos.x, screenPos.y, 0f));
        var origin = new Vector3(screenPos.x, screenPos.y, -100f);
        return new Ray(origin, Vector3.forward);
    }

    /// <summary>Where the ray through the screen point meets the rectangle's plane, in world space.</summary>
    public static bool ScreenToWorld(LayoutRect rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        worldPoint = Vector3.zero;
        var ray = ScreenPointToRay(cam, screenPoint);
        var normal = rect.rotation * Vector3.back;
        float denom = Vector3.Dot(ray.direction, normal);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float dist = Vector3.Dot(rect.position - ray.origin, normal) / denom;
        if (dist < 0f && cam is not null) return false;
        worldPoint = ray.origin + ray.direction * dist;
        return true;
    }

    public static bool ScreenToLocal(LayoutRect rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        localPoint = Vector2.zero;
        if (!ScreenToWorld(rect, screenPoint, cam, out var world)) return false;
        var local = rect.WorldToLocal(world);
        localPoint = new Vector2(local.x, local.y);
        return true;
    }

    public static bool ContainsScreenPoint(LayoutRect rect, Vector2 screenPoint) =>
        ContainsScreenPoint(rect, screenPoint, null, default);

    public static bool ContainsScreenPoint(LayoutRect rect, Vector2 screenPoint, Camera? cam) =>
        ContainsScreenPoint(rect, screenPoint, cam, default);

    /// <summary>Inside the rectangle shrunk by <paramref name="offset"/> (left, bottom, right, top); edges count as inside.</summary>
    public static bool ContainsScreenPoint(LayoutRect rect, Vector2 screenPoint, Camera? cam, Vector4 offset)
    {
        if (!ScreenToLocal(rect, screenPoint, cam, out var p)) return false;
        var r = rect.rect;
        return p.x >= r.xMin + offset.x && p.x <= r.xMax - offset.z && p.y >= r.yMin + offset.y && p.y <= r.yMax - offset.w;
    }

    /// <summary>Local point to world point on the rectangle's plane.</summary>
    public static Vector3 LocalToWorld(LayoutRect rect, Vector2 local) => rect.LocalToWorld(new Vector3(local.x, local.y, 0f));
}
