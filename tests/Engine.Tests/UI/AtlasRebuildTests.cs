/*
 * Checks when a text rebuilds its mesh by changing the atlas version of its glyph source, running
 * frames and comparing meshVersion before and after. FixedGlyphs has a version the test raises by
 * hand, while GrowingGlyphs raises its own as characters are requested during layout. Each test
 * first runs frames so that the initial layout is done, and only then records the version it
 * compares with.
 */
using Wex.Engine.UI;

namespace Wex.Engine.Tests.UI;

/// <summary>Texts lay out again when the atlas they were laid out from is rebuilt (glyph UVs move), and only then.</summary>
public sealed class AtlasRebuildTests : IDisposable
{
    readonly UIWorld _w = new(160, 120);
    readonly Canvas _canvas;
    public AtlasRebuildTests() => _canvas = _w.Canvas();
    public void Dispose() => _w.Dispose();

    Text Label(FixedGlyphs glyphs, Vector2 position)
    {
        var t = UIWorld.Add<Text>("Label", _canvas.transform, new Vector2(60, 20), position);
        t.glyphSource = glyphs;
        t.text = "ab";
        return t;
    }

    [Fact]
    public void Only_texts_of_the_rebuilt_atlas_rebuild()
    {
        FixedGlyphs a = new(), b = new();
        var onA = Label(a, new Vector2(0, 20));
        var onB = Label(b, new Vector2(0, -20));
        _w.Frame(2);
        // Baselines are taken after the first layout, so a later difference can only come from the
        // atlas change.
        int va = onA.meshVersion, vb = onB.meshVersion;

        a.atlasVersion++;
        _w.Frame();
        Assert.NotEqual(va, onA.meshVersion);
        Assert.Equal(vb, onB.meshVersion);

        // With no further version change the mesh must stay as it is, which shows that one atlas
        // change causes one rebuild and not one per frame.
        va = onA.meshVersion;
        _w.Frame();
        Assert.Equal(va, onA.meshVersion);
    }

    [Fact]
    public void Text_moved_to_another_source_follows_that_source_s_rebuilds()
    {
        FixedGlyphs a = new(), b = new();
        var text = Label(a, Vector2.zero);
        _w.Frame(2);
        text.glyphSource = b;
        _w.Frame(2);
        // Taken after the switch has settled, so the rebuild caused by assigning the new source
        // isn't mistaken for the one under test.
        int v = text.meshVersion;

        b.atlasVersion++;
        _w.Frame();
        Assert.NotEqual(v, text.meshVersion);
    }

    /// <summary>Glyph metrics whose atlas is rebuilt whenever a character it has not held yet is asked for.</summary>
    sealed class GrowingGlyphs : IFontGlyphSource
    {
        readonly FixedGlyphs _metrics = new();
        readonly HashSet<char> _held = [];
        public int atlasVersion { get; private set; }
        public Texture? atlasTexture => null;

        public void RequestCharacters(string characters, int size, FontStyle style)
        {
            // Add returns true only for a character not yet held, so the version rises once per
            // new character: "ab" takes it from 0 to 2, "xyz" then to 5, and asking for "ab" again
            // changes nothing.
            foreach (char c in characters) if (_held.Add(c)) atlasVersion++;
        }

        public bool TryGetGlyph(char c, int size, FontStyle style, out TextGlyph glyph) => _metrics.TryGetGlyph(c, size, style, out glyph);
        public void GetLineMetrics(int size, out float ascent, out float descent, out float lineHeight) =>
            _metrics.GetLineMetrics(size, out ascent, out descent, out lineHeight);
        public bool HasStyle(FontStyle style) => _metrics.HasStyle(style);
    }

    [Fact]
    public void A_new_text_that_grows_the_atlas_makes_the_texts_laid_out_before_it_rebuild()
    {
        var glyphs = new GrowingGlyphs();
        var first = UIWorld.Add<Text>("First", _canvas.transform, new Vector2(60, 20), new Vector2(0, 20));
        first.glyphSource = glyphs;
        first.text = "ab";
        _w.Frame(2);
        int v = first.meshVersion;

        // Laid out in the rebuild step, after this frame's look at the atlases: the next frame must catch it.
        var second = UIWorld.Add<Text>("Second", _canvas.transform, new Vector2(60, 20), new Vector2(0, -20));
        second.glyphSource = glyphs;
        second.text = "xyz";
        _w.Frame();
        Assert.Equal(v, first.meshVersion);
        _w.Frame();
        Assert.NotEqual(v, first.meshVersion);
        v = first.meshVersion;
        _w.Frame();
        // The rebuild of the first text asks again for "ab", which is already held, so the version
        // stays put and the two texts don't keep triggering each other.
        Assert.Equal(v, first.meshVersion);
    }
}
