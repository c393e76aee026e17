/*
 * Turns the field's text and caret into what is seen, and screen points back into caret positions.
 * ApplyWindow masks the text, picks the slice that fits a single-line field and hands it to the
 * text component; BuildCaretMesh then lays out that same slice to place a caret bar or selection
 * quads. Positions in the slice differ from positions in the text by _drawStart: Shown converts
 * one way, and IndexAt and LineMove add the offset back. Update keeps the caret graphic aligned
 * with the text and asks for a new mesh when the blink changes.
 */
namespace Wex.Engine.UI;

/// <summary>What an input field shows: the label text (masked, scrolled), the caret and selection mesh, and pointer-to-caret mapping.</summary>
public partial class TextField
{
    /// <summary>What the text component shows: the text, masked for passwords.</summary>
    string displayText => inputType == InputType.Password ? new string(maskChar, _text.Length) : _text;

    // A single-line field shows the slice [_drawStart, _drawStart + _shown.Length) of its text that keeps the caret visible.
    string _shown = "";
    int _drawStart;

    public void RefreshLabel() => UpdateLabel();

    void UpdateLabel()
    {
        ApplyWindow();
        if (placeholder is { IsDestroyed: false } ph) ph.enabled = _text.Length == 0;
        MarkCaretDirty();
    }

    void CaretChanged()
    {
        ApplyWindow();
        MarkCaretDirty();
    }

    /// <summary>
    /// Restarts the blink in its visible phase, so the caret stays lit while the user types or
    /// moves it.
    /// </summary>
    void MarkCaretDirty()
    {
        _blinkStart = Time.unscaledTime;
        _caretVisible = true;
        if (_caretGraphic is { IsDestroyed: false } g) g.MarkMeshDirty();
    }

    void ApplyWindow()
    {
        var full = displayText;
        _drawStart = 0;
        _shown = full;
        if (_textComponent is not { IsDestroyed: false } tc) return;
        // With rich text on, typed markup could be swallowed, and label characters would no longer
        // line up with text positions.
        tc.richText = false;
        if (!multiLine && (tc.font is not null || tc.glyphSource is not null) && full.Length > 0)
        {
            float width = tc.layoutRect.rect.width;
            var settings = tc.GetLayoutSettings(tc.layoutRect.rect.size);
            // Lays the text out unwrapped, so the widths describe one long line.
            settings.horizontalOverflow = TextWrap.Overflow;
            var gen = tc.layoutBuilder;
            gen.Populate(full, settings);
            var chars = gen.characters;
            // The fitting helpers index chars up to full.Length, so a shorter character list must
            // not reach them.
            if (width > 0f && chars.Count >= full.Length && gen.GetPreferredWidth(full, settings) > width)
            {
                // Starts from the last scroll position, so the view holds still while the caret
                // moves inside it. With 12 characters of width 10, a width of 50 and the caret at
                // 12, start 0 fits up to 5; the caret lies beyond, so end becomes 12 and start 7.
                // Moving the caret to 4 then shows 4 to 9. An unfocused field shows its beginning.
                int start = _focused ? Math.Clamp(_windowStart, 0, full.Length) : 0;
                int caret = _focused ? _caret : 0;
                if (caret < start) start = caret;
                int end = FitForward(chars, start, full.Length, width);
                if (caret > end)
                {
                    end = caret;
                    start = FitBackward(chars, end, width);
                }
                else if (end == full.Length)
                {
                    // Deleting at the end pulls the text back so no space is left empty.
                    start = Math.Min(start, FitBackward(chars, end, width));
                }
                _windowStart = start;
                _drawStart = start;
                _shown = full.Substring(start, end - start);
            }
            else _windowStart = 0;
        }
        tc.text = _shown;
    }

    /// <summary>
    /// Scroll position carried from one ApplyWindow call to the next; _drawStart is reset on each
    /// call and describes only the current slice.
    /// </summary>
    int _windowStart;

    /// <summary>
    /// Returns the exclusive end of the run that fits from start. If even the first character is
    /// too wide, the result is start itself.
    /// </summary>
    static int FitForward(IList<TextCharInfo> chars, int start, int length, float width)
    {
        float used = 0f;
        int i = start;
        for (; i < length; i++)
        {
            if (used + chars[i].charWidth > width) break;
            used += chars[i].charWidth;
        }
        return i;
    }

    /// <summary>
    /// Mirror of FitForward: walks left from end and returns the first position whose run up to end
    /// still fits.
    /// </summary>
    static int FitBackward(IList<TextCharInfo> chars, int end, float width)
    {
        float used = 0f;
        int i = end;
        for (; i > 0; i--)
        {
            if (used + chars[i - 1].charWidth > width) break;
            used += chars[i - 1].charWidth;
        }
        return i;
    }

    /// <summary>A text position as a position in the shown slice.</summary>
    int Shown(int index) => Math.Clamp(index - _drawStart, 0, _shown.Length);

    void EnsureCaret()
    {
        if (_caretGraphic is { IsDestroyed: false } || _textComponent is null) return;
        var tr = _textComponent.layoutRect;
        // A copied or reloaded field finds the caret that came with it instead of adding another.
        if (tr.parent?.Find(name + " Caret")?.sceneObject.GetComponent<TextFieldCaret>() is { owner: null } existing)
        {
            _caretGraphic = existing;
            existing.owner = this;
            MatchTextRect();
            return;
        }
        var so = new SceneObject(name + " Caret", typeof(LayoutRect));
        var rt = (LayoutRect)so.transform;
        rt.SetParent(tr.parent, false);
        rt.SetSiblingIndex(tr.GetSiblingIndex());
        so.layer = sceneObject.layer;
        _caretGraphic = so.AddComponent<TextFieldCaret>();
        _caretGraphic.owner = this;
        MatchTextRect();
    }

    /// <summary>
    /// The caret mesh uses the text's local coordinates, so both rectangles must match or the caret
    /// is drawn in the wrong place. Each property is written only when it differs, as this runs on
    /// every Update.
    /// </summary>
    void MatchTextRect()
    {
        if (_caretGraphic is null || _textComponent is null) return;
        var tr = _textComponent.layoutRect;
        var rt = _caretGraphic.layoutRect;
        if (rt.anchorMin != tr.anchorMin) rt.anchorMin = tr.anchorMin;
        if (rt.anchorMax != tr.anchorMax) rt.anchorMax = tr.anchorMax;
        if (rt.pivot != tr.pivot) rt.pivot = tr.pivot;
        if (rt.sizeDelta != tr.sizeDelta) rt.sizeDelta = tr.sizeDelta;
        if (rt.anchoredPosition != tr.anchoredPosition) rt.anchoredPosition = tr.anchoredPosition;
        if (rt.localRotation != tr.localRotation) rt.localRotation = tr.localRotation;
        if (rt.localScale != tr.localScale) rt.localScale = tr.localScale;
    }

    protected override void Update()
    {
        if (_caretGraphic is not { IsDestroyed: false } g) return;
        MatchTextRect();
        bool visible = _focused && !hasTextSelection && BlinkOn();
        // The mesh is rebuilt only when the blink flips, not on each Update.
        if (visible != _caretVisible) { _caretVisible = visible; g.MarkMeshDirty(); }
    }

    /// <summary>
    /// The caret is on for the first half of each period. At a rate of 0.85 the period is about
    /// 1.18 seconds, so it shows for about 0.59. A rate of zero or less gives a steady caret and
    /// avoids the division.
    /// </summary>
    bool BlinkOn()
    {
        if (caretBlinkRate <= 0f) return true;
        double period = 1.0 / caretBlinkRate;
        return (Time.unscaledTime - _blinkStart) % period < period * 0.5;
    }

    internal void BuildCaretMesh(MeshBuilder vh)
    {
        if (!_focused || _textComponent is null) return;
        var gen = _textComponent.textBuilder;
        // Populated with the slice rather than the whole text, so the builder's character and line
        // indices match what Shown returns.
        gen.Populate(_shown, _textComponent.GetLayoutSettings(_textComponent.layoutRect.rect.size));
        if (!hasTextSelection)
        {
            if (!_caretVisible || !BlinkOn()) return;
            var (x, top, height) = CaretPlace(gen, Shown(_caret));
            var color = customCaretColor ? caretColor : _textComponent.color;
            AddQuad(vh, x, top - height, x + caretWidth, top, color);
            return;
        }
        // Clamping cuts the selection to the visible slice: positions 2 to 9 with _drawStart 4 and
        // five shown characters become 0 to 5. A selection wholly outside collapses and draws
        // nothing.
        int start = Shown(Math.Min(_caret, _anchor)), end = Shown(Math.Max(_caret, _anchor));
        if (start == end) return;
        int lineStart = LineOf(gen, start), lineEnd = LineOf(gen, end);
        for (int line = lineStart; line <= lineEnd; line++)
        {
            int from = line == lineStart ? start : gen.lines[line].startCharIdx;
            // Inner lines run to the start of the next line; only the last one stops at the
            // selection's end.
            int to = line == lineEnd ? end : Math.Max(from, line + 1 < gen.lineCount ? gen.lines[line + 1].startCharIdx : _shown.Length);
            var (x0, top, height) = CaretPlace(gen, from);
            float x1 = line == lineEnd ? CaretX(gen, to) : LineRight(gen, from, to);
            AddQuad(vh, x0, top - height, x1, top, selectionColor);
        }
    }

    static void AddQuad(MeshBuilder vh, float x0, float y0, float x1, float y1, Color color)
    {
        // Triangle indices are counted from the vertices already present, so several quads can
        // share one mesh.
        int s = vh.vertexCount;
        Rgba32 c = color;
        vh.AddVertex(new Vector3(x0, y0), c, Vector4.zero);
        vh.AddVertex(new Vector3(x0, y1), c, Vector4.zero);
        vh.AddVertex(new Vector3(x1, y1), c, Vector4.zero);
        vh.AddVertex(new Vector3(x1, y0), c, Vector4.zero);
        vh.AddTriangle(s, s + 1, s + 2);
        vh.AddTriangle(s + 2, s + 3, s);
    }

    static int LineOf(TextMeshBuilder gen, int index)
    {
        int line = 0;
        for (int i = 1; i < gen.lineCount; i++)
            if (gen.lines[i].startCharIdx <= index) line = i;
        return line;
    }

    /// <summary>Caret x for a position of the shown text.</summary>
    float CaretX(TextMeshBuilder gen, int index)
    {
        var chars = gen.characters;
        int length = Math.Min(_shown.Length, chars.Count);
        if (length == 0) return EmptyLineX();
        // Positions before the end use the character's own left edge. The end has no character, so
        // the right edge of the last one is used, or the start of an empty line after a line
        // break.
        if (index < length) return chars[index].cursorPos.x;
        var last = chars[length - 1];
        return _shown[^1] == '\n' ? EmptyLineX() : last.cursorPos.x + last.charWidth;
    }

    /// <summary>
    /// Takes the furthest right edge among the characters, beginning at the left caret x so that an
    /// empty range gives zero width.
    /// </summary>
    float LineRight(TextMeshBuilder gen, int from, int to)
    {
        float right = CaretX(gen, from);
        for (int i = from; i < to && i < gen.characters.Count; i++)
            right = MathF.Max(right, gen.characters[i].cursorPos.x + gen.characters[i].charWidth);
        return right;
    }

    float EmptyLineX()
    {
        if (_textComponent is null) return 0f;
        var r = _textComponent.layoutRect.rect;
        // Relies on alignment values running left, centre, right in groups of three: a value of 4
        // leaves 1, the centre.
        int h = (int)_textComponent.alignment % 3;
        return h == 0 ? r.xMin : h == 1 ? r.center.x : r.xMax;
    }

    (float x, float top, float height) CaretPlace(TextMeshBuilder gen, int index)
    {
        float x = CaretX(gen, index);
        // Without laid-out lines the height comes from the font size, centred on the rectangle:
        // size 14 gives a height of 16.8 with the top 8.4 above the centre.
        if (gen.lineCount == 0 || _textComponent is null)
        {
            float size = _textComponent?.fontSize ?? 14;
            var r = _textComponent?.layoutRect.rect ?? default;
            return (x, r.center.y + size * 0.6f, size * 1.2f);
        }
        int line = LineOf(gen, index);
        var info = gen.lines[line];
        // After a final line break the caret sits on the empty line below.
        if (index == _shown.Length && _shown.Length > 0 && _shown[^1] == '\n' && info.startCharIdx < index)
            return (x, info.topY - info.height * _textComponent.lineSpacing, info.height);
        return (x, info.topY, info.height);
    }

    /// <summary>
    /// The middle of each character decides the side: one at x 10 with width 8 takes points left of
    /// 14 before it, and later points pass on to the next. Beyond the last, the line's end is
    /// returned.
    /// </summary>
    int NearestInLine(TextMeshBuilder gen, int start, int end, float x)
    {
        for (int i = start; i < end && i < gen.characters.Count; i++)
        {
            var ch = gen.characters[i];
            if (x < ch.cursorPos.x + ch.charWidth * 0.5f) return i;
        }
        return Math.Min(end, _shown.Length);
    }

    /// <summary>
    /// Returns a position in the full text, keeping the caret's x as closely as the target line
    /// allows. It reads the builder as last populated; moving past the first or last line gives the
    /// text's start or end.
    /// </summary>
    int LineMove(int direction)
    {
        var gen = _textComponent?.textBuilder;
        if (gen is null || gen.lineCount == 0) return direction < 0 ? 0 : _text.Length;
        int caret = Shown(_caret);
        int target = LineOf(gen, caret) + direction;
        if (target < 0) return 0;
        if (target >= gen.lineCount) return _text.Length;
        float x = CaretX(gen, caret);
        int start = gen.lines[target].startCharIdx;
        // One less than the next line's start, since that start itself would put the caret on the
        // following line.
        int end = target + 1 < gen.lineCount ? gen.lines[target + 1].startCharIdx - 1 : _shown.Length;
        return _drawStart + NearestInLine(gen, start, Math.Max(start, end), x);
    }

    /// <summary>The caret position nearest to a screen point, or -1 when the point cannot be mapped.</summary>
    int IndexAt(Vector2 screenPoint, Camera? cam)
    {
        if (_textComponent is null) return -1;
        if (!LayoutRectMath.ScreenToLocal(_textComponent.layoutRect, screenPoint, cam, out var local)) return -1;
        if (_text.Length == 0) return 0;
        var gen = _textComponent.textBuilder;
        gen.Populate(_shown, _textComponent.GetLayoutSettings(_textComponent.layoutRect.rect.size));
        if (gen.lineCount == 0) return -1;
        int line = 0;
        for (int i = 0; i < gen.lineCount; i++)
            if (local.y <= gen.lines[i].topY) line = i;
        int start = gen.lines[line].startCharIdx;
        int end = line + 1 < gen.lineCount ? gen.lines[line + 1].startCharIdx : _shown.Length;
        // Stops before the line break, so a click right of "ab" in "ab\ncd" gives 2, not 3, which
        // is on the next line.
        if (line + 1 < gen.lineCount && end > start && _shown[end - 1] == '\n') end--;
        return _drawStart + NearestInLine(gen, start, end, local.x);
    }
}
