namespace Wex.Engine.UI;

/// <summary>
/// Lays out a text into quads. Every character of the text, markup and white space included, gets one quad
/// (an empty one at the cursor when nothing is drawn), so character i owns quad i: corners 4i..4i+3 of a
/// graphic's vertex stream and vertices 6i..6i+5 of its triangle stream. <see cref="verts"/> and
/// <see cref="vertexCount"/> use the triangle-stream form. Results are cached until the text, the settings
/// or the font atlas change.
/// </summary>
public sealed class TextMeshBuilder
{
    readonly List<MeshVertex> _quads = new();
    readonly List<MeshVertex> _stream = new();
    readonly List<TextCharInfo> _chars = new();
    readonly List<TextLineInfo> _lines = new();
    readonly TextLayoutEngine _engine = new();
    bool _streamValid;

    string? _lastText;
    TextLayoutSettings _lastSettings;
    int _lastAtlasVersion = -1;
    bool _hasResult;

    public TextMeshBuilder() { }
    public TextMeshBuilder(int initialCapacity)
    {
        _quads.Capacity = initialCapacity * 4;
        _chars.Capacity = initialCapacity;
    }

    /// <summary>The triangle stream: six vertices per character quad.</summary>
    public IList<MeshVertex> verts
    {
        get
        {
            if (!_streamValid)
            {
                _stream.Clear();
                for (int q = 0; q < _quads.Count; q += 4)
                {
                    _stream.Add(_quads[q]); _stream.Add(_quads[q + 1]); _stream.Add(_quads[q + 2]);
                    _stream.Add(_quads[q + 2]); _stream.Add(_quads[q + 3]); _stream.Add(_quads[q]);
                }
                _streamValid = true;
            }
            return _stream;
        }
    }

    public IList<TextCharInfo> characters => _chars;
    public IList<TextLineInfo> lines => _lines;

    public int vertexCount => _quads.Count / 4 * 6;
    public int characterCount => _chars.Count;
    public int visibleCharCount { get; private set; }
    public int lineCount => _lines.Count;
    public int bestFitSize { get; private set; }
    public Rect rectExtents { get; private set; }

    /// <summary>Corners of the quads, four per character (top-left, top-right, bottom-right, bottom-left).</summary>
    internal List<MeshVertex> quadCorners => _quads;

    /// <summary>The atlas version the current result was built against (-1 before any).</summary>
    internal int atlasVersion => _lastAtlasVersion;

    public void GetVertices(List<MeshVertex> vertices) { vertices.Clear(); vertices.AddRange(verts); }
    public void GetCharacters(List<TextCharInfo> chars) { chars.Clear(); chars.AddRange(_chars); }
    public void GetLines(List<TextLineInfo> lineList) { lineList.Clear(); lineList.AddRange(_lines); }
    public MeshVertex[] GetVerticesArray() => verts.ToArray();
    public TextCharInfo[] GetCharactersArray() => _chars.ToArray();
    public TextLineInfo[] GetLinesArray() => _lines.ToArray();

    /// <summary>Forces the next <see cref="Populate"/> to lay out again.</summary>
    public void Invalidate() => _hasResult = false;

    /// <summary>Lays the text out; does nothing when text, settings and atlas are unchanged. False without a font.</summary>
    public bool Populate(string? str, TextLayoutSettings settings)
    {
        str ??= "";
        var font = settings.source;
        if (font is null)
        {
            Log.Error("A text cannot be laid out without a font.");
            ClearResult();
            return false;
        }
        if (_hasResult && string.Equals(str, _lastText, StringComparison.Ordinal) && settings.Equals(_lastSettings)
            && font.atlasVersion == _lastAtlasVersion)
            return true;

        int size = settings.fontSize;
        if (settings.bestFit) size = FindBestFit(str, settings);
        bestFitSize = size;

        var s = settings;
        s.fontSize = size;
        visibleCharCount = _engine.Layout(str, s, s.horizontalOverflow == TextWrap.Wrap, _chars, _lines);
        rectExtents = _engine.BuildQuads(str, s, visibleCharCount, _chars, _quads);
        _streamValid = false;

        _lastText = str;
        _lastSettings = settings;
        _lastAtlasVersion = font.atlasVersion;
        _hasResult = true;
        return true;
    }

    public bool PopulateChecked(string? str, TextLayoutSettings settings, object? context) => Populate(str, settings);

    /// <summary>Width of the widest line with no wrapping.</summary>
    public float GetPreferredWidth(string? str, TextLayoutSettings settings)
    {
        if (settings.source is null) return 0f;
        str ??= "";
        return _engine.Measure(str, settings, wrap: false).width;
    }

    /// <summary>Height of all lines, wrapped to the settings' width when they wrap.</summary>
    public float GetPreferredHeight(string? str, TextLayoutSettings settings)
    {
        if (settings.source is null) return 0f;
        str ??= "";
        return _engine.Measure(str, settings, settings.horizontalOverflow == TextWrap.Wrap).height;
    }

    int FindBestFit(string str, TextLayoutSettings settings)
    {
        int lo = Math.Max(1, settings.bestFitMinSize), hi = Math.Max(lo, settings.bestFitMaxSize);
        bool wrap = settings.horizontalOverflow == TextWrap.Wrap;
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var s = settings;
            s.fontSize = mid;
            var m = _engine.Measure(str, s, wrap);
            bool fits = m.height <= settings.extents.y + 0.01f && m.width <= settings.extents.x + 0.01f;
            if (fits) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    void ClearResult()
    {
        _quads.Clear();
        _chars.Clear();
        _lines.Clear();
        _streamValid = false;
        visibleCharCount = 0;
        _hasResult = false;
    }
}
