using System.Runtime.CompilerServices;
using Wex.Engine.Backend;

namespace Wex.Engine.UI;

/// <summary>
/// The UI toolkit's per-host state and its two frame hooks. The rebuild hook applies canvas scalers, rebuilds
/// marked layouts, rebuilds dirty graphic meshes and collects every canvas's draw list (culling against masks);
/// the render hook draws the lists: camera and world canvases through their cameras, then overlay canvases on top,
/// each in sorting-layer then sorting-order order.
/// </summary>
public sealed class UISystem
{
    /// <summary>Rebuild hook order: before anything else that reads UI rectangles in the rebuild step.</summary>
    public const int RebuildOrder = 100;
    /// <summary>Render hook order: after the cameras.</summary>
    public const int RenderOrder = RenderPassOrder.Canvases;

    static readonly ConditionalWeakTable<EngineHost, UISystem> s_systems = new();

    readonly EngineHost _host;
    readonly List<Canvas> _canvases = new();
    readonly List<Graphic> _rebuildQueue = new();
    readonly List<Graphic> _rebuilding = new();
    readonly List<(MaskedGraphic graphic, bool culled)> _cullEvents = new();
    readonly List<(MaskedGraphic graphic, bool culled)> _firing = new();
    readonly FontAtlasWatch _atlases = new();
    internal readonly LayoutQueue layout = new();
    readonly CanvasCollector _collector = new();
    readonly CanvasBatcher _renderer = new();

    UISystem(EngineHost host)
    {
        _host = host;
        host.AddRebuildPass(RebuildOrder, "ui", Rebuild);
        host.AddRenderPass(RenderOrder, "canvas", Render);
    }

    public static UISystem For(EngineHost host) => s_systems.GetValue(host, h => new UISystem(h));

    GraphicsDevice? _rendererOverride;

    /// <summary>Device the canvases draw with: the host's render context's unless set; nothing is drawn while null.</summary>
    public GraphicsDevice? renderer
    {
        get => _rendererOverride ?? RenderContext.For(_host).renderer;
        set => _rendererOverride = value;
    }

    /// <summary>Batches submitted by the last render hook.</summary>
    public int lastDrawCallCount => _renderer.lastDrawCalls;

    public IReadOnlyList<Canvas> canvases => _canvases;

    internal void AddCanvas(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);
    internal void QueueGraphic(Graphic g) => _rebuildQueue.Add(g);
    internal void QueueCullEvent(MaskedGraphic g, bool culled) => _cullEvents.Add((g, culled));
    internal void AddText(Text t) => _atlases.Add(t);
    internal void RemoveText(Text t) => _atlases.Remove(t);
    internal void TextSourceChanged() => _atlases.SourcesChanged();

    /// <summary>The rebuild hook; also what <see cref="Canvas.RebuildAll"/> runs.</summary>
    public void Rebuild()
    {
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.isRootCanvas) continue;
            if (c.GetComponent<CanvasSizer>() is { isEnabledInTree: true } scaler) scaler.Handle();
            CanvasPlacement.PlaceRoot(c, _host.ScreenWidth, _host.ScreenHeight);
        }

        layout.RebuildPending();

        _atlases.Check();

        _rebuilding.Clear();
        _rebuilding.AddRange(_rebuildQueue);
        _rebuildQueue.Clear();
        for (int i = 0; i < _rebuilding.Count; i++)
        {
            var g = _rebuilding[i];
            if (!g.queuedForRebuild) continue;
            g.queuedForRebuild = false;
            if (g.IsDestroyed || !g.isEnabledInTree) continue;
            try { g.Rebuild(); }
            catch (Exception e) { Log.Exception(e); }
        }
        _rebuilding.Clear();

        _collector.Collect(_canvases);

        if (_cullEvents.Count > 0)
        {
            _firing.Clear();
            _firing.AddRange(_cullEvents);
            _cullEvents.Clear();
            foreach (var (g, culled) in _firing)
                if (!g.IsDestroyed) g.culledChanged.Invoke(culled);
            _firing.Clear();
        }
    }

    /// <summary>The render hook.</summary>
    public void Render()
    {
        var r = renderer;
        if (r is null) return;
        _renderer.Draw(r, _collector.lists, _host.ScreenWidth, _host.ScreenHeight);
    }

    /// <summary>Draw lists of the last rebuild, in draw order (for tests and tools).</summary>
    internal IReadOnlyList<CanvasDrawList> drawLists => _collector.lists;

    /// <summary>Root canvases the last rebuild walked to collect what they draw: 0 in a frame where nothing changed.</summary>
    public int lastCanvasWalkCount => _collector.lastWalkCount;
}
