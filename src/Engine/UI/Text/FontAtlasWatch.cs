namespace Wex.Engine.UI;

/// <summary>
/// The enabled texts of a host and the glyph sources they draw from. A text whose source's atlas was rebuilt
/// since it was laid out must rebuild (its glyph UVs moved); looking at each source once per frame, instead of
/// at every text, keeps a frame in which no atlas changed free of work.
/// </summary>
sealed class FontAtlasWatch
{
    readonly HashSet<Text> _texts = new();
    readonly List<(IFontGlyphSource source, int version)> _sources = new();
    bool _sourcesChanged;

    public void Add(Text t) { if (_texts.Add(t)) _sourcesChanged = true; }
    public void Remove(Text t) { if (_texts.Remove(t)) _sourcesChanged = true; }
    public void SourcesChanged() => _sourcesChanged = true;

    public void Check()
    {
        if (!_sourcesChanged && !AnyAtlasRebuilt()) return;
        // Each text compares with the version it was laid out with; the versions kept here only say when to look.
        foreach (var t in _texts) t.CheckFontAtlas();
        if (_sourcesChanged)
        {
            _sourcesChanged = false;
            _sources.Clear();
            foreach (var t in _texts)
                if (t.glyphSourceInUse is { } src && !Known(src)) _sources.Add((src, 0));
        }
        for (int i = 0; i < _sources.Count; i++) _sources[i] = (_sources[i].source, _sources[i].source.atlasVersion);
    }

    bool Known(IFontGlyphSource src)
    {
        foreach (var (s, _) in _sources) if (ReferenceEquals(s, src)) return true;
        return false;
    }

    bool AnyAtlasRebuilt()
    {
        foreach (var (src, version) in _sources)
            if (src.atlasVersion != version) return true;
        return false;
    }
}
