/*
 * Checks which characters InputLimit lets into a text field, first by calling its validator
 * directly and then by typing and by setting text from scripts. The validator returns the
 * character itself to accept it and '\0' to refuse it. Running over the length raises the
 * over-length callback, which the constructor makes write "over" into the shared event list; a
 * refused special character raises no such event. Each test gets a new field and limit.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.UI;

/// <summary>What <see cref="InputLimit"/> lets into a text field: weighted lengths, special characters, emoji halves.</summary>
public sealed class InputLimitTests : IDisposable
{
    readonly UiWorld _w = new();
    readonly TextField _field;
    readonly InputLimit _limit;
    readonly List<string> _events = new();

    public InputLimitTests()
    {
        var root = _w.Add<Image>("Input", new Vector2(100, 300), new Vector2(600, 40));
        var label = UiWorld.Rect("Text", root.transform, Vector2.zero, new Vector2(600, 40)).sceneObject.AddComponent<Text>();
        label.glyphSource = new FixedGlyphs();
        _field = root.sceneObject.AddComponent<TextField>();
        _field.textComponent = label;
        // Registering the callback also adds the InputLimit component, so this call has to come
        // before the GetComponent below.
        LuaUtil.SetInputOverLength(root.sceneObject, () => _events.Add("over"));
        _limit = root.GetComponent<InputLimit>()!;
        _w.Input.MoveTo(750, 550);
        _w.Frame();
    }

    public void Dispose() => _w.Dispose();

    const string Emoji = "😀";

    /// <summary>
    /// The typed character's weight is added to that of the text so far, and exactly 12 still fits.
    /// An emoji's first half must find room for both halves: 8 + 4 is accepted, 9 + 4 is refused. A
    /// limit of zero or less refuses even the first character.
    /// </summary>
    [Theory]
    // limit, text so far, typed character, accepted, event
    [InlineData(12, "", "a", true, "")]
    [InlineData(12, "abcdefghijk", "l", true, "")]
    [InlineData(12, "abcdefghijkl", "m", false, "over")]
    [InlineData(12, "中文中文中", "文", true, "")]
    [InlineData(12, "中文中文中文", "中", false, "over")]
    [InlineData(12, "中文中文中文", "a", false, "over")]
    [InlineData(12, "abcdefghijk", "中", false, "over")]
    [InlineData(12, "@", "b", true, "")]
    [InlineData(12, "", "@", false, "")]
    [InlineData(12, "", "\n", false, "")]
    [InlineData(12, "", "\t", false, "")]
    [InlineData(12, "", "\r", false, "")]
    [InlineData(12, "", "￥", false, "")]
    [InlineData(12, "", "[", false, "")]
    [InlineData(12, "", "。", false, "")]
    [InlineData(12, "", "-", true, "")]
    [InlineData(12, "", "\u0007", true, "")]
    // Lone halves of a pair cannot be written in an attribute: \\u escapes are decoded.
    [InlineData(12, "abcdefgh", "\\ud83d", true, "")]      // an emoji's first half, with room for both halves
    [InlineData(12, "abcdefghi", "\\ud83d", false, "over")] // room for one half only
    [InlineData(12, "ab\\ud83d", "\\ude00", true, "")]    // the second half behind its first
    [InlineData(12, "ab", "\\ude00", false, "")]           // a second half alone
    [InlineData(0, "", "a", false, "over")]
    [InlineData(-5, "", "a", false, "over")]
    public void Validation(int limit, string text, string typed, bool accepted, string notified)
    {
        _limit.MaxLimit = limit;
        text = System.Text.RegularExpressions.Regex.Unescape(text);
        typed = System.Text.RegularExpressions.Regex.Unescape(typed);

        char result = _limit._OnValidateInput(text, text.Length, typed[0]);

        Assert.Equal(accepted ? typed[0] : '\0', result);
        Assert.Equal(notified, string.Join(",", _events));
    }

    /// <summary>
    /// ASCII counts 1, including the line break, and other characters count 2. An emoji is two
    /// chars of 2 each, so "a中" with an emoji gives 1 + 2 + 4 = 7.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("abc", 3)]
    [InlineData("中文", 4)]
    [InlineData("a中" + Emoji, 7)]
    [InlineData("é\n", 3)]
    public void Weighted_length(string text, int length) => Assert.Equal(length, InputLimit.CheckLength(text));

    [Fact]
    public void A_special_character_passes_when_its_callback_allows_it()
    {
        var told = new List<string>();
        // The callback for "@" switches special characters on while the validator is still
        // running, and that same "@" must pass. The later "#" then passes without a callback,
        // which is why it is listed only once.
        LuaUtil.SetInputSpecial(_field.sceneObject, s => { told.Add(s); if (s == "@") LuaUtil.SetInputCanSpecial(_field.sceneObject, true); });

        Assert.Equal('\0', _limit._OnValidateInput("", 0, '#'));
        Assert.Equal('@', _limit._OnValidateInput("", 0, '@'));
        Assert.Equal('#', _limit._OnValidateInput("@", 1, '#'));
        Assert.Equal(["#", "@"], told);
    }

    [Fact]
    public void A_failing_callback_refuses_the_character_and_the_field_goes_on()
    {
        LuaUtil.SetInputSpecial(_field.sceneObject, _ => throw new InvalidOperationException("script error"));

        // The exception must not leave the validator: it ends in a plain refusal, and the next
        // ordinary character is accepted.
        Assert.Equal('\0', _limit._OnValidateInput("", 0, '@'));
        Assert.Equal('a', _limit._OnValidateInput("", 0, 'a'));
    }

    [Fact]
    public void Typing_into_the_field_stops_at_the_limit_and_never_splits_an_emoji()
    {
        LuaUtil.SetInputLengthLimit(_field.sceneObject, 6);
        _w.Click(400, 320);
        Assert.True(_field.isFocused);

        // The first emoji uses 4 of 6. The second one's first half would need 4 more and reports
        // "over"; its second half, now alone, is dropped silently. Then "a" and "b" fill the limit
        // and "c" reports the second "over".
        _w.Input.Type(Emoji + Emoji + "ab" + "c");
        _w.Frame();

        Assert.Equal(Emoji + "ab", _field.text);
        Assert.Equal(["over", "over"], _events);
    }

    [Fact]
    public void Text_set_by_scripts_obeys_the_same_limits()
    {
        LuaUtil.SetInputLengthLimit(_field.sceneObject, 12);
        LuaUtil.SetInputText(_field.sceneObject, "六个中文字符再多一个\n" + Emoji);

        // Six characters of weight 2 use up the 12, so everything behind them is cut off.
        Assert.Equal("六个中文字符", LuaUtil.GetInputText(_field.sceneObject));
    }

    [Fact]
    public void Script_functions_add_the_component_and_set_its_values()
    {
        var plain = _w.Add<Image>("Other", Vector2.zero, new Vector2(10, 10)).sceneObject;

        LuaUtil.SetInputLengthLimit(plain, 30);
        LuaUtil.SetInputCanSpecial(plain, true);
        // A null object is ignored. The two calls before it must share one component, as the
        // single InputLimit below shows.
        LuaUtil.SetInputLengthLimit(null, 30);

        var added = plain.GetComponent<InputLimit>()!;
        Assert.Equal((30, true), (added.MaxLimit, added.canSpChar));
        Assert.Single(plain.GetComponents<InputLimit>());
    }

    [Fact]
    public void Destroying_it_drops_the_callbacks_and_the_validator()
    {
        // Makes sure that a validator was attached at all; otherwise the null check after the
        // destruction would pass for nothing.
        Assert.NotNull(_field.onValidateChar);
        EngineObject.DestroyNow(_limit);

        Assert.Null(_limit.overLengthEvent);
        Assert.Null(_field.onValidateChar);
    }
}
