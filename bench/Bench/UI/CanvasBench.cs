using BenchmarkDotNet.Attributes;
using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Engine.UI;

namespace Wex.Bench.UI;

/// <summary>
/// A canvas of 2,000 widgets (1,000 images, 1,000 one-line labels) drawn per frame, against the reference:
/// submitting the same quads, already built, straight to the renderer. The renderer only counts, so the
/// figures are the UI's own CPU cost. Steady = nothing changed; Moving = one widget moves every frame, so the
/// batches are rebuilt. A full layout rebuild of 1,000 nested layout elements is measured on its own.
/// </summary>
[MemoryDiagnoser]
public class CanvasBench
{
    EngineHost _host = null!;
    UISystem _ui = null!;
    CountingGraphicsDevice _renderer = null!;
    LayoutRect _mover = null!;
    LayoutRect _layoutRoot = null!;
    RenderVertex[] _rawVerts = null!;
    RenderVertex[] _rawLocal = null!;
    Matrix4[] _rawMatrices = null!;
    int[] _rawIndices = null!;
    PixelTexture _rawTexture = null!;
    Texture _rawFont = null!;
    int _rawImageVerts, _rawFontVerts;
    float _t;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new ManualClock(1.0 / 60.0), null, 1280, 720);
        _renderer = new CountingGraphicsDevice();
        _ui = UISystem.For(_host);
        _ui.renderer = _renderer;
        // A flat texture: the CPU cost does not depend on what the pixels hold.
        var (canvas, tex, font, first) = WidgetCanvas.Build(new PixelTexture(32, 32));
        _mover = first.layoutRect;
        Frame();

        // The reference: the same quads, prebuilt, one call per texture.
        _rawTexture = tex;
        _rawFont = font.texture;
        var list = new List<(RenderVertex v, Matrix4 m)>();
        var fontList = new List<(RenderVertex v, Matrix4 m)>();
        foreach (var g in canvas.GetComponentsInChildren<Graphic>())
        {
            var target = g is Text ? fontList : list;
            var m = g.transform.localToWorldMatrix;
            foreach (var v in g.cachedMesh.vertices)
                target.Add((new RenderVertex(v.position, v.color, new Vector2(v.uv0.x, v.uv0.y)), m));
        }
        _rawImageVerts = list.Count;
        _rawFontVerts = fontList.Count;
        list.AddRange(fontList);
        _rawLocal = list.Select(e => e.v).ToArray();
        _rawMatrices = new Matrix4[_rawLocal.Length / 4];
        for (int q = 0; q < _rawMatrices.Length; q++) _rawMatrices[q] = list[q * 4].m;
        _rawVerts = new RenderVertex[_rawLocal.Length];
        for (int i = 0; i < _rawVerts.Length; i++) _rawVerts[i] = new RenderVertex(_rawMatrices[i / 4].MultiplyPointAffine(_rawLocal[i].position), _rawLocal[i].color, _rawLocal[i].uv);
        _rawIndices = new int[_rawVerts.Length / 4 * 6];
        for (int q = 0; q < _rawVerts.Length / 4; q++)
        {
            // Each of the two batches counts its vertices from its own first one.
            int b = q * 4 - (q * 4 >= _rawImageVerts ? _rawImageVerts : 0);
            _rawIndices[q * 6] = b; _rawIndices[q * 6 + 1] = b + 1; _rawIndices[q * 6 + 2] = b + 2;
            _rawIndices[q * 6 + 3] = b + 2; _rawIndices[q * 6 + 4] = b + 3; _rawIndices[q * 6 + 5] = b;
        }

        // 1,000 layout elements: a vertical group of 100 rows, each a horizontal group of 9 cells.
        var layoutCanvas = new SceneObject("LayoutCanvas", typeof(LayoutRect)).AddComponent<Canvas>();
        _layoutRoot = WidgetCanvas.NewRect("Root", layoutCanvas.transform, new Vector2(1000, 3000), Vector2.zero);
        _layoutRoot.sceneObject.AddComponent<ColumnLayout>().spacing = 2;
        for (int r = 0; r < 100; r++)
        {
            var row = WidgetCanvas.NewRect("Row", _layoutRoot, new Vector2(10, 10), Vector2.zero);
            row.sceneObject.AddComponent<RowLayout>().spacing = 3;
            row.sceneObject.AddComponent<LayoutHints>().preferredHeight = 20;
            for (int c = 0; c < 9; c++)
            {
                var cell = WidgetCanvas.NewRect("Cell", row, new Vector2(10, 10), Vector2.zero).sceneObject.AddComponent<LayoutHints>();
                cell.preferredWidth = 50 + c;
                cell.flexibleWidth = c % 2;
            }
        }
        Frame();
        Console.WriteLine($"// UI draw calls per frame: {_renderer.drawCallCount}, graphics: 2000, reference calls: 2");
    }

    void Frame()
    {
        _renderer.BeginFrame();
        _ui.Rebuild();
        _ui.Render();
    }

    /// <summary>Immediate-mode drawing of the same quads: every vertex written again each frame, one call per texture.</summary>
    [Benchmark(Baseline = true)]
    public int RawQuads()
    {
        var src = _rawLocal;
        for (int i = 0; i < src.Length; i++)
        {
            ref readonly var q = ref src[i];
            var p = _rawMatrices[i / 4].MultiplyPointAffine(q.position);
            _rawVerts[i] = new RenderVertex(p, q.color, q.uv);
        }
        return SubmitRaw();
    }

    /// <summary>The floor: submitting the already built quads.</summary>
    [Benchmark]
    public int RawQuadsPrebuilt() => SubmitRaw();

    int SubmitRaw()
    {
        _renderer.BeginFrame();
        _renderer.SetViewProjection(Matrix4.Ortho(0, 1280, 0, 720, -1, 1));
        int imageIdx = _rawImageVerts / 4 * 6;
        _renderer.DrawTriangles(_rawVerts.AsSpan(0, _rawImageVerts), _rawIndices.AsSpan(0, imageIdx), new DrawState(null, _rawTexture));
        var fontIdx = _rawIndices.AsSpan(imageIdx);
        _renderer.DrawTriangles(_rawVerts.AsSpan(_rawImageVerts, _rawFontVerts), fontIdx, new DrawState(null, _rawFont));
        return _renderer.drawCallCount;
    }

    [Benchmark]
    public int CanvasSteadyFrame()
    {
        Frame();
        return _renderer.drawCallCount;
    }

    [Benchmark]
    public int CanvasFrameWithOneMove()
    {
        _t += 1f;
        _mover.anchoredPosition = new Vector2(-620 + (_t % 10), -350);
        Frame();
        return _renderer.drawCallCount;
    }

    [Benchmark]
    public void LayoutRebuild1000() => LayoutPass.RebuildNow(_layoutRoot);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
