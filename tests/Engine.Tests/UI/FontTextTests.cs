/*
 * Lays out text with real font files and checks line breaks, measured sizes, mesh contents and
 * atlas use. NewText places a Text of a given width on the canvas, and a frame must run before its
 * builder or mesh is read.
 */
using Wex.Engine.UI;

namespace Wex.Engine.Tests.UI;

/// <summary>Texts laid out with real font files through the dynamic atlas.</summary>
public sealed class FontTextTests : IDisposable
{
    /// <summary>
    /// The fonts are read from absolute paths, so these tests need both files installed on the
    /// machine.
    /// </summary>
    const string Latin = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    const string Chinese = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    readonly UIWorld _w = new();
    readonly Canvas _canvas;
    public FontTextTests() => _canvas = _w.Canvas();
    public void Dispose() => _w.Dispose();

    Text NewText(string fontPath, string content, float width, float height = 200)
    {
        var t = UIWorld.Add<Text>("T", _canvas.transform, new Vector2(width, height));
        t.font = Font.FromFile(fontPath);
        t.fontSize = 20;
        t.text = content;
        return t;
    }

    [Fact]
    public void Latin_text_wraps_at_spaces_within_the_width()
    {
        var t = NewText(Latin, "The quick brown fox jumps over the lazy dog", 150);
        _w.Frame();
        var g = t.textBuilder;
        Assert.True(g.lineCount >= 3);
        // The space at a break stays at the end of the earlier line, so the character just before
        // each later line start is a space.
        for (int i = 1; i < g.lineCount; i++)
            Assert.Equal(' ', t.text[g.lines[i].startCharIdx - 1]);
        // The 150-wide rectangle is centred, so its right edge is at 75. A space may hang over
        // that edge, so its width is not counted.
        for (int i = 0; i < t.text.Length; i++)
            Assert.True(g.characters[i].cursorPos.x + (t.text[i] == ' ' ? 0 : g.characters[i].charWidth) <= 75.01f);
        // The builder holds six vertices per character, spaces included, and the mesh four.
        Assert.Equal(t.text.Length * 6, g.vertexCount);
        Assert.Equal(t.text.Length * 4, t.cachedMesh.vertexCount);

        float unwrapped = t.preferredWidth;
        Assert.True(unwrapped > 150f);
        Assert.Equal(g.lineCount * t.font!.GetLineHeight(20), t.preferredHeight, 2);
    }

    [Fact]
    public void Chinese_text_breaks_between_characters_and_draws_from_the_atlas()
    {
        var t = NewText(Chinese, "这是一段需要自动换行的中文文字", 100);
        _w.Frame();
        var g = t.textBuilder;
        Assert.True(g.lineCount >= 2, $"lines: {g.lineCount}");
        // The distance between two neighbouring cursor positions is the advance of one ideograph.
        float width20 = g.characters[1].cursorPos.x - g.characters[0].cursorPos.x;
        Assert.Equal(20f, width20, 0);
        // Five 20-wide ideographs fill each 100-wide line.
        Assert.Equal(5, g.lines[1].startCharIdx);
        Assert.Same(t.font!.texture, t.mainTexture);
        var uv = t.cachedMesh.vertices[0].uv0;
        Assert.True(uv.x > 0f || uv.y > 0f || t.cachedMesh.vertices[2].uv0.x > 0f);
    }

    [Fact]
    public void Text_rebuilds_its_mesh_when_the_atlas_is_rebuilt()
    {
        var t = NewText(Chinese, "字", 100);
        _w.Frame();
        // An idle frame must keep the version unchanged; otherwise the later difference would not
        // prove that the atlas caused the rebuild.
        int version = t.meshVersion;
        _w.Frame();
        Assert.Equal(version, t.meshVersion);

        // Enough large glyphs to make the atlas grow, which moves every glyph.
        var many = new System.Text.StringBuilder();
        for (int c = 0x4E00; c < 0x4E00 + 400; c++) many.Append((char)c);
        t.font!.AddGlyphs(many.ToString(), 64);
        _w.Frame();
        Assert.NotEqual(version, t.meshVersion);
    }
}
