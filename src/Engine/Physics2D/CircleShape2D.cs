namespace Wex.Engine;

/// <summary>A circle around the offset; its object's larger x-y scale scales the radius.</summary>
public sealed class CircleShape2D : Shape2D
{
    float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { if (float.IsFinite(value)) _radius = MathF.Abs(value); }
    }

    internal override bool isCircle => true;
    internal override float CircleRadius() => _radius;

    protected override bool ContainsLocal(Vector2 p)
    {
        // Local space carries the object's scale per axis; the world circle uses the larger one.
        var s = transform.worldScale;
        float k = Math.Max(MathF.Abs(s.x), MathF.Abs(s.y));
        var world = new Vector2(p.x * s.x, p.y * s.y);
        float r = _radius * k;
        return world.sqrMagnitude <= r * r * (1f + 1e-5f) + 1e-10f;
    }

    protected override int cornerCount => 0;
    protected override int LocalCorners(Span<Vector2> into) => 0;
}
