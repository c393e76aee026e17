namespace Wex.Engine.UI;

/// <summary>
/// Finds the graphics under a screen point across every canvas with an enabled <see cref="CanvasHitTester"/>.
/// Reads the per-canvas touch lists of the last rebuild (what the user sees), so ordering follows the frame's
/// draw order exactly. Reuses its buffers: a cast allocates nothing.
/// </summary>
sealed class CanvasHitTesting
{
    struct Candidate
    {
        public Graphic graphic;
        public CanvasHitTester hitTester;
        public Canvas drawCanvas;
        public int listIndex;
    }

    readonly List<Candidate> _hits = new();

    public void HitTestAll(UISystem ui, Vector2 screenPoint, List<HitResult> results)
    {
        results.Clear();
        _hits.Clear();
        var lists = ui.drawLists;
        var canvases = ui.canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (canvas.IsDestroyed || !canvas.isEnabledInTree || canvas.hitList.Count == 0) continue;
            var hitTester = FindHitTester(canvas);
            if (hitTester is null) continue;
            var drawCanvas = DrawingCanvas(canvas);
            int listIndex = IndexOfList(lists, drawCanvas);
            if (listIndex < 0) continue;
            var cam = hitTester.eventCamera;
            var targets = canvas.hitList;
            for (int i = 0; i < targets.Count; i++)
            {
                var g = targets[i];
                if (g.IsDestroyed || !g.isEnabledInTree || g.depth < 0 || !g.hitTestable) continue;
                if (!LayoutRectMath.ContainsScreenPoint(g.layoutRect, screenPoint, cam, g.hitPadding)) continue;
                if (cam is not null && hitTester.ignoreReversed &&
                    Vector3.Dot(cam.transform.forward, g.transform.rotation * Vector3.forward) <= 0f) continue;
                if (!g.HitTest(screenPoint, cam)) continue;
                _hits.Add(new Candidate { graphic = g, hitTester = hitTester, drawCanvas = drawCanvas, listIndex = listIndex });
            }
        }

        // Insertion sort keeps it allocation-free; hit counts are small.
        for (int i = 1; i < _hits.Count; i++)
        {
            var x = _hits[i];
            int j = i - 1;
            while (j >= 0 && IsAbove(x, _hits[j])) { _hits[j + 1] = _hits[j]; j--; }
            _hits[j + 1] = x;
        }

        for (int i = 0; i < _hits.Count; i++)
        {
            var h = _hits[i];
            var world = h.graphic.transform.position;
            float distance = 0f;
            var cam = h.hitTester.eventCamera;
            if (cam is not null) distance = Vector3.Dot(cam.transform.forward, world - cam.transform.position);
            results.Add(new HitResult
            {
                sceneObject = h.graphic.sceneObject,
                graphic = h.graphic,
                tester = h.hitTester,
                distance = distance,
                index = i,
                depth = h.graphic.depth,
                sortingLayer = h.drawCanvas.sortingLayerID,
                sortingOrder = h.drawCanvas.sortingOrder,
                worldPosition = world,
                worldNormal = -(h.graphic.transform.rotation * Vector3.forward),
                screenPosition = screenPoint,
            });
        }
        _hits.Clear();
    }

    static bool IsAbove(in Candidate a, in Candidate b) =>
        a.listIndex != b.listIndex ? a.listIndex > b.listIndex : a.graphic.depth > b.graphic.depth;

    /// <summary>The hit tester on this canvas or on a canvas above it.</summary>
    static CanvasHitTester? FindHitTester(Canvas canvas)
    {
        for (var t = canvas.transform; t is not null; t = t.parent)
        {
            if (t.sceneObject.GetComponent<CanvasHitTester>() is { } r)
                return r.isEnabledInTree ? r : null;
        }
        return null;
    }

    /// <summary>The canvas whose draw list holds this canvas's graphics: itself when it is a root or overrides sorting.</summary>
    static Canvas DrawingCanvas(Canvas canvas)
    {
        var c = canvas;
        while (!c.drawsSeparately)
        {
            var parent = Canvas.FindFor(c.transform.parent);
            if (parent is null) break;
            c = parent;
        }
        return c;
    }

    static int IndexOfList(IReadOnlyList<CanvasDrawList> lists, Canvas canvas)
    {
        for (int i = 0; i < lists.Count; i++)
            if (ReferenceEquals(lists[i].canvas, canvas)) return i;
        return -1;
    }
}
