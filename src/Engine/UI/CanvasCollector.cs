namespace Wex.Engine.UI;

/// <summary>
/// Walks each root canvas in hierarchy order and fills the draw lists: depth, clipping by rectangular masks,
/// culling of graphics entirely outside them, canvas-group alpha and the per-canvas hit lists.
/// </summary>
sealed class CanvasCollector
{
    readonly List<CanvasDrawList> _pool = new();
    readonly List<CanvasDrawList> _lists = new();
    readonly Vector3[] _corners = new Vector3[4];
    int _used;

    public IReadOnlyList<CanvasDrawList> lists => _lists;

    public void Collect(List<Canvas> canvases)
    {
        _used = 0;
        _lists.Clear();
        for (int i = 0; i < canvases.Count; i++) canvases[i].hitList.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.isEnabledInTree || !c.isRootCanvas) continue;
            CollectCanvas(c);
        }
        SortLists();
    }

    void CollectCanvas(Canvas c)
    {
        var list = Rent();
        list.Begin(c, _lists.Count);
        _lists.Add(list);
        Visit(c.transform, list, c, 1f, default, false);
        list.End();
    }

    CanvasDrawList Rent()
    {
        if (_used == _pool.Count) _pool.Add(new CanvasDrawList());
        return _pool[_used++];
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
        if (canvasHere is not null) nearest = canvasHere;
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
            material = g.drawMaterial,
            texture = g.mainTexture,
        });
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
