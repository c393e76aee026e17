/*
 * Records where a moving object has been and draws the path as a flat ribbon turned towards the
 * camera. Step ages the stored points, expires old ones and may append the current position; Draw
 * later reads the same points and adds the object's present position as a temporary head. Points
 * and ages share one circular layout: _first is the oldest slot, _count the number in use, and
 * both arrays are indexed modulo PointLimit. Enabling registers the component with the host's
 * EffectsSystem, and disabling or destroying removes it.
 */
using Wex.Engine.Backend;

namespace Wex.Engine;

/// <summary>
/// A ribbon behind its moving object: a point is dropped each frame the object has moved at least
/// <see cref="pointSpacing"/>, each point lives <see cref="pointLife"/> seconds, and the ribbon narrows and
/// fades from the object (start) to the oldest point (end). At most <see cref="PointLimit"/> points are kept.
/// </summary>
public sealed class TrailLine : Renderer, IFrameStepped
{
    public const int PointLimit = 1024;

    readonly Vector3[] _points = new Vector3[PointLimit];
    readonly float[] _ages = new float[PointLimit];
    /// <summary>
    /// Live slots run from _first for _count entries and wrap: with _first 1023 and _count 3 they
    /// are 1023, 0 and 1. Slots outside that run hold stale data and must not be read.
    /// </summary>
    int _first, _count;
    float _time = 5f;
    RenderVertex[]? _vertices;
    int[]? _indices;

    /// <summary>Seconds a point lives.</summary>
    public float pointLife { get => _time; set { if (!float.IsNaN(value)) _time = Math.Clamp(value, 0f, 3600f); } }
    float _headWidth = 1f, _tailWidth, _minDistance = 0.1f;

    public float headWidth { get => _headWidth; set { if (float.IsFinite(value)) _headWidth = Math.Max(0f, value); } }
    public float tailWidth { get => _tailWidth; set { if (float.IsFinite(value)) _tailWidth = Math.Max(0f, value); } }
    public Color headColor { get; set; } = Color.white;
    public Color tailColor { get; set; } = new(1f, 1f, 1f, 0f);
    public float pointSpacing { get => _minDistance; set { if (float.IsFinite(value)) _minDistance = Math.Max(0f, value); } }
    /// <summary>While false no new points are dropped; the old ones still age away.</summary>
    public bool emitting { get; set; } = true;

    [DontSave] public int pointCount => _count;

    /// <summary>Point <paramref name="index"/>, oldest first.</summary>
    public Vector3 GetPoint(int index)
    {
        // The unsigned cast turns a negative index into a huge value, so one comparison rejects
        // both ends.
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[(_first + index) % PointLimit];
    }

    public void Clear()
    {
        // Resetting the range is enough, since a slot's position and age are rewritten before
        // _count covers it again.
        _first = 0;
        _count = 0;
    }

    void IFrameStepped.Step(float deltaTime)
    {
        for (int i = 0; i < _count; i++) _ages[(_first + i) % PointLimit] += deltaTime;
        // Points are stored oldest first, so expiry can stop at the first one still young enough.
        while (_count > 0 && _ages[_first] > _time)
        {
            _first = (_first + 1) % PointLimit;
            _count--;
        }
        // Ageing comes before this exit so that an existing ribbon still fades out when emission
        // is off.
        if (!emitting) return;
        var here = transform.position;
        // Distance is measured from the newest stored point, not from last frame's position, so
        // slow movement adds up until it reaches the spacing. An empty trail skips the test and
        // takes its first point at once.
        if (_count > 0 && (here - _points[(_first + _count - 1) % PointLimit]).magnitude < pointSpacing) return;
        // When full, the oldest point gives way; otherwise the new slot would wrap onto _first
        // while _count exceeded the arrays.
        if (_count == PointLimit)
        {
            _first = (_first + 1) % PointLimit;
            _count--;
        }
        int slot = (_first + _count) % PointLimit;
        _points[slot] = here;
        _ages[slot] = 0f;
        _count++;
    }

    public override Bounds localBounds
    {
        get
        {
            if (_count == 0) return new Bounds(Vector3.zero, Vector3.zero);
            Vector3 min = GetPoint(0), max = min;
            for (int i = 1; i < _count; i++) { min = Vector3.Min(min, GetPoint(i)); max = Vector3.Max(max, GetPoint(i)); }
            // Padding by half the wider end covers the ribbon's sideways reach beyond its centre
            // points.
            float w = Math.Max(headWidth, tailWidth) * 0.5f;
            var pad = new Vector3(w, w, w);
            var b = new Bounds();
            b.SetMinMax(transform.WorldToLocal(min - pad), transform.WorldToLocal(max + pad));
            return b;
        }
    }

    protected internal override void Draw(GraphicsDevice renderer)
    {
        // The object's current position is the ribbon's head, so it never lags a frame behind.
        var head = transform.position;
        // The head counts as an extra point only if it is more than about 1e-6 units from the
        // newest one, which avoids a zero-length last segment. Thus n can reach PointLimit + 1,
        // the size the vertex buffer allows for.
        int n = _count + (_count > 0 && (head - _points[(_first + _count - 1) % PointLimit]).sqrMagnitude > 1e-12f ? 1 : 0);
        if (n < 2) return;
        var verts = _vertices ??= new RenderVertex[(PointLimit + 1) * 2];
        var idx = _indices ??= BuildIndices();
        var view = RenderContext.For(sceneObject.host).currentCamera is { IsDestroyed: false } cam ? cam.transform.forward : Vector3.forward;
        for (int i = 0; i < n; i++)
        {
            var p = i < _count ? _points[(_first + i) % PointLimit] : head;
            // Neighbours on both sides give the direction at a joint; at either end the point
            // stands in for its missing neighbour, leaving a one-sided difference.
            var prev = i > 0 ? (i - 1 < _count ? _points[(_first + i - 1) % PointLimit] : head) : p;
            var next = i + 1 < n ? (i + 1 < _count ? _points[(_first + i + 1) % PointLimit] : head) : p;
            var along = next - prev;
            var side = Vector3.Cross(along, view);
            // The cross product vanishes when the path runs along the view direction or the
            // neighbours coincide; normalizing it would give no usable side, so world up is used.
            side = side.sqrMagnitude > 1e-12f ? side.normalized : Vector3.up;
            // 0 at the head (newest), 1 at the oldest point.
            float k = n == 1 ? 0f : 1f - i / (float)(n - 1);
            // With five points, widths 1 at the head and 0 at the tail, the middle point (i = 2)
            // has k = 0.5 and half = 0.25.
            float half = (headWidth + (tailWidth - headWidth) * k) * 0.5f;
            Rgba32 c = Color.LerpUnclamped(headColor, tailColor, k);
            float u = 1f - k;
            verts[i * 2] = new RenderVertex(p - side * half, c, new Vector2(u, 0));
            verts[i * 2 + 1] = new RenderVertex(p + side * half, c, new Vector2(u, 1));
        }
        var mat = assetMaterial is { IsDestroyed: false } own ? own : SpriteRenderer.defaultMaterial;
        renderer.DrawTriangles(verts.AsSpan(0, n * 2), idx.AsSpan(0, (n - 1) * 6), new DrawState(mat, null));
    }

    /// <summary>
    /// The pattern depends only on point order, so it is built once for the longest ribbon and Draw
    /// passes a prefix of (n - 1) * 6 entries. Segment 1 starts at vertex 2 and yields triangles 2,
    /// 4, 5 and 2, 5, 3.
    /// </summary>
    static int[] BuildIndices()
    {
        var idx = new int[PointLimit * 6];
        for (int s = 0; s < PointLimit; s++)
        {
            int v = s * 2, i = s * 6;
            idx[i] = v; idx[i + 1] = v + 2; idx[i + 2] = v + 3;
            idx[i + 3] = v; idx[i + 4] = v + 3; idx[i + 5] = v + 1;
        }
        return idx;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        EffectsSystem.For(sceneObject.host).Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        EffectsSystem.For(sceneObject.host).Remove(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        EffectsSystem.For(sceneObject.host).Remove(this);
    }
}
