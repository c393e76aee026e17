namespace Wex.Engine;

/// <summary>
/// A 2D area on its object, in the object's x-y plane, that the host's <see cref="ContactWorld2D"/> checks for
/// overlaps in every fixed step. Overlapping shapes report to the behaviours of both objects: contacts
/// (<c>OnContactBegin2D</c>/<c>OnContactStay2D</c>/<c>OnContactEnd2D</c>, taking a <see cref="Contact2D"/>) or, when either
/// shape <see cref="isTrigger"/>, overlaps (<c>OnOverlapBegin2D</c>/<c>OnOverlapStay2D</c>/<c>OnOverlapEnd2D</c>, taking the other shape).
/// </summary>
public abstract class Shape2D : Behaviour
{
    Vector2[] _world = [];
    internal int worldCount;
    internal Vector2 worldCentre;
    internal float worldRadius;
    internal Rect worldBox;

    /// <summary>Reports overlaps instead of contacts.</summary>
    public bool isTrigger { get; set; }

    /// <summary>Where the shape sits in the object's space.</summary>
    public Vector2 offset { get; set; }

    /// <summary>True when the world point lies inside the shape or on its edge.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (sceneObject is not { IsDestroyed: false }) return false;
        var t = transform;
        var local = t.WorldToLocal(new Vector3(point.x, point.y, t.position.z));
        return ContainsLocal(new Vector2(local.x, local.y) - offset);
    }

    /// <summary>World-space box around the shape, as of the last fixed step (or now, before the first).</summary>
    public Rect bounds
    {
        get
        {
            UpdateWorld();
            return worldBox;
        }
    }

    /// <summary>True when the two shapes overlap now (touching counts).</summary>
    public bool Overlaps(Shape2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        UpdateWorld();
        other.UpdateWorld();
        return OverlapsWorld(other);
    }

    /// <summary>Point in the shape's own space, offset already taken away.</summary>
    protected abstract bool ContainsLocal(Vector2 p);

    /// <summary>True for circles: their world form is a centre and radius, not a polygon.</summary>
    internal virtual bool isCircle => false;

    /// <summary>Corners in the object's space, offset included (polygon shapes).</summary>
    protected abstract int LocalCorners(Span<Vector2> into);
    protected abstract int cornerCount { get; }

    internal ReadOnlySpan<Vector2> world => _world.AsSpan(0, worldCount);

    internal void UpdateWorld()
    {
        var m = transform.localToWorldMatrix;
        if (isCircle)
        {
            var c = m.MultiplyPointAffine(new Vector3(offset.x, offset.y, 0f));
            worldCentre = new Vector2(c.x, c.y);
            var s = transform.worldScale;
            worldRadius = CircleRadius() * Math.Max(MathF.Abs(s.x), MathF.Abs(s.y));
            worldBox = new Rect(worldCentre.x - worldRadius, worldCentre.y - worldRadius, worldRadius * 2, worldRadius * 2);
            worldCount = 0;
            return;
        }
        int n = cornerCount;
        if (_world.Length < n) _world = new Vector2[n];
        Span<Vector2> local = n <= 256 ? stackalloc Vector2[n] : new Vector2[n];
        worldCount = LocalCorners(local);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < worldCount; i++)
        {
            var w = m.MultiplyPointAffine(new Vector3(local[i].x, local[i].y, 0f));
            _world[i] = new Vector2(w.x, w.y);
            minX = Math.Min(minX, w.x); minY = Math.Min(minY, w.y); maxX = Math.Max(maxX, w.x); maxY = Math.Max(maxY, w.y);
        }
        worldBox = worldCount == 0 ? default : Rect.MinMaxRect(minX, minY, maxX, maxY);
    }

    internal virtual float CircleRadius() => 0f;

    internal bool OverlapsWorld(Shape2D other)
    {
        if (isCircle && other.isCircle) return Geometry2D.CirclesOverlap(worldCentre, worldRadius, other.worldCentre, other.worldRadius);
        if (isCircle) return Geometry2D.CirclePolygonOverlap(worldCentre, worldRadius, other.world);
        if (other.isCircle) return Geometry2D.CirclePolygonOverlap(other.worldCentre, other.worldRadius, world);
        return Geometry2D.PolygonsOverlap(world, other.world);
    }

    protected override void OnEnable() => ContactWorld2D.For(sceneObject.host).Add(this);
    protected override void OnDisable() => ContactWorld2D.For(sceneObject.host).Remove(this);
    protected override void OnDestroy() => ContactWorld2D.For(sceneObject.host).Remove(this);
}
