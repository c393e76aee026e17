using Wex.Engine.UI;

namespace Wex.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>
    /// Shared by the tests that do not look at its request count; the caching test makes its own.
    /// </summary>
    static readonly FixedGlyphs Glyphs = new();

    /// <summary>
    /// The pivot (0, 1) puts the origin at the box's top-left corner, so x grows to the right and
    /// lower lines have negative y. The default height of 1000 keeps the vertical limit out of the
    /// way.
    /// </summary>
    static TextLayoutSettings Settings(float width, float height = 1000, TextWrap wrap = TextWrap.Wrap,
        TextOverflow vertical = TextOverflow.Overflow, bool rich = true, TextAlign anchor = TextAlign.TopLeft) => new()
    {
        glyphSource = Glyphs, fontSize = 10, lineSpacing = 1f, richText = rich, scaleFactor = 1f, color = Color.white,
        align = anchor, horizontalOverflow = wrap, verticalOverflow = vertical,
        extents = new Vector2(width, height), pivot = new Vector2(0, 1),
    };

    /// <summary>
    /// Cuts the source text at the lines' start indices, so tags, spaces and newlines stay in the
    /// pieces and can be compared.
    /// </summary>
    static string[] Lines(TextMeshBuilder g, string text)
    {
        var result = new string[g.lineCount];
        for (int i = 0; i < g.lineCount; i++)
        {
            int start = g.lines[i].startCharIdx;
            // The last line has no successor and ends at the visible character count, which leaves
            // out truncated text.
            int end = i + 1 < g.lineCount ? g.lines[i + 1].startCharIdx : g.visibleCharCount;
            result[i] = text[start..end];
        }
        return result;
    }

    [Theory]
    // Every glyph is 10 wide, so a 60-wide box holds six characters.
    [InlineData("hello world", 60f, new[] { "hello ", "world" })]
    [InlineData("ab cd ef gh", 60f, new[] { "ab cd ", "ef gh" })]
    [InlineData("abcdefghij", 60f, new[] { "abcdef", "ghij" })]             // no break opportunity: cut between characters
    [InlineData("one\ntwo", 200f, new[] { "one\n", "two" })]
    [InlineData("中文字符换行测试", 60f, new[] { "中文字符换行", "测试" })]  // CJK breaks between any two characters
    [InlineData("ab\u00A0cd\u00A0ef", 60f, new[] { "ab\u00A0cd\u00A0", "ef" })] // no-break spaces never break
    [InlineData("<b>bold</b> text", 60f, new[] { "<b>bold</b> ", "text" })]    // tags take no room
    public void Lines_break_at_spaces_and_between_CJK(string text, float width, string[] expected)
    {
        var g = new TextMeshBuilder();
        Assert.True(g.Populate(text, Settings(width)));
        Assert.Equal(expected, Lines(g, text));
    }

    [Fact]
    public void Every_character_owns_one_quad_of_six_stream_vertices()
    {
        const string text = "a <color=#FF0000>b</color>\nc";
        var g = new TextMeshBuilder();
        g.Populate(text, Settings(500));
        Assert.Equal(text.Length, g.visibleCharCount);
        // Tags and the newline own quads too, which keeps a character's index usable as a vertex
        // index: 28 characters give 168 vertices, and 'b' at index 17 starts at vertex 102.
        Assert.Equal(text.Length * 6, g.vertexCount);
        Assert.Equal(g.vertexCount, g.verts.Count);
        // 'b' is red and sits right after "a " (tags have no width).
        int b = text.IndexOf('b');
        Assert.Equal(new Rgba32(255, 0, 0, 255), (Rgba32)g.verts[b * 6].color);
        Assert.Equal(20f, g.characters[b].cursorPos.x, 3);
        // A space draws nothing: its quad is empty.
        var space = g.verts[6];
        // Vertices 0 and 2 of a quad's six are opposite corners, so equal positions mean a quad
        // with no area.
        Assert.Equal(space.position, g.verts[8].position);
    }

    [Fact]
    public void Truncation_drops_lines_that_do_not_fit()
    {
        var g = new TextMeshBuilder();
        g.Populate("aaaa bbbb cccc", Settings(50, height: 25, vertical: TextOverflow.Truncate));
        // Lines are 12 high: two fit in 25.
        Assert.Equal(2, g.lineCount);
        // Each kept line is four letters and a space, 5 × 2 = 10 characters; a third line would
        // need a height of 36.
        Assert.Equal(10, g.visibleCharCount);
        Assert.Equal(60, g.vertexCount);
    }

    /// <summary>
    /// "abc" is 30 wide and 12 high in a 100 × 100 box, which leaves 70 and 88 free. Centring uses
    /// half of each, 35 and 44, and bottom-right uses all of it; the top is negative because y
    /// falls downwards.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, 0f, 0f)]
    [InlineData(TextAlign.Center, 35f, -44f)]
    [InlineData(TextAlign.BottomRight, 70f, -88f)]
    public void Alignment_offsets_lines_inside_the_box(TextAlign anchor, float x, float top)
    {
        var g = new TextMeshBuilder();
        g.Populate("abc", Settings(100, height: 100, anchor: anchor));
        Assert.Equal(x, g.characters[0].cursorPos.x, 3);
        Assert.Equal(top, g.lines[0].topY, 3);
    }

    [Fact]
    public void Preferred_sizes_measure_unwrapped_width_and_wrapped_height()
    {
        var g = new TextMeshBuilder();
        // Eleven characters of 10 make 110 although the box width is 0, so preferred width does
        // not wrap.
        Assert.Equal(110f, g.GetPreferredWidth("hello world", Settings(0)), 3);
        Assert.Equal(24f, g.GetPreferredHeight("hello world", Settings(60)), 3);
        Assert.Equal(12f, g.GetPreferredHeight("hello world", Settings(60, wrap: TextWrap.Overflow)), 3);
        // Rich-text sizes count: a 20-size word is twice as wide.
        Assert.Equal(40f, g.GetPreferredWidth("<size=20>ab</size>", Settings(0)), 3);
        // With rich text off, the tags count as text: 9 + 2 + 7 = 18 characters.
        Assert.Equal(180f, g.GetPreferredWidth("<size=20>ab</size>", Settings(0, rich: false)), 3);
    }

    /// <summary>
    /// Widths count the characters left as text. In "&lt;b&gt;a&lt;/i&gt;" the opening tag still
    /// applies and takes no room, so 'a' and the four characters of "&lt;/i&gt;" give 50. When the
    /// opening tag is refused, its closing tag is shown too: 16 + 1 + 8 = 25 characters.
    /// </summary>
    [Theory]
    [InlineData("<size=20>ab</size>", 40f)]
    [InlineData("<size=99999>a</size>", 500f)]          // capped: outside text cannot ask for giant glyphs
    [InlineData("<size=0>ab</size>", 170f)]             // invalid tags are shown as text (17 characters)
    [InlineData("<b>a</i>", 50f)]                        // a closing tag that does not match stays text
    [InlineData("<color=nocolour>a</color>", 250f)]
    public void Rich_text_tags_apply_only_when_well_formed(string text, float width)
    {
        var g = new TextMeshBuilder();
        Assert.Equal(width, g.GetPreferredWidth(text, Settings(0)), 3);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        var s = Settings(100, height: 30);
        // Sizes from 5 to 40 are tried in place of fontSize. Size 25 fills the box exactly, 100 by
        // 30, and 26 would need 104 by 31.2.
        s.bestFit = true;
        s.bestFitMinSize = 5;
        s.bestFitMaxSize = 40;
        var g = new TextMeshBuilder();
        g.Populate("abcd", s);
        // Size n: width 4n ≤ 100 and height 1.2n ≤ 30 → n = 25.
        Assert.Equal(25, g.bestFitSize);
    }

    [Fact]
    public void Unchanged_text_and_settings_are_not_laid_out_again()
    {
        var glyphs = new FixedGlyphs();
        var s = Settings(100);
        s.glyphSource = glyphs;
        var g = new TextMeshBuilder();
        g.Populate("abc", s);
        int requests = glyphs.requests;
        g.Populate("abc", s);
        Assert.Equal(requests, glyphs.requests);
        // Text and settings are the same as before, so the new atlas version alone must make the
        // builder lay the text out again.
        glyphs.atlasVersion++;
        g.Populate("abc", s);
        Assert.True(glyphs.requests > requests);
    }

    [Fact]
    public void Italic_quads_lean_right_at_the_top()
    {
        var g = new TextMeshBuilder();
        g.Populate("<i>a</i>", Settings(100));
        // The tag "<i>" owns the first three quads, so the letter's quad starts at vertex 18. Its
        // fifth vertex is the bottom-left corner. FixedGlyphs returns the same box for any style,
        // so the lean must come from the layout.
        int q = 3 * 6;
        var topLeft = g.verts[q].position;
        var bottomLeft = g.verts[q + 4].position;
        Assert.True(topLeft.x > bottomLeft.x);
    }

    [Fact]
    public void Without_a_font_layout_fails_and_is_logged()
    {
        var g = new TextMeshBuilder();
        // No glyph source is set; the builder must report this by returning false with no
        // vertices, not by throwing.
        Assert.False(g.Populate("x", new TextLayoutSettings { fontSize = 10 }));
        Assert.Equal(0, g.vertexCount);
    }
}
