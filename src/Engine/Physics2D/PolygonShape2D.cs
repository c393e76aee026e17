namespace Wex.Engine;

/// <summary>
/// A polygon through <see cref="points"/> (object space, around the offset), convex or concave; inside by the
/// even-odd rule, edges included. Fewer than three points make an empty shape.
/// </summary>
public sealed class PolygonShape2D : Shape2D
{
    public const int MaxPoints = 256;

    Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>A copy of the corners; more than <see cref="MaxPoints"/>, or a point that is not finite, is refused.</summary>
    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length > MaxPoints) throw new ArgumentException($"a polygon has at most {MaxPoints} points, not {value.Length}");
            foreach (var p in value) if (!float.IsFinite(p.x) || !float.IsFinite(p.y)) throw new ArgumentException($"polygon point {p} is not finite");
            _points = (Vector2[])value.Clone();
        }
    }

    protected override bool ContainsLocal(Vector2 p) => Geometry2D.PointInPolygon(_points, p);

    protected override int cornerCount => _points.Length;

    protected override int LocalCorners(Span<Vector2> into)
    {
        var o = offset;
        for (int i = 0; i < _points.Length; i++) into[i] = _points[i] + o;
        return _points.Length;
    }
}
