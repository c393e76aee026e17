/*
 * Gives the UI tests a screen they can step and inspect without a window. A test creates a world,
 * adds canvases and graphics with the builders, calls Frame to run the host, and then reads the
 * renderer's draw calls or pixels. FixedGlyphs stands in for a font, so that text sizes come out
 * as simple multiples of the font size.
 */
using Wex.Engine.Backend.Headless;
using Wex.Engine.UI;

namespace Wex.Engine.Tests.UI;

/// <summary>A headless host with a UI system drawing into a headless renderer, and builders for canvases and rectangles.</summary>
public sealed class UIWorld : IDisposable
{
    public UIWorld(int width = 1280, int height = 720)
    {
        // A manual clock with a fixed 1/60 s step keeps timed effects such as fades independent of
        // real time.
        Host = new EngineHost(new ManualClock(1.0 / 60.0), null, width, height);
        Renderer = new HeadlessGraphicsDevice(width, height);
        UI = UISystem.For(Host);
        UI.renderer = Renderer;
    }

    public EngineHost Host { get; }
    public HeadlessGraphicsDevice Renderer { get; }
    public UISystem UI { get; }

    public void Frame(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            Renderer.BeginFrame();
            // Clearing before the host draws keeps pixels of the previous frame out of later
            // reads.
            Renderer.Clear(true, true, Color.black);
            Host.RunFrame();
        }
    }

    public Canvas Canvas(string name = "Canvas")
    {
        // Asking for LayoutRect at construction makes it the object's transform, which the cast in
        // Rect depends on.
        var so = new SceneObject(name, typeof(LayoutRect));
        return so.AddComponent<Canvas>();
    }

    public static LayoutRect Rect(string name, Transform? parent, Vector2 size, Vector2? anchor = null, Vector2? pivot = null, Vector2 position = default)
    {
        var so = new SceneObject(name, typeof(LayoutRect));
        var rt = (LayoutRect)so.transform;
        if (parent is not null) rt.SetParent(parent, false);
        // Both anchors are the same point, the parent's centre by default, so sizeDelta is the
        // rectangle's full size.
        rt.anchorMin = rt.anchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    public static T Add<T>(string name, Transform? parent, Vector2 size, Vector2 position = default) where T : Component =>
        Rect(name, parent, size, position: position).sceneObject.AddComponent<T>();

    public void Dispose() => Host.Dispose();
}

/// <summary>
/// Glyph metrics with round numbers: every character advances by the font size, the box spans the advance,
/// ascent is 0.8 and descent 0.2 of the size, lines are 1.2 sizes apart.
/// </summary>
public sealed class FixedGlyphs : IFontGlyphSource
{
    public int requests;
    public void RequestCharacters(string characters, int size, FontStyle style) => requests++;

    public bool TryGetGlyph(char c, int size, FontStyle style, out TextGlyph glyph)
    {
        // At size 10 the box runs from y -2 to 8. No character is missing, and the style is
        // ignored.
        glyph = new TextGlyph { minX = 0, maxX = size, minY = -0.2f * size, maxY = 0.8f * size, advance = size };
        return true;
    }

    public void GetLineMetrics(int size, out float ascent, out float descent, out float lineHeight)
    {
        ascent = 0.8f * size; descent = -0.2f * size; lineHeight = 1.2f * size;
    }

    public bool HasStyle(FontStyle style) => style == FontStyle.Normal;
    public Texture? atlasTexture => null;
    /// <summary>
    /// Settable, so that a test can act out an atlas change.
    /// </summary>
    public int atlasVersion { get; set; }
}
