using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Engine.Backend.Headless;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.UI;

/// <summary>
/// A headless host with scripted mouse input, an event router and a UI system drawing into a CPU renderer.
/// Positions are screen pixels from the bottom-left, which on an unscaled overlay canvas are its units.
/// </summary>
public sealed class UiWorld : IDisposable
{
    public UiWorld(int width = 800, int height = 600)
    {
        Input = new ScriptedInput();
        Clock = new ManualClock(1.0 / 60.0);
        Host = new EngineHost(Clock, Input, width, height);
        Renderer = new HeadlessGraphicsDevice(width, height);
        UISystem.For(Host).renderer = Renderer;
        var router = new SceneObject("EventRouter");
        Router = router.AddComponent<EventRouter>();
        router.AddComponent<PointerFeed>();
        Canvas = new SceneObject("Canvas", typeof(LayoutRect)).AddComponent<Canvas>();
        Canvas.sceneObject.AddComponent<CanvasHitTester>();
    }

    public EngineHost Host { get; }
    public ManualClock Clock { get; }
    public ScriptedInput Input { get; }
    public HeadlessGraphicsDevice Renderer { get; }
    public EventRouter Router { get; }
    public Canvas Canvas { get; }

    public void Frame(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            Renderer.BeginFrame();
            Renderer.Clear(true, true, Color.black);
            Host.RunFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Wait(double seconds) => Frame((int)Math.Round(seconds * 60));

    /// <summary>A rectangle with its lower-left corner at <paramref name="min"/> in its parent's lower-left based space.</summary>
    public static LayoutRect Rect(string name, Transform parent, Vector2 min, Vector2 size)
    {
        var rt = (LayoutRect)new SceneObject(name, typeof(LayoutRect)).transform;
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.pivot = Vector2.zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = min;
        return rt;
    }

    /// <summary>A rectangle centred at <paramref name="centre"/> (pivot in the middle).</summary>
    public static LayoutRect Centred(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var rt = Rect(name, parent, centre, size);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = centre;
        return rt;
    }

    public T Add<T>(string name, Vector2 min, Vector2 size) where T : Component =>
        Rect(name, Canvas.transform, min, size).sceneObject.AddComponent<T>();

    public Text Label(string name, string text, Vector2 min, Vector2 size, int fontSize = 20)
    {
        var t = Add<Text>(name, min, size);
        t.glyphSource = new FixedGlyphs();
        t.fontSize = fontSize;
        t.text = text;
        return t;
    }

    public void Press(float x, float y) { Input.Press(x, y); Frame(); }
    public void MoveTo(float x, float y) { Input.MoveTo(x, y); Frame(); }
    public void Release() { Input.Release(); Frame(); }
    public void Click(float x, float y) { Press(x, y); Release(); }

    /// <summary>The colour drawn at a screen pixel (bottom-left origin) in the last frame.</summary>
    public Rgba32 Pixel(int x, int y)
    {
        var px = Renderer.ReadPixels(null, new ClipRect(x, y, 1, 1));
        return new Rgba32(px[0], px[1], px[2], px[3]);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>
/// Glyph metrics with round numbers: every character advances by the font size, its box spans the advance,
/// ascent is 0.8 and descent 0.2 of the size, lines are 1.2 sizes apart. Without an atlas the glyphs draw solid.
/// </summary>
public sealed class FixedGlyphs : IFontGlyphSource
{
    public void RequestCharacters(string characters, int size, FontStyle style) { }

    public bool TryGetGlyph(char c, int size, FontStyle style, out TextGlyph glyph)
    {
        glyph = new TextGlyph { minX = 0, maxX = size, minY = -0.2f * size, maxY = 0.8f * size, advance = size };
        return true;
    }

    public void GetLineMetrics(int size, out float ascent, out float descent, out float lineHeight)
    {
        ascent = 0.8f * size; descent = -0.2f * size; lineHeight = 1.2f * size;
    }

    public bool HasStyle(FontStyle style) => style == FontStyle.Normal;
    public Texture? atlasTexture => null;
    public int atlasVersion => 0;
}
