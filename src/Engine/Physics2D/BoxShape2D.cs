/*
 * Supplies the rectangle's containment test and its four corners to Shape2D, both derived from one
 * non-negative size.
 */
namespace Wex.Engine;

/// <summary>A rectangle of <see cref="size"/> around the offset, turning and scaling with its object.</summary>
public sealed class BoxShape2D : Shape2D
{
    Vector2 _size = Vector2.one;

    public Vector2 size
    {
        get => _size;
        set { if (float.IsFinite(value.x) && float.IsFinite(value.y)) _size = new Vector2(MathF.Abs(value.x), MathF.Abs(value.y)); }
    }

    /// <summary>
    /// Adds no offset, unlike LocalCorners, so p must already be relative to the rectangle's
    /// centre. The small margin keeps points on an edge inside despite rounding.
    /// </summary>
    protected override bool ContainsLocal(Vector2 p) => MathF.Abs(p.x) <= _size.x * 0.5f + 1e-5f && MathF.Abs(p.y) <= _size.y * 0.5f + 1e-5f;

    protected override int cornerCount => 4;

    protected override int LocalCorners(Span<Vector2> into)
    {
        float hx = _size.x * 0.5f, hy = _size.y * 0.5f;
        var o = offset;
        // Corners run in order around the outline, so consecutive entries form its edges.
        into[0] = new Vector2(o.x - hx, o.y - hy);
        into[1] = new Vector2(o.x + hx, o.y - hy);
        into[2] = new Vector2(o.x + hx, o.y + hy);
        into[3] = new Vector2(o.x - hx, o.y + hy);
        return 4;
    }
}
