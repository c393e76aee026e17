/*
 * Implements an axis-aligned box with containment, overlap and growth operations. Only the centre
 * and half size are stored; min, max and size are computed on each read, and SetMinMax converts
 * corners back. Corners are not sorted, so a min above max gives a negative extent, and Contains
 * then rejects every point.
 */
namespace Wex.Engine;

/// <summary>Axis-aligned box given by centre and extents (half size).</summary>
public struct Bounds : IEquatable<Bounds>
{
    Vector3 _center, _extents;

    public Bounds(Vector3 center, Vector3 size) { _center = center; _extents = size * 0.5f; }

    public Vector3 center { readonly get => _center; set => _center = value; }
    public Vector3 extents { readonly get => _extents; set => _extents = value; }
    public Vector3 size { readonly get => _extents * 2f; set => _extents = value * 0.5f; }
    /// <summary>
    /// The opposite corner is read before anything changes, so setting min moves the centre but
    /// keeps max in place, up to rounding.
    /// </summary>
    public Vector3 min { readonly get => _center - _extents; set => SetMinMax(value, max); }
    public Vector3 max { readonly get => _center + _extents; set => SetMinMax(min, value); }

    /// <summary>
    /// Corners 2 and 6 on one axis give extent 2 and centre 4.
    /// </summary>
    public void SetMinMax(Vector3 min, Vector3 max) { _extents = (max - min) * 0.5f; _center = min + _extents; }

    /// <summary>
    /// A default box is a point at the origin, so growing from it keeps the origin inside.
    /// </summary>
    public void Encapsulate(Vector3 p) => SetMinMax(Vector3.Min(min, p), Vector3.Max(max, p));
    public void Encapsulate(Bounds b) { Encapsulate(b.min); Encapsulate(b.max); }
    /// <summary>
    /// The amount is added to the full size: Expand(2) moves each face out by 1.
    /// </summary>
    public void Expand(float amount) => _extents += new Vector3(amount, amount, amount) * 0.5f;
    public void Expand(Vector3 amount) => _extents += amount * 0.5f;

    public readonly bool Contains(Vector3 p)
    {
        Vector3 lo = min, hi = max;
        return p.x >= lo.x && p.x <= hi.x && p.y >= lo.y && p.y <= hi.y && p.z >= lo.z && p.z <= hi.z;
    }

    /// <summary>
    /// The comparisons are inclusive, so boxes that only touch count as intersecting.
    /// </summary>
    public readonly bool Intersects(Bounds b)
    {
        Vector3 lo = min, hi = max, blo = b.min, bhi = b.max;
        return lo.x <= bhi.x && hi.x >= blo.x && lo.y <= bhi.y && hi.y >= blo.y && lo.z <= bhi.z && hi.z >= blo.z;
    }

    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Min(Vector3.Max(p, min), max);

    public static bool operator ==(Bounds a, Bounds b) => a._center == b._center && a._extents == b._extents;
    public static bool operator !=(Bounds a, Bounds b) => !(a == b);

    public readonly bool Equals(Bounds o) => _center.Equals(o._center) && _extents.Equals(o._extents);
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(_center, _extents);
    public override readonly string ToString() => $"Center: {_center}, Extents: {_extents}";
}
