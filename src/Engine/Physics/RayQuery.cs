namespace Wex.Engine;

/// <summary>
/// Casts a ray against the current host's enabled box volumes and 2D shapes and reports the nearest hit.
/// A box is hit on its faces in its object's space (rotation and scale included); a 2D shape where the
/// ray crosses the plane z = its object's world z, at a point the shape contains. Only objects whose
/// layer is in the mask count; a ray starting inside a box hits it at distance 0.
/// </summary>
public static class RayQuery
{
    public static bool Cast(Ray ray, float maxDistance, int layerMask, out RayHit hit)
    {
        hit = default;
        if (!(maxDistance >= 0f) || ray.direction.sqrMagnitude == 0f) return false;
        float best = maxDistance;
        bool found = false;
        foreach (var box in EngineObject.FindAll<BoxVolume>())
        {
            if (!box.isEnabledInTree || !InMask(box, layerMask)) continue;
            if (HitBox(box, ray, out float d) && d <= best) { best = d; hit = new RayHit(box, ray.GetPoint(d), d); found = true; }
        }
        foreach (var shape in ContactWorld2D.For(EngineHost.Current).shapes)
        {
            if (shape.IsDestroyed || !InMask(shape, layerMask)) continue;
            if (HitShape(shape, ray, out float d) && d <= best) { best = d; hit = new RayHit(shape, ray.GetPoint(d), d); found = true; }
        }
        return found;
    }

    static bool InMask(Component c, int mask) => (mask & (1 << c.sceneObject.layer)) != 0;

    // Slab test in the box's own space; an affine map keeps the ray parameter, so it is the world distance.
    static bool HitBox(BoxVolume box, Ray ray, out float distance)
    {
        distance = 0f;
        var toLocal = box.transform.worldToLocalMatrix;
        var o = toLocal.MultiplyPointAffine(ray.origin) - box.center;
        var d = toLocal.MultiplyVector(ray.direction);
        var half = new Vector3(MathF.Abs(box.size.x), MathF.Abs(box.size.y), MathF.Abs(box.size.z)) * 0.5f;
        float near = 0f, far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], h = half[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -h || oa > h) return false;
                continue;
            }
            float t1 = (-h - oa) / da, t2 = (h - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return false;
        }
        distance = near;
        return float.IsFinite(near);
    }

    static bool HitShape(Shape2D shape, Ray ray, out float distance)
    {
        distance = 0f;
        float dz = ray.direction.z;
        if (MathF.Abs(dz) < 1e-12f) return false;
        float t = (shape.transform.position.z - ray.origin.z) / dz;
        if (!(t >= 0f)) return false;
        var p = ray.GetPoint(t);
        if (!shape.OverlapPoint(new Vector2(p.x, p.y))) return false;
        distance = t;
        return true;
    }
}
