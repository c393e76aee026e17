using System.Diagnostics;
using Wex.Engine;
using Wex.Engine.Raylib;
using Wex.Engine.UI;

namespace Wex.Bench.UI;

/// <summary>
/// 500 texts with outline and shadow on one 1280×720 screen in a real window, against the same texts without
/// effects, in alternating rounds of one run: steady frames (nothing changes) and frames in which every text
/// changes (every mesh is rebuilt). Prints the medians, their ratios and the vertex counts. A third screen has
/// the same effects with the copies moved off the screen: the same vertices and draw calls without their pixels,
/// which tells the cost of the geometry from the cost of filling ten layers of glyphs.
/// Options: --frames F (frames per case and round, 60), --rounds R (6).
/// </summary>
public sealed class TextEffectBenchmark : IBenchmark
{
    public string Name => "text-effects";
    public string Description => "500 texts with outline and shadow vs the same texts plain, in a window: steady and changing frames, vertex counts";

    const int Texts = 500, Width = 1280, Height = 720, Warmup = 10;
    const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public int Run(string[] args)
    {
        int frames = Option(args, "--frames", 60), rounds = Option(args, "--rounds", 6);
        Console.WriteLine($"display {Display.Ensure()}, {Width}x{Height}, {Texts} texts, {frames} frames per case in {rounds} alternating rounds");
        using var window = new RaylibWindow(Width, Height, "text-effects", resizable: false, vsync: false);
        using var renderer = new RaylibGraphicsDevice();
        using var host = new EngineHost(new StopwatchClock(), null, window.width, window.height);
        CameraRenderPass.Install(host, renderer);
        var font = File.Exists(FontPath) ? Font.FromFile(FontPath) : FontLocator.Load("DejaVuSans");
        var sides = new[]
        {
            (name: "plain", canvas: Screen("Plain", font, null)),
            (name: "outline + shadow", canvas: Screen("Effected", font, Style(new Vector2(1, -1), new Vector2(2, -2)))),
            (name: "copies off screen", canvas: Screen("Off Screen", font, Style(new Vector2(5000, -5000), new Vector2(9000, -9000)))),
        };
        int n = sides.Length;
        var steady = sides.Select(s => new FrameTimes(s.name + ", steady")).ToArray();
        var changing = sides.Select(s => new FrameTimes(s.name + ", changing")).ToArray();
        var counts = new (int vertices, int triangles)[n];
        int tick = 0;
        for (int r = 0; r < rounds; r++)
        {
            // Rotating order, so no side always runs first after another.
            for (int k = 0; k < n; k++)
            {
                int i = (r + k) % n;
                Show(sides, i);
                host.RunFrames(Warmup);
                counts[i] = Counts(sides[i].canvas);
                Measure(steady[i], frames, host.RunFrame);
                // Copies far off the screen make every text overlap every other for the canvas batcher: no changing frames there.
                if (i < 2) Measure(changing[i], frames, () => { Change(sides[i].canvas, ++tick); host.RunFrame(); });
            }
        }

        Console.WriteLine($"vertices   plain {counts[0].vertices,7}   outline + shadow {counts[1].vertices,7}  ({counts[1].vertices / (double)Math.Max(1, counts[0].vertices):F1}×)");
        Console.WriteLine($"triangles  plain {counts[0].triangles,7}   outline + shadow {counts[1].triangles,7}  ({counts[1].triangles / (double)Math.Max(1, counts[0].triangles):F1}×)");
        foreach (var t in steady.Concat(changing.Take(2))) Console.WriteLine(t);
        Console.WriteLine($"outline + shadow: steady frames {steady[1].Median / steady[0].Median:F2}× the plain texts (goal ≤ 1.5×), changing frames {changing[1].Median / changing[0].Median:F2}×");
        Console.WriteLine($"copies off screen: steady frames {steady[2].Median / steady[0].Median:F2}× (the geometry without its pixels)");
        return 0;
    }

    static EffectStyle Style(Vector2 outline, Vector2 shadow) => EffectStyle.none with
    {
        outline = true, outlineColor = new Rgba32(0, 0, 0, 255), outlineDistance = outline,
        shadow = true, shadowColor = new Rgba32(0, 0, 0, 160), shadowDistance = shadow,
    };

    static Canvas Screen(string name, Font font, EffectStyle? style)
    {
        var canvas = new SceneObject(name, typeof(LayoutRect)).AddComponent<Canvas>();
        for (int i = 0; i < Texts; i++)
        {
            var rt = WidgetCanvas.NewRect("Label", canvas.transform, new Vector2(60, 20), new Vector2(-610 + (i % 20) * 64, -340 + (i / 20) * 28));
            var text = rt.sceneObject.AddComponent<Text>();
            text.font = font;
            text.fontSize = 14;
            text.horizontalOverflow = TextWrap.Overflow;
            text.text = "Lv " + (i % 100) + " ab";
            if (style is { } fx) rt.sceneObject.AddComponent<TextEffect>().Effect = fx;
        }
        return canvas;
    }

    static void Show((string name, Canvas canvas)[] sides, int shown)
    {
        for (int i = 0; i < sides.Length; i++) sides[i].canvas.sceneObject.SetActive(i == shown);
    }

    static readonly string[] Contents = Enumerable.Range(0, 100).Select(n => "Lv " + n + " ab").ToArray();

    // New contents of the same length from a fixed table, so only the meshes change and nothing is allocated for the strings.
    static void Change(Canvas canvas, int tick)
    {
        var texts = canvas.GetComponentsInChildren<Text>();
        for (int i = 0; i < texts.Length; i++) texts[i].text = Contents[(i + tick) % Contents.Length];
    }

    static (int vertices, int triangles) Counts(Canvas canvas)
    {
        var texts = canvas.GetComponentsInChildren<Text>();
        return (texts.Sum(t => t.cachedMesh.vertexCount), texts.Sum(t => t.cachedMesh.indexCount) / 3);
    }

    static void Measure(FrameTimes times, int frames, Action frame)
    {
        for (int i = 0; i < Warmup; i++) frame();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            frame();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
    }

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }
}
