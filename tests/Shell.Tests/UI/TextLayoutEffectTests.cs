/*
 * Checks two components that work on laid-out text: one rewrites glyph positions into vertical
 * columns, the other sizes an image from its child text. Both take effect during a frame, so the
 * helpers build the objects and then run one, and a test that changes a rectangle afterwards runs
 * another before it asserts. Glyphs come from FixedGlyphs at font size 20, which is what lets the
 * tests state exact coordinates.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.UI;

/// <summary>Vertical writing (<see cref="TextVirtical"/>) and backgrounds that follow their text (<see cref="ImageFitterText"/>).</summary>
public sealed class TextLayoutEffectTests : IDisposable
{
    readonly UiWorld _w = new();

    public void Dispose() => _w.Dispose();

    Text VerticalText(string content, float lineSpacing, float spacing = 1f)
    {
        var rect = UiWorld.Centred("V", _w.Canvas.transform, new Vector2(400, 300), new Vector2(200, 100));
        var text = rect.sceneObject.AddComponent<Text>();
        text.glyphSource = new FixedGlyphs();
        text.fontSize = 20;
        text.lineSpacing = lineSpacing;
        text.text = content;
        text.sceneObject.AddComponent<TextVirtical>().spacing = spacing;
        _w.Frame();
        return text;
    }

    /// <summary>
    /// Each glyph owns four consecutive vertices, and the middle of two opposite corners is its
    /// centre. A newline takes up a glyph slot too, so in "ab\ncd" the letter c is glyph 3, not 2.
    /// </summary>
    static Vector2 Centre(Text t, int glyph)
    {
        var v = t.cachedMesh.vertices;
        var c = (v[glyph * 4].position + v[glyph * 4 + 2].position) * 0.5f;
        return new Vector2(c.x, c.y);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(1f, 1.25f)]
    public void Lines_become_columns_from_the_right_and_glyphs_run_down(float lineSpacing, float spacing)
    {
        var t = VerticalText("ab\ncd", lineSpacing, spacing);

        // The rectangle is 200 by 100 around its pivot, so its top right corner is (100, 50), and
        // half a 20-unit cell inwards gives (90, 40). With line spacing 1.5 the second column sits
        // at 90 - 30 = 60. With glyph spacing 1.25 the second glyph sits at 40 - 25 = 15.
        Assert.Equal(new Vector2(90, 40), Centre(t, 0));
        Assert.Equal(new Vector2(90, 40 - 20 * spacing), Centre(t, 1));
        Assert.Equal(new Vector2(90 - 20 * lineSpacing, 40), Centre(t, 3));
        Assert.Equal(new Vector2(90 - 20 * lineSpacing, 40 - 20 * spacing), Centre(t, 4));
    }

    [Fact]
    public void Columns_are_placed_from_the_rectangle_centre_whatever_the_pivot()
    {
        var t = VerticalText("ab\ncd", 1f);
        t.layoutRect.pivot = new Vector2(0, 1);
        _w.Frame();

        // The rectangle's centre is now (100, -50) from the pivot.
        Assert.Equal(new Vector2(190, -10), Centre(t, 0));
        // The second column is still 20 units to the left; only the origin moved, by (100, -50).
        Assert.Equal(new Vector2(170, -10), Centre(t, 3));
    }

    [Fact]
    public void A_line_keeps_its_last_character_where_the_layout_put_it()
    {
        var plain = UiWorld.Centred("P", _w.Canvas.transform, new Vector2(400, 300), new Vector2(200, 100)).sceneObject.AddComponent<Text>();
        plain.glyphSource = new FixedGlyphs();
        plain.fontSize = 20;
        plain.text = "ab\ncd";
        var t = VerticalText("ab\ncd", 1f);

        // Glyph 2 is the newline, the last character of the first line. It must match an
        // unmodified text of the same size and content.
        Assert.Equal(Centre(plain, 2), Centre(t, 2));
        var component = t.GetComponent<TextVirtical>()!;
        Assert.Equal((20f, 20f, 90f, 40f), (component.lineSpacing, component.textSpacing, component.xOffset, component.yOffset));
    }

    (Image image, Text text, ImageFitterText fitter) Bubble(Vector2 textSize, Vector3? textScale = null, bool ignoreHeight = false)
    {
        // The image starts at 10 by 10, so a size left untouched by the fitter is easy to tell
        // from a fitted one.
        var image = _w.Add<Image>("Bubble", new Vector2(100, 100), new Vector2(10, 10));
        var text = UiWorld.Centred("Label", image.transform, Vector2.zero, textSize).sceneObject.AddComponent<Text>();
        text.glyphSource = new FixedGlyphs();
        if (textScale is { } s) text.transform.localScale = s;
        var fitter = image.sceneObject.AddComponent<ImageFitterText>();
        fitter.ignoreHeight = ignoreHeight;
        _w.Frame();
        return (image, text, fitter);
    }

    [Fact]
    public void The_image_is_the_text_size_plus_twice_the_margin_and_follows_it()
    {
        var (image, text, _) = Bubble(new Vector2(120, 30));

        // The margins are 100 sideways and 10 up and down: 120 + 2 * 100 = 320 and 30 + 2 * 10 =
        // 50.
        Assert.Equal(new Vector2(320, 50), image.layoutRect.sizeDelta);
        Assert.Equal(TextAlign.Center, text.alignment);
        text.layoutRect.sizeDelta = new Vector2(200, 40);
        _w.Frame();
        Assert.Equal(new Vector2(400, 60), image.layoutRect.sizeDelta);
    }

    [Fact]
    public void Scale_and_ignored_axes()
    {
        var (scaled, _, _) = Bubble(new Vector2(120, 30), new Vector3(2, 0.5f, 1));
        // The scale applies to the text but not to the margin: 120 * 2 + 200 = 440 and 30 * 0.5 +
        // 20 = 35.
        Assert.Equal(new Vector2(440, 35), scaled.layoutRect.sizeDelta);

        var (kept, _, _) = Bubble(new Vector2(120, 30), ignoreHeight: true);
        // The ignored height keeps the 10 the image was created with.
        Assert.Equal(new Vector2(320, 10), kept.layoutRect.sizeDelta);
    }

    [Fact]
    public void Without_image_or_text_the_error_is_logged_once_and_nothing_follows()
    {
        var lines = new List<string>();
        // The sink sees log lines from elsewhere too, so only those with the fitter's phrase are
        // kept. The lock guards the list should lines arrive from another thread.
        void Sink(LogLevel l, string s) { if (s.Contains("目标Text")) lock (lines) lines.Add(s); }
        Log.Sink += Sink;
        try
        {
            var bare = UiWorld.Rect("Bare", _w.Canvas.transform, Vector2.zero, new Vector2(5, 5)).sceneObject;
            bare.AddComponent<ImageFitterText>();
            // Three frames tell a message logged once from one repeated every frame.
            _w.Frame(3);

            lock (lines) Assert.Single(lines);
            // The handler is attached to a static member, so it has to be removed in the finally
            // block or it would outlive this test.
            Assert.Equal(new Vector2(5, 5), ((LayoutRect)bare.transform).sizeDelta);
        }
        finally { Log.Sink -= Sink; }
    }
}
