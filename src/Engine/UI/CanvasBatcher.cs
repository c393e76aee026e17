/*
 * Draws the UI lists in the order given, rebuilding a list's batches only when it is flagged as
 * changed. A build stages every graphic's transformed and tinted vertices, gives each graphic a
 * key for its material, texture and clip, and assigns it a depth. Sorting by depth, then key,
 * brings compatible graphics together, and the sorted result is copied into the list's own arrays
 * as batches. The scratch arrays, key table and grid cells are shared by all lists, so builds must
 * not overlap or nest.
 */
using Wex.Engine.Backend;

namespace Wex.Engine.UI;

/// <summary>
/// Turns draw lists into as few renderer calls as possible. A graphic may move ahead of earlier graphics it does
/// not overlap, so graphics sharing texture, material and clip rectangle join one batch; overlapping graphics
/// keep their hierarchy order. Built batches are reused while the list is unchanged.
/// </summary>
sealed class CanvasBatcher
{
    const float CellSize = 64f;

    RenderVertex[] _stage = new RenderVertex[1024];
    /// <summary>
    /// These scratch arrays are indexed by item position in the list, except _order, which maps
    /// sorted position to item. Only the first n entries belong to the current build.
    /// </summary>
    int[] _stageStart = new int[64];
    Rect[] _bounds = new Rect[64];
    int[] _key = new int[64];
    int[] _depth = new int[64];
    int[] _order = new int[64];
    /// <summary>
    /// A graphic's key is its index in this table. The table is cleared per build, so keys mean
    /// nothing outside the build that made them.
    /// </summary>
    readonly List<(Material material, Texture texture, bool hasClip, ClipRect clip)> _keys = new();
    readonly List<int>[] _cells;
    /// <summary>
    /// Indices of the grid cells in use, so cleanup need not visit all 1024.
    /// </summary>
    readonly List<int> _touched = new();
    int _cellsX, _cellsY;
    readonly Comparison<int> _compare;

    public int lastDrawCalls { get; private set; }

    public CanvasBatcher()
    {
        _cellsX = 32; _cellsY = 32;
        _cells = new List<int>[_cellsX * _cellsY];
        for (int i = 0; i < _cells.Length; i++) _cells[i] = new List<int>();
        _compare = CompareOrder;
    }

    public void Draw(GraphicsDevice r, IReadOnlyList<CanvasDrawList> lists, int screenWidth, int screenHeight)
    {
        int calls = 0;
        for (int li = 0; li < lists.Count; li++)
        {
            var list = lists[li];
            if (list.items.Count == 0) continue;
            // Skipped before the rebuild, so the changed flag survives until the list has a
            // camera.
            if (!list.overlay && list.camera is null) continue;
            if (list.changed) { Build(list, screenWidth, screenHeight); list.changed = false; }
            if (list.batches.Count == 0) continue;

            if (list.overlay)
            {
                r.SetRenderTarget(null);
                r.SetViewProjection(Matrix4.Ortho(0f, screenWidth, 0f, screenHeight, -100000f, 100000f));
            }
            else
            {
                var cam = list.camera!;
                r.SetRenderTarget(cam.target);
                r.SetViewport(Backend.ClipRect.FromRect(cam.pixelRect));
                r.SetViewProjection(cam.projectionMatrix * cam.worldToCameraMatrix);
            }
            for (int b = 0; b < list.batches.Count; b++)
            {
                var batch = list.batches[b];
                // The list's arrays may be longer than their content, so only the batch's own
                // range is passed.
                r.DrawTriangles(
                    list.vertices.AsSpan(batch.vertexStart, batch.vertexCount),
                    list.indices.AsSpan(batch.indexStart, batch.indexCount),
                    new DrawState(batch.material, batch.texture, batch.clip));
                calls++;
            }
        }
        lastDrawCalls = calls;
    }

    void Build(CanvasDrawList list, int screenWidth, int screenHeight)
    {
        var items = list.items;
        int n = items.Count;
        Ensure(n);
        _keys.Clear();

        // Vertices in world space with the draw-time tint applied, and screen bounds for the overlap test.
        int stageCount = 0, indexTotal = 0;
        for (int i = 0; i < n; i++)
        {
            var it = items[i];
            var mesh = it.graphic.mesh;
            int vc = mesh.vertexCount;
            // Resize keeps the vertices already staged for earlier items; doubling keeps regrowth
            // rare.
            if (_stage.Length < stageCount + vc) Array.Resize(ref _stage, Math.Max(stageCount + vc, _stage.Length * 2));
            _stageStart[i] = stageCount;
            var tint = it.graphic.fadeColor;
            tint.a *= it.alpha;
            bool white = tint.r == 1f && tint.g == 1f && tint.b == 1f && tint.a == 1f;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            var src = mesh.vertices;
            var m = it.matrix;
            for (int v = 0; v < vc; v++)
            {
                ref readonly var sv = ref src[v];
                var p = m.MultiplyPointAffine(sv.position);
                var c = sv.color;
                // Adding 0.5 before the cast rounds to nearest: 255 at tint 0.5 gives 127.5,
                // stored as 128.
                if (!white)
                    c = new Rgba32((byte)(c.r * tint.r + 0.5f), (byte)(c.g * tint.g + 0.5f), (byte)(c.b * tint.b + 0.5f), (byte)(c.a * tint.a + 0.5f));
                _stage[stageCount + v] = new RenderVertex(p, c, new Vector2(sv.uv0.x, sv.uv0.y));
                if (p.x < x0) x0 = p.x; if (p.x > x1) x1 = p.x;
                if (p.y < y0) y0 = p.y; if (p.y > y1) y1 = p.y;
            }
            stageCount += vc;
            indexTotal += mesh.indexCount;
            // With no vertices the extremes are still inverted, so a zero rectangle replaces them.
            _bounds[i] = vc > 0 ? Rect.MinMaxRect(x0, y0, x1, y1) : default;
            _key[i] = KeyOf(it);
            _order[i] = i;
        }

        // Overlay positions are already screen coordinates, so their bounds can be tested for
        // overlap. Camera lists have world-space bounds, which say nothing reliable about overlap
        // on screen, so each item gets its own depth and only neighbours in hierarchy order can
        // share a batch.
        if (list.overlay) AssignDepths(n, screenWidth, screenHeight);
        else for (int i = 0; i < n; i++) _depth[i] = i;
        // A cached delegate: sorting with an IComparer would wrap it in a new delegate on every call.
        _order.AsSpan(0, n).Sort(_compare);

        // Emit in batch order; indices are relative to their batch's first vertex.
        if (list.vertices.Length < stageCount) list.vertices = new RenderVertex[Math.Max(stageCount, list.vertices.Length * 2)];
        if (list.indices.Length < indexTotal) list.indices = new int[Math.Max(indexTotal, list.indices.Length * 2)];
        list.batches.Clear();
        // Key 0 is valid, so -1 marks that no batch is open yet.
        int vOut = 0, iOut = 0, currentKey = -1;
        var batch = default(DrawBatch);
        for (int k = 0; k < n; k++)
        {
            int i = _order[k];
            var mesh = items[i].graphic.mesh;
            if (mesh.vertexCount == 0) continue;
            // Only the key is compared, not the depth, so a batch runs on into the next depth when
            // that begins with the same key.
            if (_key[i] != currentKey)
            {
                if (currentKey >= 0) list.batches.Add(batch);
                var key = _keys[_key[i]];
                batch = new DrawBatch
                {
                    vertexStart = vOut, indexStart = iOut,
                    material = key.material, texture = key.texture, clip = key.hasClip ? key.clip : null,
                };
                currentKey = _key[i];
            }
            // A second four-vertex quad in a batch has base 4, so its indices 0, 1, 2 become 4, 5,
            // 6.
            int baseIndex = vOut - batch.vertexStart;
            Array.Copy(_stage, _stageStart[i], list.vertices, vOut, mesh.vertexCount);
            var idx = mesh.indices;
            for (int j = 0; j < idx.Length; j++) list.indices[iOut + j] = idx[j] + baseIndex;
            vOut += mesh.vertexCount;
            iOut += idx.Length;
            batch.vertexCount = vOut - batch.vertexStart;
            batch.indexCount = iOut - batch.indexStart;
        }
        // A batch is stored only once its counts are final, so the last one is added here; if
        // every mesh was empty there is none.
        if (currentKey >= 0) list.batches.Add(batch);
        list.vertexCount = vOut;
        list.indexCount = iOut;
    }

    int KeyOf(in DrawItem it)
    {
        for (int k = 0; k < _keys.Count; k++)
        {
            var e = _keys[k];
            if (ReferenceEquals(e.material, it.material) && ReferenceEquals(e.texture, it.texture) && e.hasClip == it.hasClip && e.clip == it.clip)
                return k;
        }
        _keys.Add((it.material, it.texture, it.hasClip, it.clip));
        return _keys.Count - 1;
    }

    /// <summary>
    /// Depth of a graphic = the lowest level at or above every earlier graphic it overlaps, one higher when that
    /// graphic draws with something else. A grid of screen cells limits the overlap tests to neighbours.
    /// </summary>
    void AssignDepths(int n, int screenWidth, int screenHeight)
    {
        // Cells grow on large screens so that 32 still span the width: 3840 pixels give 120 per
        // cell, while 1280 keeps the minimum of 64.
        float cw = MathF.Max(CellSize, screenWidth / (float)_cellsX), ch = MathF.Max(CellSize, screenHeight / (float)_cellsY);
        for (int i = 0; i < n; i++)
        {
            var b = _bounds[i];
            CellRange(b, cw, ch, out int cx0, out int cy0, out int cx1, out int cy1);
            // Say A and C share a key and B has another, with B over A and C over B: the depths
            // are 0, 1, 2. A later D with A's key that overlaps nothing gets 0 and joins A. An
            // item met in several cells does no harm, since only the maximum counts.
            int depth = 0;
            for (int cy = cy0; cy <= cy1; cy++)
            for (int cx = cx0; cx <= cx1; cx++)
            {
                var cell = _cells[cy * _cellsX + cx];
                for (int e = 0; e < cell.Count; e++)
                {
                    int j = cell[e];
                    if (!Overlaps(_bounds[j], b)) continue;
                    int d = _key[j] == _key[i] ? _depth[j] : _depth[j] + 1;
                    if (d > depth) depth = d;
                }
            }
            // The item enters the grid only after its own search, so searches find earlier items
            // only.
            _depth[i] = depth;
            for (int cy = cy0; cy <= cy1; cy++)
            for (int cx = cx0; cx <= cx1; cx++)
            {
                int ci = cy * _cellsX + cx;
                // Noted while the cell is still empty, so each cell is listed once.
                if (_cells[ci].Count == 0) _touched.Add(ci);
                _cells[ci].Add(i);
            }
        }
        foreach (int ci in _touched) _cells[ci].Clear();
        _touched.Clear();
    }

    // Touching edges do not overlap: neighbouring quads of a grid may batch together.
    static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    void CellRange(Rect b, float cw, float ch, out int x0, out int y0, out int x1, out int y1)
    {
        // Clamping puts off-screen parts in the edge cells, so overlapping rectangles still share
        // a cell. With 64-wide cells, x from -10 to 130 covers columns 0 to 2.
        x0 = Math.Clamp((int)MathF.Floor(b.xMin / cw), 0, _cellsX - 1);
        x1 = Math.Clamp((int)MathF.Floor(b.xMax / cw), 0, _cellsX - 1);
        y0 = Math.Clamp((int)MathF.Floor(b.yMin / ch), 0, _cellsY - 1);
        y1 = Math.Clamp((int)MathF.Floor(b.yMax / ch), 0, _cellsY - 1);
    }

    /// <summary>
    /// Old contents are dropped, so this must run before a build fills the arrays. Going from 64 to
    /// 65 items allocates 128.
    /// </summary>
    void Ensure(int n)
    {
        if (_stageStart.Length >= n) return;
        int cap = Math.Max(n, _stageStart.Length * 2);
        _stageStart = new int[cap];
        _bounds = new Rect[cap];
        _key = new int[cap];
        _depth = new int[cap];
        _order = new int[cap];
    }

    int CompareOrder(int a, int b)
    {
        int d = _depth[a].CompareTo(_depth[b]);
        if (d != 0) return d;
        d = _key[a].CompareTo(_key[b]);
        // Span sorting is not stable, so the item index settles ties. Overlapping graphics with
        // one key can share a depth, and this keeps them in hierarchy order.
        return d != 0 ? d : a.CompareTo(b);
    }
}
