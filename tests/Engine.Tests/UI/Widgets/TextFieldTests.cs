/*
 * Drives a TextField through simulated clicks, typed characters and key taps, and checks its text,
 * caret, selection, visible label and events. The constructor wires the field to a label and a
 * placeholder and adds a listener for each of the three event lists. Most tests call Focus first,
 * because typing reaches the field only while it is focused, and then read the field straight
 * after the input. The arithmetic on positions rests on the fixed 20-unit glyphs and the
 * left-aligned label.
 */
using Wex.Engine.Tests.UI.Events;
using Wex.Engine.UI;
using Xunit;

namespace Wex.Engine.Tests.UI.Widgets;

/// <summary>A 300 × 40 field at (100, 300) whose text has fixed 20-unit glyphs, so character i starts at x = 100 + 20i.</summary>
public sealed class TextFieldTests : IDisposable
{
    readonly WidgetWorld _w = new();
    readonly TextField _field;
    readonly Text _label;
    readonly Text _placeholder;
    readonly List<string> _changes = new(), _ended = new(), _submitted = new();

    public TextFieldTests()
    {
        var canvas = _w.Canvas();
        var root = WidgetWorld.Box("Input", canvas.transform, new Vector2(100, 300), new Vector2(300, 40));
        _label = WidgetWorld.Stretch("Text", root.transform).sceneObject.AddComponent<Text>();
        _label.glyphSource = new FixedGlyphs();
        _label.fontSize = 20;
        _label.alignment = TextAlign.Left;
        _placeholder = WidgetWorld.Stretch("Placeholder", root.transform).sceneObject.AddComponent<Text>();
        _placeholder.text = "Enter text...";
        _field = root.sceneObject.AddComponent<TextField>();
        _field.textComponent = _label;
        _field.placeholder = _placeholder;
        _field.onValueChanged.AddListener(_changes.Add);
        _field.onEditEnd.AddListener(_ended.Add);
        _field.onSubmit.AddListener(_submitted.Add);
        // The pointer is parked outside the field, which spans x 100 to 400 and y 300 to 340, so a
        // test starts without it resting there.
        _w.Input.MoveTo(700, 550);
        _w.Frame();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Clicks near the right end, 14 glyphs in, so with a shorter text the caret lands after the
    /// last character. The assert makes a failed focus show up here and not as missing text later.
    /// </summary>
    void Focus() { _w.Click(380, 320); Assert.True(_field.isFocused); }

    /// <summary>
    /// Keeps the key down for the whole action, so several taps inside it share one modifier and
    /// extend the same selection.
    /// </summary>
    void WithKey(Key held, Action action)
    {
        _w.Input.KeyDown(held);
        action();
        _w.Input.KeyUp(held);
    }

    [Fact]
    public void Typing_into_a_focused_field_appends_and_reports_each_change()
    {
        // Typed before any focus, these characters must be lost and not queued: the first reported
        // change below is "h".
        _w.Type("ab");
        Assert.Equal("", _field.text);
        Focus();
        _w.Type("hello");
        Assert.Equal("hello", _field.text);
        Assert.Equal(new[] { "h", "he", "hel", "hell", "hello" }, _changes);
        Assert.Equal("hello", _label.text);
        Assert.False(_placeholder.enabled);
    }

    [Fact]
    public void The_validation_hook_sees_each_character_and_can_reject_or_replace_it()
    {
        var seen = new List<(string, int, char)>();
        // Returning '\0' drops the character, and any other result is inserted in its place. The
        // hook gets the text as it stands with earlier replacements, so after 'a' became 'A' and
        // 'x' was dropped, 'b' is still offered at index 1.
        _field.onValidateChar = (text, index, c) => { seen.Add((text, index, c)); return c == 'x' ? '\0' : char.ToUpperInvariant(c); };
        Focus();
        _w.Type("axb");
        Assert.Equal("AB", _field.text);
        Assert.Equal(new[] { ("", 0, 'a'), ("A", 1, 'x'), ("A", 1, 'b') }, seen);
    }

    [Fact]
    public void The_character_limit_stops_typing_but_a_selection_can_still_be_replaced()
    {
        _field.characterLimit = 5;
        Focus();
        _w.Type("abcdefg");
        Assert.Equal("abcde", _field.text);
        // Selects the final 'e'. Replacing it keeps the length at 5, so the limit must be judged
        // after the selection is removed.
        WithKey(Key.LeftShift, () => _w.Tap(Key.Left));
        _w.Type("Z");
        Assert.Equal("abcdZ", _field.text);
        // Assignment from code is cut to the limit as well, not refused.
        _field.text = "123456789";
        Assert.Equal("12345", _field.text);
    }

    /// <summary>
    /// The samples hold characters whose fate depends on position: a minus counts only at the
    /// front, a second separator, '@' or adjacent dot is dropped, and a name gets its capital after
    /// a space but not after an apostrophe.
    /// </summary>
    [Theory]
    [InlineData(TextField.ContentType.IntegerNumber, "-12a3-", "-123")]
    [InlineData(TextField.ContentType.DecimalNumber, "1.2,3", "1.23")]
    [InlineData(TextField.ContentType.Alphanumeric, "a b_c9", "abc9")]
    [InlineData(TextField.ContentType.Name, "john o'neil", "John O'neil")]
    [InlineData(TextField.ContentType.EmailAddress, "a@b@c..d", "a@bc.d")]
    [InlineData(TextField.ContentType.Pin, "12ab34", "1234")]
    [InlineData(TextField.ContentType.Standard, "a b_c9@", "a b_c9@")]
    public void Content_types_filter_typed_characters(TextField.ContentType type, string typed, string expected)
    {
        _field.contentType = type;
        Focus();
        _w.Type(typed);
        Assert.Equal(expected, _field.text);
    }

    [Fact]
    public void Password_fields_show_asterisks_and_keep_the_real_text()
    {
        _field.contentType = TextField.ContentType.Password;
        Focus();
        _w.Type("s3cret");
        Assert.Equal("s3cret", _field.text);
        Assert.Equal("******", _label.text);
    }

    [Fact]
    public void Caret_keys_backspace_and_delete_edit_at_the_caret()
    {
        Focus();
        _w.Type("abcd");
        // From caret 4 two steps left give 2, backspace removes 'b' and leaves the caret at 1, and
        // Delete then removes 'c' without moving it.
        _w.Tap(Key.Left);
        _w.Tap(Key.Left);
        _w.Type("\b");
        Assert.Equal("acd", _field.text);
        Assert.Equal(1, _field.caretPosition);
        _w.Tap(Key.Delete);
        Assert.Equal("ad", _field.text);
        _w.Tap(Key.Home);
        _w.Type("x");
        _w.Tap(Key.End);
        _w.Type("y");
        Assert.Equal("xady", _field.text);
        // The anchor stays at 4, where the selection began, while the focus end moves to 2. Typing
        // then replaces "dy" with "z".
        WithKey(Key.LeftShift, () => { _w.Tap(Key.Left); _w.Tap(Key.Left); });
        Assert.Equal(2, _field.selectionFocusPosition);
        Assert.Equal(4, _field.selectionAnchorPosition);
        _w.Type("z");
        Assert.Equal("xaz", _field.text);
        WithKey(Key.LeftControl, () => _w.Tap(Key.A));
        _w.Type("\b");
        Assert.Equal("", _field.text);
    }

    [Fact]
    public void A_click_puts_the_caret_at_the_nearest_character_boundary()
    {
        _field.text = "abcdef";
        _w.Frame();
        // 48 units are 2.4 glyphs and round to boundary 2, while 52 units are 2.6 and round to 3.
        // The click at 390 lies past the text and stops at its length, 6.
        _w.Click(100 + 48, 320);
        Assert.Equal(2, _field.caretPosition);
        _w.Click(100 + 52, 320);
        Assert.Equal(3, _field.caretPosition);
        _w.Click(390, 320);
        Assert.Equal(6, _field.caretPosition);
    }

    [Fact]
    public void A_long_single_line_scrolls_to_keep_the_caret_in_view()
    {
        Focus();
        // Twenty characters with the caret at the end leave the last 15 visible, so the label
        // starts at index 5. Home moves the slice back to index 0.
        _w.Type("abcdefghijklmnopqrst");
        // 15 glyphs of 20 units fit the 300-unit field.
        Assert.Equal("fghijklmnopqrst", _label.text);
        _w.Tap(Key.Home);
        Assert.Equal("abcdefghijklmno", _label.text);
        _w.Tap(Key.End);
        _w.Click(100 + 48, 320);
        // The click lands in the shown slice, which starts at 'f'.
        Assert.Equal(5 + 2, _field.caretPosition);
        // Ending the edit shows the text from its start again. Only the label is a slice; the
        // field's text stays whole.
        _w.Click(700, 100);
        Assert.Equal("abcdefghijklmno", _label.text);
        Assert.Equal("abcdefghijklmnopqrst", _field.text);
    }

    [Fact]
    public void The_caret_blinks_at_the_caret_position_and_a_selection_is_drawn_over_its_characters()
    {
        Focus();
        _w.Type("abcd");
        var caret = _field.transform.GetComponentInChildren<TextFieldCaret>()!;
        Assert.Equal(4, caret.cachedMesh.vertexCount);
        // Corners 0 and 2 are taken as opposite ones, so their minimum and maximum x give the left
        // and right edges whichever comes first.
        var v = caret.cachedMesh.vertices;
        // Local x of the caret after four 20-unit glyphs, from the text's left edge at -150.
        Assert.Equal(-150f + 80f, MathF.Min(v[0].position.x, v[2].position.x), 2);

        // Half a blink period (0.85 blinks per second) later it is hidden, and back a half period after that.
        _w.Frame(40);
        Assert.Equal(0, caret.cachedMesh.vertexCount);
        _w.Frame(36);
        Assert.Equal(4, caret.cachedMesh.vertexCount);

        WithKey(Key.LeftShift, () => { _w.Tap(Key.Left); _w.Tap(Key.Left); });
        // The vertices are read again after the selection changes. One quad covers characters 2
        // and 3, from 40 to 80 units, and no separate caret quad is drawn beside it.
        v = caret.cachedMesh.vertices;
        Assert.Equal(4, v.Length);
        float x0 = MathF.Min(v[0].position.x, v[2].position.x), x1 = MathF.Max(v[0].position.x, v[2].position.x);
        Assert.Equal((-150f + 40f, -150f + 80f), (MathF.Round(x0, 2), MathF.Round(x1, 2)));

        _w.Click(700, 100);
        Assert.Equal(0, caret.cachedMesh.vertexCount);
    }

    [Fact]
    public void Enter_submits_and_ends_a_single_line_edit()
    {
        Focus();
        // The newline acts as Enter here: it is not inserted, and it raises both submit and end
        // once. The selection is cleared too, so the later "more" has no receiver.
        _w.Type("ok\n");
        Assert.False(_field.isFocused);
        Assert.Equal(new[] { "ok" }, _submitted);
        Assert.Equal(new[] { "ok" }, _ended);
        Assert.Null(_w.EventRouter.selected);
        _w.Type("more");
        Assert.Equal("ok", _field.text);
    }

    [Fact]
    public void Escape_restores_the_text_from_before_the_edit()
    {
        // Set before focusing, so this is the text the edit must return to. The end event carries
        // the restored text, and cancelling does not count as a submit.
        _field.text = "keep";
        Focus();
        _w.Type("XYZ");
        _w.Tap(Key.Escape);
        Assert.False(_field.isFocused);
        Assert.True(_field.wasCancelled);
        Assert.Equal("keep", _field.text);
        Assert.Equal(new[] { "keep" }, _ended);
        Assert.Empty(_submitted);
    }

    [Fact]
    public void Multi_line_fields_take_newlines_and_single_line_fields_drop_them()
    {
        _field.lineMode = TextField.LineMode.MultiNewline;
        Focus();
        _w.Type("a\nb");
        Assert.Equal("a\nb", _field.text);
        Assert.True(_field.isFocused);

        _field.lineMode = TextField.LineMode.Single;
        // The line mode also filters text assigned from code, by removing the newline and joining
        // what is around it.
        _field.text = "c\nd";
        Assert.Equal("cd", _field.text);
    }

    [Fact]
    public void Clicking_elsewhere_ends_the_edit()
    {
        Focus();
        _w.Type("x");
        _w.Click(700, 100);
        Assert.False(_field.isFocused);
        Assert.Equal(new[] { "x" }, _ended);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Read_only_and_non_interactable_fields_take_no_typing(bool readOnly, bool interactable)
    {
        _field.readOnly = readOnly;
        _field.interactable = interactable;
        // Clicks directly, since Focus would fail for the non-interactable case. A read-only field
        // does take focus and only refuses the typing.
        _w.Click(380, 320);
        _w.Type("abc");
        Assert.Equal("", _field.text);
        Assert.Equal(interactable, _field.isFocused);
    }
}
