/*
 * Stores a corner plus a signed width and height and derives the edges from them. A negative size
 * is allowed: xMin, xMax, yMin and yMax sort the two sides, and Contains and Overlaps go through
 * them, so the sign does not matter there. Equality compares the four stored values exactly, so
 * rectangles that cover the same area with opposite signs are unequal.
 */
using System.Globalization;

namespace Wex.Engine;

/// <summary>Axis-aligned rectangle: x, y is the minimum corner.</summary>
public struct Rect : IEquatable<Rect>
{
    float _x, _y, _width, _height;

    public Rect(float x, float y, float width, float height) { _x = x; _y = y; _width = width; _height = height; }
    public Rect(Vector2 position, Vector2 size) : this(position.x, position.y, size.x, size.y) { }

    public static Rect zero => new(0f, 0f, 0f, 0f);

    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public float x { readonly get => _x; set => _x = value; }
    public float y { readonly get => _y; set => _y = value; }
    public float width { readonly get => _width; set => _width = value; }
    public float height { readonly get => _height; set => _height = value; }

    public Vector2 position { readonly get => new(_x, _y); set { _x = value.x; _y = value.y; } }
    public Vector2 size { readonly get => new(_width, _height); set { _width = value.x; _height = value.y; } }

    public Vector2 center
    {
        readonly get => new(_x + _width / 2f, _y + _height / 2f);
        set { _x = value.x - _width / 2f; _y = value.y - _height / 2f; }
    }

    /// <summary>
    /// Unlike position, which moves the rectangle, setting min keeps the opposite corner in place
    /// and changes the size.
    /// </summary>
    public Vector2 min { readonly get => new(xMin, yMin); set { xMin = value.x; yMin = value.y; } }
    public Vector2 max { readonly get => new(xMax, yMax); set { xMax = value.x; yMax = value.y; } }

    /// <summary>
    /// xMax is read before _x changes because it is computed from _x; the right edge then stays
    /// put. Setting 1 on a span of 2 to 5 gives width 4.
    /// </summary>
    public float xMin { readonly get => MathF.Min(_x, _x + _width); set { float old = xMax; _x = value; _width = old - _x; } }
    public float yMin { readonly get => MathF.Min(_y, _y + _height); set { float old = yMax; _y = value; _height = old - _y; } }
    public float xMax { readonly get => MathF.Max(_x, _x + _width); set => _width = value - _x; }
    public float yMax { readonly get => MathF.Max(_y, _y + _height); set => _height = value - _y; }

    public void Set(float x, float y, float width, float height) { _x = x; _y = y; _width = width; _height = height; }

    /// <summary>
    /// Half-open, so of two rectangles side by side only one claims a point on the shared edge: a
    /// span of 0 to 10 includes 0 but not 10. A zero size contains nothing.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.x >= xMin && p.x < xMax && p.y >= yMin && p.y < yMax;
    public readonly bool Contains(Vector3 p) => Contains(new Vector2(p.x, p.y));

    /// <summary>
    /// The strict comparisons mean that rectangles which only touch do not overlap.
    /// </summary>
    public readonly bool Overlaps(Rect o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;

    public static Vector2 NormalizedToPoint(Rect r, Vector2 n) =>
        new(FloatMath.Lerp(r.x, r.xMax, n.x), FloatMath.Lerp(r.y, r.yMax, n.y));

    /// <summary>
    /// The inverse of NormalizedToPoint: across a span of 10 to 30, 15 maps to 0.25.
    /// </summary>
    public static Vector2 PointToNormalized(Rect r, Vector2 p) =>
        new(FloatMath.InverseLerp(r.x, r.xMax, p.x), FloatMath.InverseLerp(r.y, r.yMax, p.y));

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public readonly bool Equals(Rect o) => _x.Equals(o._x) && _y.Equals(o._y) && _width.Equals(o._width) && _height.Equals(o._height);
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(_x, _y, _width, _height);
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "(x:{0:F2}, y:{1:F2}, width:{2:F2}, height:{3:F2})", _x, _y, _width, _height);
}
