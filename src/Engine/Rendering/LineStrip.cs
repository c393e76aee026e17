/*
 * Turns a stored list of points into a camera-facing strip of quads, rebuilt on each draw. Draw
 * and DrawSilhouette both call Build, which writes two vertices per point into a buffer that is
 * kept between draws, then submit just the part the current points use. The arrays may be longer
 * than needed, so _count, not an array length, says what is live. The index list depends on the
 * number of points alone and is remade when it is too short.
 */
using Wex.Engine.Backend;

namespace Wex.Engine;

/// <summary>
/// A ribbon through a list of points, facing the camera that draws it. Width and colour run linearly from the
/// first point to the last. Points are world positions, or local to the object when <see cref="inWorldSpace"/> is false.
/// </summary>
public sealed class LineStrip : Renderer
{
    public const int PointLimit = 4096;

    Vector3[] _points = new Vector3[2];
    int _count;
    float _firstWidth = 1f, _lastWidth = 1f;
    RenderVertex[] _vertices = [];
    int[] _indices = [];

    /// <summary>Number of points (0..<see cref="PointLimit"/>); new points start at the origin.</summary>
    public int pointCount
    {
        get => _count;
        set
        {
            int n = Math.Clamp(value, 0, PointLimit);
            // Growth at least doubles the array, so adding points one by one seldom reallocates:
            // going from 2 to 3 points makes room for 4.
            if (n > _points.Length) Array.Resize(ref _points, Math.Max(n, _points.Length * 2));
            // Shrinking leaves old positions in the array, so slots that come back into use are
            // reset here.
            for (int i = _count; i < n; i++) _points[i] = Vector3.zero;
            _count = n;
        }
    }

    public float firstWidth { get => _firstWidth; set { if (float.IsFinite(value)) _firstWidth = Math.Max(0f, value); } }
    public float lastWidth { get => _lastWidth; set { if (float.IsFinite(value)) _lastWidth = Math.Max(0f, value); } }
    public Color firstColor { get; set; } = Color.white;
    public Color lastColor { get; set; } = Color.white;
    public bool inWorldSpace { get; set; } = true;

    /// <summary>Moves point <paramref name="index"/>; a non-finite position is ignored.</summary>
    public void SetPoint(int index, Vector3 position)
    {
        // The cast turns a negative index into a huge unsigned number, so one comparison rejects
        // both ends.
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"Point {index} of {_count}.");
        if (float.IsFinite(position.x) && float.IsFinite(position.y) && float.IsFinite(position.z)) _points[index] = position;
    }

    public Vector3 GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"Point {index} of {_count}.");
        return _points[index];
    }

    /// <summary>Replaces every point (at most <see cref="PointLimit"/> are taken).</summary>
    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        // The setter clamps the count, so the loop below stops at the limit when the span is
        // longer. A non-finite entry leaves its slot's earlier position in place.
        pointCount = points.Length;
        for (int i = 0; i < _count; i++) SetPoint(i, points[i]);
    }

    public override Bounds localBounds
    {
        get
        {
            if (_count == 0) return new Bounds(Vector3.zero, Vector3.zero);
            Vector3 min = Local(0), max = min;
            for (int i = 1; i < _count; i++) { min = Vector3.Min(min, Local(i)); max = Vector3.Max(max, Local(i)); }
            // Width runs linearly between the ends, so the larger end is the widest place. Widths
            // 1 and 3 pad the box by 1.5 on each axis.
            float w = Math.Max(_firstWidth, _lastWidth) * 0.5f;
            var b = new Bounds();
            b.SetMinMax(min - new Vector3(w, w, w), max + new Vector3(w, w, w));
            return b;
        }
    }

    Vector3 Local(int i) => inWorldSpace ? transform.WorldToLocal(_points[i]) : _points[i];

    protected internal override void Draw(GraphicsDevice renderer)
    {
        if (!Build(white: false)) return;
        var mat = assetMaterial is { IsDestroyed: false } own ? own : SpriteRenderer.defaultMaterial;
        renderer.DrawTriangles(_vertices.AsSpan(0, _count * 2), _indices.AsSpan(0, (_count - 1) * 6), new DrawState(mat, null));
    }

    internal override void DrawSilhouette(GraphicsDevice renderer, Material fill)
    {
        if (!Build(white: true)) return;
        renderer.DrawTriangles(_vertices.AsSpan(0, _count * 2), _indices.AsSpan(0, (_count - 1) * 6), new DrawState(fill, null));
    }

    /// <summary>
    /// Fills the vertex and index arrays; false means fewer than two points, so there is no segment
    /// to draw.
    /// </summary>
    bool Build(bool white)
    {
        int n = _count;
        if (n < 2) return false;
        if (_vertices.Length < n * 2) _vertices = new RenderVertex[_points.Length * 2];
        if (_indices.Length < (n - 1) * 6) _indices = BuildIndices(_points.Length);
        // With no live camera current, the ribbon is turned as if viewed along the forward axis.
        var view = RenderContext.For(sceneObject.host).currentCamera is { IsDestroyed: false } cam ? cam.transform.forward : Vector3.forward;
        var toWorld = transform.localToWorldMatrix;
        for (int i = 0; i < n; i++)
        {
            var p = World(i, toWorld);
            // The direction at a point joins its two neighbours, which smooths corners; the end
            // points use their single segment.
            var along = World(Math.Min(n - 1, i + 1), toWorld) - World(Math.Max(0, i - 1), toWorld);
            var side = Vector3.Cross(along, view);
            // The cross product vanishes when neighbours coincide or the line runs along the view,
            // and normalizing it would give no usable direction.
            side = side.sqrMagnitude > 1e-12f ? side.normalized : Vector3.up;
            float k = i / (float)(n - 1);
            // With widths 1 and 3 over five points, point 1 has k = 0.25, width 1.5 and half 0.75.
            float half = (_firstWidth + (_lastWidth - _firstWidth) * k) * 0.5f;
            var col = Color.LerpUnclamped(firstColor, lastColor, k);
            // The silhouette keeps the line's alpha, so faded parts stay faded in it.
            Rgba32 c = white ? new Color(1f, 1f, 1f, col.a) : col;
            _vertices[i * 2] = new RenderVertex(p - side * half, c, new Vector2(k, 0));
            _vertices[i * 2 + 1] = new RenderVertex(p + side * half, c, new Vector2(k, 1));
        }
        return true;
    }

    Vector3 World(int i, Matrix4 toWorld) => inWorldSpace ? _points[i] : toWorld.MultiplyPointAffine(_points[i]);

    static int[] BuildIndices(int points)
    {
        var idx = new int[Math.Max(0, points - 1) * 6];
        for (int s = 0; s + 1 < points; s++)
        {
            // Segment s joins vertex pairs 2s and 2s + 2: segment 1 gives triangles 2, 4, 5 and 2,
            // 5, 3. A shorter line can therefore use a prefix of the list.
            int v = s * 2, i = s * 6;
            idx[i] = v; idx[i + 1] = v + 2; idx[i + 2] = v + 3;
            idx[i + 3] = v; idx[i + 4] = v + 3; idx[i + 5] = v + 1;
        }
        return idx;
    }
}
