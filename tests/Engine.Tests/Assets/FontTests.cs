/*
 * Tests glyph rasterising into a font's atlas texture, and the lookup that turns a font name into
 * a file. Glyphs must be requested with AddGlyphs for a size and style before TryGetGlyph can
 * return their metrics and UVs. Growing the atlas changes UVs, so values read earlier go stale and
 * the static atlasRebuilt event tells users to fetch them again. The tests read real DejaVu and
 * Droid font files from the system font folders and fail where these are not installed.
 */
namespace Wex.Engine.Tests.Assets;

public class FontTests
{
    /// <summary>
    /// A new font on each call, so glyphs requested by one test cannot satisfy a lookup in another.
    /// </summary>
    static Font Latin() => Font.FromFile(AssetTestKit.LatinFont);

    [Fact]
    public void Glyph_metrics_are_sane_for_latin_text()
    {
        var f = Latin();
        f.AddGlyphs("Wi .g", 32);
        Assert.True(f.TryGetGlyph('W', out var w, 32));
        Assert.True(f.TryGetGlyph('i', out var i, 32));
        Assert.True(f.TryGetGlyph(' ', out var space, 32));
        Assert.True(f.TryGetGlyph('g', out var g, 32));

        Assert.True(i.advance > 0);
        Assert.True(w.advance > i.advance);
        Assert.True(w.glyphWidth > i.glyphWidth);
        Assert.True(space.advance > 0);
        // A space moves the pen but has no picture, so its advance is positive while its width is
        // 0.
        Assert.Equal(0, space.glyphWidth);
        Assert.True(g.minY < 0, "descender reaches below the baseline");
        // One pixel of slack allows for the glyph's edge being rounded to whole pixels.
        Assert.True(w.maxY > 0 && w.maxY <= f.GetAscent(32) + 1);
        Assert.True(f.GetAscent(32) > 0 && f.GetDescent(32) < 0);
        // Descent is negative, so subtracting it adds the part below the baseline to the height.
        Assert.True(f.GetLineHeight(32) >= f.GetAscent(32) - f.GetDescent(32));
        Assert.Equal(2 * f.GetAscent(16), f.GetAscent(32), 3);
    }

    [Fact]
    public void Character_info_is_only_given_for_requested_size_and_style()
    {
        var f = Latin();
        // A lookup does not rasterise on demand; it fails until AddGlyphs has run for that size.
        Assert.False(f.TryGetGlyph('A', out _, 20));
        f.AddGlyphs("A", 20);
        Assert.True(f.TryGetGlyph('A', out _, 20));
        Assert.False(f.TryGetGlyph('A', out _, 21));
        // Bold changes the pixels and needs its own request, whereas italic below is answered from
        // the regular glyph.
        Assert.False(f.TryGetGlyph('A', out _, 20, FontStyle.Bold));
        Assert.True(f.TryGetGlyph('A', out _, 20, FontStyle.Italic)); // slant is the text renderer's job
    }

    [Fact]
    public void Glyph_uvs_point_at_its_coverage_in_the_atlas()
    {
        var f = Latin();
        f.AddGlyphs("H", 40);
        Assert.True(f.TryGetGlyph('H', out var h, 40));
        var tex = f.texture;
        var c = tex.GetPixelBilinear((h.uvBottomLeft.x + h.uvTopRight.x) / 2, (h.uvBottomLeft.y + h.uvTopRight.y) / 2);
        // The centre of an 'H' is its crossbar: fully covered, white.
        Assert.True(c.a > 0.5f, $"alpha {c.a}");
        Assert.Equal(1f, c.r);
        // UV width times texture width gives the glyph's width in pixels; rounding removes the
        // floating-point error.
        Assert.Equal(h.glyphWidth, (int)Math.Round((h.uvTopRight.x - h.uvBottomLeft.x) * tex.width));
    }

    [Fact]
    public void Synthesised_bold_is_wider_than_regular()
    {
        var f = Latin();
        f.AddGlyphs("l", 48);
        f.AddGlyphs("l", 48, FontStyle.Bold);
        f.TryGetGlyph('l', out var regular, 48);
        f.TryGetGlyph('l', out var bold, 48, FontStyle.Bold);
        Assert.True(bold.glyphWidth > regular.glyphWidth);
        Assert.True(bold.advance > regular.advance);
    }

    [Fact]
    public void Many_cjk_glyphs_grow_the_atlas_keep_earlier_glyphs_and_announce_the_rebuild()
    {
        var f = Font.FromFile(AssetTestKit.CjkFont);
        f.AddGlyphs("中", 32);
        f.TryGetGlyph('中', out var before, 32);
        var centre = new Vector2((before.uvBottomLeft.x + before.uvTopRight.x) / 2, (before.uvBottomLeft.y + before.uvTopRight.y) / 2);
        // The position is kept in pixels because UVs are relative to the atlas size and change
        // when it grows.
        int px = (int)(centre.x * f.texture.width), py = (int)(centre.y * f.texture.height);
        float alphaBefore = f.texture.GetPixel(px, py).a;

        int rebuilt = 0;
        // The event is static and is raised for other fonts too, so only rebuilds of this one are
        // counted.
        void OnRebuilt(Font x) { if (x == f) rebuilt++; }
        Font.atlasRebuilt += OnRebuilt;
        try
        {
            // 600 glyphs of roughly 32 by 32 pixels need about 614,000 pixels, while a 256 by 256
            // atlas has 65,536. The range includes 中 (U+4E2D), so the early glyph is requested a
            // second time as well.
            var text = new string(Enumerable.Range(0x4E00, 600).Select(c => (char)c).ToArray());
            f.AddGlyphs(text, 32);
        }
        finally { Font.atlasRebuilt -= OnRebuilt; }

        Assert.True(f.texture.width > GlyphAtlasSize || f.texture.height > GlyphAtlasSize);
        Assert.True(rebuilt >= 1);
        Assert.True(f.TryGetGlyph('中', out var after, 32));
        Assert.True(f.TryGetGlyph((char)(0x4E00 + 599), out var last, 32));
        Assert.True(last.advance > 0 && last.glyphWidth > 0);
        // The early glyph moved in UV space but its pixels came along.
        Assert.NotEqual(before.uvTopRight, after.uvTopRight);
        int px2 = (int)((after.uvBottomLeft.x + after.uvTopRight.x) / 2 * f.texture.width);
        int py2 = (int)((after.uvBottomLeft.y + after.uvTopRight.y) / 2 * f.texture.height);
        // Growth keeps each glyph at its pixel position and only rescales UVs: pixel 64 is 0.25 in
        // an atlas 256 wide and 0.125 in one 512 wide.
        Assert.Equal((px, py), (px2, py2));
        Assert.Equal(alphaBefore, f.texture.GetPixel(px2, py2).a);
    }

    const int GlyphAtlasSize = 256;

    [Fact]
    public void Characters_missing_from_the_face_come_from_the_fallback_into_the_same_atlas()
    {
        var latin = Latin();
        var cjk = Font.FromFile(AssetTestKit.CjkFont);
        latin.AddGlyphs("中", 32);
        // The Latin face lacks this character, so these are the metrics of its missing-glyph box,
        // to be compared with the fallback's real glyph.
        latin.TryGetGlyph('中', out var tofu, 32);

        var withFallback = Latin();
        withFallback.fallbacks.Add(cjk);
        withFallback.AddGlyphs("中A", 32);
        withFallback.TryGetGlyph('中', out var han, 32);
        withFallback.TryGetGlyph('A', out var a, 32);

        // HasCharacter answers for the font's own face only, even when a fallback can supply the
        // glyph.
        Assert.False(withFallback.HasCharacter('中'));
        Assert.NotEqual((tofu.advance, tofu.glyphWidth), (han.advance, han.glyphWidth));
        Assert.True(han.glyphWidth > a.glyphWidth);
        Assert.Equal(0, cjk.glyphCount); // the fallback's own atlas is untouched
    }

    [Fact]
    public void Font_files_that_are_not_fonts_fail_with_invalid_data()
    {
        Assert.Throws<InvalidDataException>(() => Font.FromBytes(new byte[64]));
        // "ttcf" marks a font collection, and the zeros after it declare no faces, so this takes
        // the collection path and not the plain one tested above.
        Assert.Throws<InvalidDataException>(() => Font.FromBytes("ttcf"u8.ToArray().Concat(new byte[60]).ToArray(), "", 3));
    }
}

public class FontLocatorTests
{
    [Fact]
    public void A_font_in_the_game_folder_wins_over_the_system()
    {
        using var game = new TempDir();
        Directory.CreateDirectory(game.File("fonts"));
        // Latin data is stored under the name of a font that the system also has, so the returned
        // path shows which place was searched first.
        File.Copy(AssetTestKit.LatinFont, game.File("fonts/DroidSansFallbackFull.ttf"));
        Assert.Equal(game.File("fonts/DroidSansFallbackFull.ttf"), FontLocator.Resolve("DroidSansFallbackFull", game.Path));
    }

    [Theory]
    [InlineData("DroidSansFallbackFull.ttf", "DroidSansFallbackFull.ttf")]
    [InlineData("droid sans fallback full", "DroidSansFallbackFull.ttf")]
    [InlineData("DejaVuSans", "DejaVuSans.ttf")]
    public void System_fonts_are_found_by_file_or_spaced_name(string name, string expectedFile)
    {
        // The game folder is empty, so the search has to go on to the system fonts. Letter case,
        // spaces and a missing extension must not prevent a match.
        using var game = new TempDir();
        Assert.Equal(expectedFile, Path.GetFileName(FontLocator.Resolve(name, game.Path)));
    }

    [Fact]
    public void A_missing_font_is_a_clear_error_naming_the_font()
    {
        using var game = new TempDir();
        var e = Assert.Throws<FileNotFoundException>(() => FontLocator.Resolve("NoSuchFontAnywhere", game.Path));
        Assert.Contains("NoSuchFontAnywhere", e.Message);
        Assert.Contains(game.Path, e.Message);
    }

    [Fact]
    public void References_cannot_climb_out_of_the_game_folder()
    {
        using var root = new TempDir();
        Directory.CreateDirectory(root.File("game"));
        // The file really exists at the place the reference points to, so a null result cannot be
        // explained by a missing file.
        File.Copy(AssetTestKit.LatinFont, root.File("outside-zz.ttf"));
        Assert.Null(FontLocator.TryResolve("../outside-zz.ttf", root.File("game")));
    }

    [Fact]
    public void Loaded_cjk_font_renders_chinese()
    {
        var f = FontLocator.Load("DroidSansFallbackFull");
        Assert.True(f.HasCharacter('汉'));
        f.AddGlyphs("汉字", 24);
        Assert.True(f.TryGetGlyph('字', out var info, 24));
        Assert.True(info.glyphWidth > 10);
    }
}
