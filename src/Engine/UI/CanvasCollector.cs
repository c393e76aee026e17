namespace Wex.Engine.UI;

/// <summary>
/// Walks each root canvas in hierarchy order and fills the draw lists: depth, clipping by rectangular masks,
/// culling of graphics entirely outside them, canvas-group alpha and the per-canvas hit lists. An overlay root
/// whose tree reported no change since its last walk (<see cref="Transform.treeVersion"/>) and that did not
/// move keeps its lists, so a steady frame walks nothing. Camera and world canvases depend on their camera and
/// are walked every frame.
/// </summary>
sealed class CanvasCollector
{
    /// <summary>One root canvas's share of the draw lists, kept between frames.</summary>
    sealed class RootWalk(Canvas root)
    {
        public readonly Canvas root = root;
        public readonly List<CanvasDrawList> lists = new();
        // Canvases whose hit lists the last walk filled: cleared before the next walk of this root.
        public readonly List<Canvas> canvases = new();
        // The materials drawn with and their versions: a material's main texture is what a graphic without a
        // texture of its own draws, and a material can change or be destroyed without the tree hearing of it.
        public readonly List<(Material material, int version)> materials = new();
        public readonly HashSet<Material> knownMaterials = new(ReferenceEqualityComparer.Instance);
        public int used;
        public bool walked;
        public int treeVersion;
        public Matrix4 matrix;
        public int seen;
    }

    readonly Dictionary<Canvas, RootWalk> _walks = new();
    readonly List<RootWalk> _ordered = new();
    readonly List<RootWalk> _pending = new();
    readonly List<Canvas> _gone = new();
    readonly List<CanvasDrawList> _lists = new();
    readonly Vector3[] _corners = new Vector3[4];
    RootWalk _current = null!;
    int _frame;

    public IReadOnlyList<CanvasDrawList> lists => _lists;

    /// <summary>Root canvases walked by the last <see cref="Collect"/> (for tests).</summary>
    internal int lastWalkCount { get; private set; }

    public void Collect(List<Canvas> canvases)
    {
        _frame++;
        _ordered.Clear();
        _pending.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.isEnabledInTree || !c.isRootCanvas) continue;
            if (!_walks.TryGetValue(c, out var walk)) _walks[c] = walk = new RootWalk(c);
            if (walk.seen == _frame) continue;
            walk.seen = _frame;
            _ordered.Add(walk);
            if (NeedsWalk(walk)) _pending.Add(walk);
        }
        DropGone();
        // Every hit list is emptied before any walk fills one: a canvas may have moved from one root to another.
        foreach (var walk in _pending) ClearHits(walk);
        foreach (var walk in _pending) Walk(walk);
        lastWalkCount = _pending.Count;

        _lists.Clear();
        foreach (var walk in _ordered)
            foreach (var list in walk.lists)
            {
                // Discovery and sorting keys are frame-wide: other roots' lists, and the sorting layers, may have changed.
                list.discovery = _lists.Count;
                list.sortKey = list.canvas.sortKey;
                _lists.Add(list);
            }
        SortLists();
    }

    static bool NeedsWalk(RootWalk walk)
    {
        var root = walk.root;
        if (!walk.walked || root.mode != CanvasMode.Overlay) return true;
        var t = root.transform;
        if (t.treeVersion != walk.treeVersion || !DrawItem.SameMatrix(t.localToWorldMatrix, walk.matrix)) return true;
        foreach (var (m, version) in walk.materials)
            if (m.IsDestroyed || m.version != version) return true;
        return false;
    }

    void DropGone()
    {
        if (_walks.Count == _ordered.Count) return;
        _gone.Clear();
        foreach (var (canvas, walk) in _walks)
            if (walk.seen != _frame) { ClearHits(walk); _gone.Add(canvas); }
        foreach (var c in _gone) _walks.Remove(c);
        _gone.Clear();
    }

    static void ClearHits(RootWalk walk)
    {
        foreach (var c in walk.canvases) c.hitList.Clear();
        walk.canvases.Clear();
    }

    void Walk(RootWalk walk)
    {
        _current = walk;
        walk.used = 0;
        walk.materials.Clear();
        walk.knownMaterials.Clear();
        CollectCanvas(walk.root);
        if (walk.lists.Count > walk.used) walk.lists.RemoveRange(walk.used, walk.lists.Count - walk.used);
        var t = walk.root.transform;
        walk.matrix = t.localToWorldMatrix;
        // Read after the walk: changes made by cull listeners, which run after it, count for the next frame.
        walk.treeVersion = t.treeVersion;
        walk.walked = true;
    }

    void CollectCanvas(Canvas c)
    {
        var list = Rent();
        list.Begin(c, 0);
        Visit(c.transform, list, c, 1f, default, false);
        list.End();
    }

    CanvasDrawList Rent()
    {
        var walk = _current;
        if (walk.used == walk.lists.Count) walk.lists.Add(new CanvasDrawList());
        return walk.lists[walk.used++];
    }

    void Visit(Transform t, CanvasDrawList list, Canvas nearest, float alpha, Rect clip, bool hasClip)
    {
        var so = t.sceneObject;
        if (!so.isActiveInTree) return;

        Canvas? canvasHere = null; CanvasGroup? group = null; RectClip? rectMask = null; Mask? mask = null; Graphic? graphic = null;
        var comps = so.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is CanvasGroup g) { if (g.isEnabledInTree) group = g; continue; }
            if (comp is not UIComponent ub) continue;
            // A disabled canvas hides everything below it.
            if (ub.uiKind == UIKind.Canvas && !ub.enabled) return;
            if (!ub.isEnabledInTree) continue;
            switch (ub.uiKind)
            {
                case UIKind.Canvas: canvasHere = (Canvas)ub; break;
                case UIKind.RectMask: rectMask = (RectClip)ub; break;
                case UIKind.Mask: mask = (Mask)ub; break;
                case UIKind.Graphic: graphic ??= (Graphic)ub; break;
            }
        }

        if (canvasHere is not null && !ReferenceEquals(canvasHere, list.canvas))
        {
            if (canvasHere.overrideSorting)
            {
                CollectCanvas(canvasHere);
                return;
            }
        }
        if (canvasHere is not null) { nearest = canvasHere; _current.canvases.Add(canvasHere); }
        if (group is not null) alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;

        if (graphic is not null) AddGraphic(graphic, t, list, nearest, alpha, clip, hasClip, mask);

        if (rectMask is not null) Clip(rectMask.rect, t, list, ref clip, ref hasClip);
        if (mask is not null && mask.MaskEnabled()) Clip(mask.layoutRect.rect, t, list, ref clip, ref hasClip);

        for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i), list, nearest, alpha, clip, hasClip);
    }

    void AddGraphic(Graphic g, Transform t, CanvasDrawList list, Canvas nearest, float alpha, Rect clip, bool hasClip, Mask? mask)
    {
        var matrix = t.localToWorldMatrix;
        bool clipped = hasClip && g is MaskedGraphic { maskable: true };
        if (g is MaskedGraphic mg)
        {
            bool cull = clipped && (clip.width <= 0f || clip.height <= 0f || !clip.Overlaps(ScreenRect(g.layoutRect.rect, matrix, list)));
            mg.SetCulled(cull);
            if (cull) { g.depth = -1; return; }
        }
        g.depth = list.nextDepth++;
        if (g.hitTestable) nearest.hitList.Add(g);
        if (mask is not null && ReferenceEquals(mask.graphic, g) && !mask.showGraphic) return;
        if (g.mesh.vertexCount == 0 || alpha <= 0f) return;
        list.items.Add(new DrawItem
        {
            graphic = g,
            matrix = matrix,
            meshVersion = g.meshVersion,
            fadeVersion = g.fadeVersion,
            alpha = alpha,
            hasClip = clipped,
            clip = clipped ? Backend.ClipRect.FromRect(clip) : default,
            material = Note(g.drawMaterial),
            texture = g.mainTexture,
        });
    }

    Material Note(Material m)
    {
        var walk = _current;
        if (walk.materials.Count > 0 && ReferenceEquals(walk.materials[^1].material, m)) return m;
        if (walk.knownMaterials.Add(m)) walk.materials.Add((m, m.version));
        return m;
    }

    void Clip(Rect local, Transform t, CanvasDrawList list, ref Rect clip, ref bool hasClip)
    {
        var r = ScreenRect(local, t.localToWorldMatrix, list);
        if (hasClip)
        {
            float x0 = MathF.Max(r.xMin, clip.xMin), y0 = MathF.Max(r.yMin, clip.yMin);
            float x1 = MathF.Min(r.xMax, clip.xMax), y1 = MathF.Min(r.yMax, clip.yMax);
            r = Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
        }
        clip = r;
        hasClip = true;
    }

    Rect ScreenRect(Rect local, Matrix4 m, CanvasDrawList list)
    {
        _corners[0] = new Vector3(local.xMin, local.yMin, 0f);
        _corners[1] = new Vector3(local.xMin, local.yMax, 0f);
        _corners[2] = new Vector3(local.xMax, local.yMax, 0f);
        _corners[3] = new Vector3(local.xMax, local.yMin, 0f);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var w = m.MultiplyPointAffine(_corners[i]);
            Vector2 p;
            if (list.camera is null) p = new Vector2(w.x, w.y);
            else { var s = list.camera.WorldToScreenPoint(w); p = new Vector2(s.x, s.y); }
            x0 = MathF.Min(x0, p.x); y0 = MathF.Min(y0, p.y); x1 = MathF.Max(x1, p.x); y1 = MathF.Max(y1, p.y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>World and camera canvases first (by camera depth), overlay canvases last; then layer, order, discovery.</summary>
    void SortLists()
    {
        for (int i = 1; i < _lists.Count; i++)
        {
            var x = _lists[i];
            int j = i - 1;
            while (j >= 0 && Compare(_lists[j], x) > 0) { _lists[j + 1] = _lists[j]; j--; }
            _lists[j + 1] = x;
        }
    }

    static int Compare(CanvasDrawList a, CanvasDrawList b)
    {
        if (a.overlay != b.overlay) return a.overlay ? 1 : -1;
        if (!a.overlay)
        {
            int d = (a.camera?.depth ?? 0f).CompareTo(b.camera?.depth ?? 0f);
            if (d != 0) return d;
        }
        int k = a.sortKey.CompareTo(b.sortKey);
        return k != 0 ? k : a.discovery.CompareTo(b.discovery);
    }
}
