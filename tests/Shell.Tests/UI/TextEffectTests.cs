/*
 * Checks TextEffect by the geometry it produces and by the pixels drawn from it. Effected builds a
 * label, attaches the effect with a style and runs a frame, after which the cached mesh holds the
 * result. Most tests expand that mesh into six vertices per glyph quad and rely on the stream
 * order: shadow copies, then outline copies, then the text itself. Later triangles are drawn over
 * earlier ones, so this order also decides what is visible.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.UI;

/// <summary>The gradient, outline and shadow of <see cref="TextEffect"/>, at the level of the vertex stream and of drawn pixels.</summary>
public sealed class TextEffectTests : IDisposable
{
    readonly UiWorld _w = new();
    static readonly Rgba32 Red = new(255, 0, 0, 255), Blue = new(0, 0, 255, 255), Black = new(0, 0, 0, 255),
        Green = new(0, 255, 0, 255), White = new(255, 255, 255, 255);

    public void Dispose() => _w.Dispose();

    (Text text, TextEffect effect) Effected(string content, EffectStyle style, int fontSize = 20)
    {
        // The label sits at (100, 100) and mesh positions are relative to it, which is why the
        // pixel test adds 100 to them.
        var text = _w.Label("T", content, new Vector2(100, 100), new Vector2(400, 200), fontSize);
        var effect = text.sceneObject.AddComponent<TextEffect>();
        effect.Effect = style;
        _w.Frame();
        return (text, effect);
    }

    /// <summary>
    /// Colours and distances are filled in even for effects that are off, so only the three
    /// switches decide what is built. The outline distance has unequal sides, so swapped axes would
    /// show up.
    /// </summary>
    static EffectStyle Style(bool gradient = false, bool outline = false, bool shadow = false) => EffectStyle.none with
    {
        gradient = gradient, topColor = Blue, bottomColor = Red,
        outline = outline, outlineColor = Black, outlineDistance = new Vector2(2, -3),
        shadow = shadow, shadowColor = Green, shadowDistance = new Vector2(5, -7),
    };

    /// <summary>The mesh as a triangle stream (six vertices per quad), the form the effect's steps work on.</summary>
    static MeshVertex[] Vertices(Graphic g)
    {
        var stream = new List<MeshVertex>();
        new MeshBuilder(g.cachedMesh).GetTriangles(stream);
        return stream.ToArray();
    }

    [Theory]
    // effects, copies of the six-vertex glyph stream
    [InlineData(false, false, false, 1)]
    [InlineData(true, false, false, 1)]
    [InlineData(false, true, false, 5)]
    [InlineData(false, false, true, 2)]
    [InlineData(true, true, true, 10)]
    public void Each_effect_multiplies_the_glyph_stream(bool gradient, bool outline, bool shadow, int copies)
    {
        var (text, _) = Effected("abcd", Style(gradient, outline, shadow));

        // An outline adds four copies to the original, a shadow doubles whatever is there, and a
        // gradient only recolours. All three on four glyphs give 4 × 5 × 2 = 40 quads, which is
        // 240 indices and 160 vertices.
        Assert.Equal(6 * 4 * copies, text.cachedMesh.indexCount);
        // Written back as quads with shared corners: the same triangles from two thirds of the vertices.
        Assert.Equal(4 * 4 * copies, text.cachedMesh.vertexCount);
    }

    [Theory]
    [InlineData("a b", 2)]
    [InlineData("<color=red>ab</color>", 2)]
    [InlineData("   ", 0)]
    public void Characters_that_draw_nothing_are_not_copied(string content, int glyphs)
    {
        var (text, _) = Effected(content, Style(true, true, true));

        // Spaces and markup tags add no quads, so "a b" gives two glyphs and 6 × 2 × 10 = 120
        // indices.
        Assert.Equal(6 * glyphs * 10, text.cachedMesh.indexCount);
    }

    [Fact]
    public void Gradient_spans_the_whole_text_so_a_lower_line_takes_its_height_within_all_lines()
    {
        var (text, _) = Effected("ab\ncd", Style(gradient: true));
        var v = Vertices(text);
        // The extremes are taken from the vertices themselves, so the exact float comparisons
        // below are sure to match some.
        float top = v.Max(x => x.position.y), bottom = v.Min(x => x.position.y);

        foreach (var x in v.Where(x => x.position.y == top)) Assert.Equal(Blue, x.color);
        foreach (var x in v.Where(x => x.position.y == bottom)) Assert.Equal(Red, x.color);
        // The top corners of the second line sit between the two ends, not at the top colour.
        var secondLine = v.Skip(6 * 3).Take(6 * 2).ToArray();
        float secondTop = secondLine.Max(x => x.position.y);
        Assert.True(secondTop < top);
        var mid = secondLine.First(x => x.position.y == secondTop).color;
        // Blue is the fraction of the full text height, cut to a whole byte, and red is its
        // complement give or take one. A corner at 0.4 of the height has blue 102 and red between
        // 152 and 154.
        byte expectedBlue = (byte)(255 * ((secondTop - bottom) / (top - bottom)));
        Assert.Equal(expectedBlue, mid.b);
        Assert.InRange(mid.r, 254 - expectedBlue, 256 - expectedBlue);
    }

    [Fact]
    public void Outline_is_four_diagonal_copies_in_front_of_the_text()
    {
        // A label with the same text and rectangle but no effect supplies the vertices that each
        // copy is compared with.
        var plain = _w.Label("P", "a", new Vector2(100, 100), new Vector2(400, 200));
        var (text, _) = Effected("a", Style(outline: true));
        _w.Frame();
        var source = new List<MeshVertex>();
        new MeshBuilder(plain.cachedMesh).GetTriangles(source);
        var v = Vertices(text);

        Assert.Equal(30, v.Length);
        // The order matters, since copy n is compared with offset n. The zero offset comes last
        // because the text follows its four outline copies and is drawn over them.
        var offsets = new[] { new Vector2(2, -3), new Vector2(2, 3), new Vector2(-2, -3), new Vector2(-2, 3), Vector2.zero };
        for (int copy = 0; copy < 5; copy++)
            for (int i = 0; i < 6; i++)
            {
                var got = v[copy * 6 + i];
                Assert.Equal(source[i].position + (Vector3)offsets[copy], got.position);
                Assert.Equal(copy < 4 ? Black : White, got.color);
            }
    }

    [Fact]
    public void Shadow_comes_first_and_also_shadows_the_outline()
    {
        var (text, _) = Effected("a", Style(outline: true, shadow: true));
        var v = Vertices(text);

        Assert.Equal(60, v.Length);
        // The outlined glyph is 5 × 6 = 30 vertices and the shadow doubles it to 60. Vertex i of
        // the first half is therefore the shadow of vertex 30 + i, outline copies included.
        for (int i = 0; i < 30; i++)
        {
            Assert.Equal(Green, v[i].color);
            Assert.Equal(v[30 + i].position + new Vector3(5, -7, 0), v[i].position);
        }
        Assert.Equal(White, v[^1].color);
    }

    [Theory]
    // text alpha, effect alpha, follow the text's alpha, expected alpha of the copy
    [InlineData(128, 255, true, 128)]
    [InlineData(128, 255, false, 255)]
    [InlineData(255, 100, true, 100)]
    [InlineData(51, 200, true, 40)]
    public void Copies_take_the_text_alpha_when_asked(byte textAlpha, byte effectAlpha, bool useAlpha, byte expected)
    {
        var style = Style(outline: true, shadow: true);
        style.outlineColor = new Rgba32(0, 0, 0, effectAlpha);
        style.shadowColor = new Rgba32(0, 255, 0, effectAlpha);
        // When followed, the two alphas are multiplied as fractions of 255: 51 and 200 give 51 ×
        // 200 / 255 = 40. Otherwise the copy keeps the effect's own alpha.
        style.outlineUseGraphicAlpha = style.shadowUseGraphicAlpha = useAlpha;
        var (text, _) = Effected("a", style);
        text.color = new Color(1, 1, 1, textAlpha / 255f);
        _w.Frame();
        var v = Vertices(text);

        // Outline copies (after the 30 shadow vertices) take the text's alpha; shadows of the outline take the outline's.
        Assert.Equal(expected, v[30].color.a);
        // The last vertex belongs to the text, whose own alpha stays as it was set whatever the
        // effect does.
        Assert.Equal(textAlpha, v[^1].color.a);
    }

    [Fact]
    public void Drawn_text_shows_the_gradient_its_outline_and_its_shadow_beneath()
    {
        var style = Style(gradient: true, outline: true, shadow: true);
        style.outlineDistance = new Vector2(4, -4);
        style.shadowDistance = new Vector2(12, -12);
        var (text, _) = Effected("a", style, fontSize: 40);
        // One glyph with all effects has 60 vertices, and the last six are the glyph itself, so
        // the bounds below leave out the outline and shadow.
        var glyph = Vertices(text).Skip(54).ToArray();
        float x0 = 100 + glyph.Min(v => v.position.x), x1 = 100 + glyph.Max(v => v.position.x);
        float y0 = 100 + glyph.Min(v => v.position.y), y1 = 100 + glyph.Max(v => v.position.y);
        int cx = (int)((x0 + x1) / 2);

        var nearTop = _w.Pixel(cx, (int)y1 - 2);
        var nearBottom = _w.Pixel(cx, (int)y0 + 1);
        Assert.True(nearTop.b > 200 && nearTop.r < 60, $"top {nearTop}");
        Assert.True(nearBottom.r > 200 && nearBottom.b < 60, $"bottom {nearBottom}");
        Assert.Equal(Black, _w.Pixel((int)x0 - 2, cx - (int)x0 + (int)y0));
        // Beyond the outline, down and right: only the shadow.
        Assert.Equal(Green, _w.Pixel((int)x1 + 10, (int)y0 - 10));
        Assert.Equal(Black, _w.Pixel(20, 20));
    }

    [Fact]
    public void Changing_the_style_or_the_script_switches_rebuilds_the_mesh()
    {
        var (text, effect) = Effected("ab", Style());
        Assert.Equal(12, text.cachedMesh.indexCount);

        LuaUtil.SetTextOutlineColor(text.sceneObject, 0x11223344);
        // The with expression copies the current style, so the colour set through the script call
        // just above is kept. That colour is packed as red, green, blue, alpha from the highest
        // byte down.
        effect.Effect = effect.Effect with { outline = true };
        _w.Frame();
        Assert.Equal(60, text.cachedMesh.indexCount);
        Assert.Equal(new Rgba32(0x11, 0x22, 0x33, 0x44), effect.Effect.outlineColor);

        LuaUtil.SetTextEffectEnable(text.sceneObject, 0);
        _w.Frame();
        Assert.False(effect.enabled);
        // Disabled, the effect leaves two plain glyphs of four vertices. Its style survives, so
        // enabling it again brings back the 2 × 6 × 5 = 60 indices.
        Assert.Equal(8, text.cachedMesh.vertexCount);

        LuaUtil.SetTextEffectEnable(text.sceneObject, 1);
        _w.Frame();
        Assert.Equal(60, text.cachedMesh.indexCount);
    }

    [Fact]
    public void Beside_an_image_the_effect_logs_and_leaves_the_mesh_alone()
    {
        var lines = new List<string>();
        // The sink is static and may be called from other threads, so the list is locked, and the
        // finally block detaches it even when an assertion fails.
        void Sink(LogLevel l, string s) { lock (lines) lines.Add(s); }
        Log.Sink += Sink;
        try
        {
            var image = _w.Add<Image>("I", new Vector2(0, 0), new Vector2(10, 10));
            image.sceneObject.AddComponent<TextEffect>().Effect = Style(outline: true);
            _w.Frame();

            // An image is a single quad, so four vertices show that no outline copies were added.
            Assert.Equal(4, image.cachedMesh.vertexCount);
            lock (lines) Assert.Contains("Missing Text component", lines);
        }
        finally { Log.Sink -= Sink; }
    }

    [Fact]
    public void Steady_rebuilds_of_an_effected_text_allocate_nothing()
    {
        var (_, effect) = Effected("steady", Style(true, true, true));
        var mb = new MeshBuilder();
        void Rebuild()
        {
            // ModifyMesh writes its result back into the same builder, so without clearing it the
            // next run would start from the already multiplied mesh.
            mb.Clear();
            for (int q = 0; q < 6; q++)
            {
                for (int i = 0; i < 4; i++) mb.AddVertex(new Vector3(q * 10 + i % 2 * 10, i / 2 * 10), White, Vector2.zero);
                mb.AddTriangle(q * 4, q * 4 + 1, q * 4 + 2);
                mb.AddTriangle(q * 4 + 2, q * 4 + 3, q * 4);
            }
            effect.ModifyMesh(mb);
        }
        // Warm-up runs let the reused buffers reach their full size before anything is measured.
        for (int i = 0; i < 3; i++) Rebuild();

        Assert.Equal(0, Wex.Testing.SteadyAllocation.Fewest(() => { for (int i = 0; i < 20; i++) Rebuild(); }));
        // Six quads of six indices, ten times over, confirm that the measured runs really applied
        // all the effects.
        Assert.Equal(6 * 6 * 10, mb.indexCount);
    }
}
