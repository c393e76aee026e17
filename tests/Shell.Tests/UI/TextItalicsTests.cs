/*
 * Checks the conversion from given text to shown text: ordinary spaces become non-breaking ones, ※
 * becomes a wide space, and digit runs outside recognised tags gain italic tags when the flag is
 * on. xUnit builds a new instance per test case, so the constructor gives each case its own world,
 * label and converter, and Dispose ends that world. Most cases feed the converter directly and
 * read the label straight afterwards, without running a frame. The last test instead enters
 * through LuaUtil, which has to create the converter itself.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.UI;

/// <summary>How <see cref="TextItalics"/> and <c>LuaUtil.SetText</c> turn what scripts give into what a text shows.</summary>
public sealed class TextItalicsTests : IDisposable
{
    readonly UiWorld _w = new();
    readonly Text _text;
    readonly TextItalics _italics;

    public TextItalicsTests()
    {
        _text = _w.Label("T", "", Vector2.zero, new Vector2(300, 40));
        _italics = _text.sceneObject.AddComponent<TextItalics>();
        _italics.text = _text;
    }

    public void Dispose() => _w.Dispose();

    const string Nb = "\u00A0", Wide = "\u3000";

    [Theory]
    // given, italics, shown
    [InlineData("a b  c", false, "a" + Nb + "b" + Nb + Nb + "c")]
    [InlineData("x※y", false, "x" + Wide + "y")]
    [InlineData("<i>12</i> apples", false, "12" + Nb + "apples")]
    [InlineData("<i>12</i>", true, "<i>12</i>")]
    [InlineData("a1b22c333", true, "a<i>1</i>b<i>22</i>c<i>333</i>")]
    [InlineData("12", false, "12")]
    [InlineData("<color=#00ff00>Lv 12</color>", true, "<color=#00ff00>Lv" + Nb + "<i>12</i></color>")]
    [InlineData("<size=30>5</size><size=24>6</size>", true, "<size=30><i>5</i></size><size=24><i>6</i></size>")]
    [InlineData("\\u00A0 9 \\u3000", true, "\\u00A0" + Nb + "<i>9</i>" + Nb + "\\u3000")]
    [InlineData("<b>7</b>", true, "<b><i>7</i></b>")]
    [InlineData("😀 1 \u0007", true, "😀" + Nb + "<i>1</i>" + Nb + "\u0007")]
    [InlineData("", true, "")]
    // A tag's value is at least one character and ends at the first '>' on the same line; its name is letters only.
    [InlineData("<a=>5>", true, "<a=>5>")]
    [InlineData("<a=1\n2>", true, "<a=<i>1</i>\n<i>2</i>>")]
    [InlineData("<a1=2>", true, "<a<i>1</i>=<i>2</i>>")]
    [InlineData("<=3>", true, "<=<i>3</i>>")]
    [InlineData("<a=6><b=7>8", true, "<a=6><b=7><i>8</i>")]
    [InlineData("\\u300 4", true, "\\u<i>300</i>" + Nb + "<i>4</i>")]
    // A placeholder name typed by a player stays what it is.
    [InlineData("q@x_一<b=1>2", true, "q@x_一<b=1><i>2</i>")]
    public void Conversion(string given, bool italics, string shown)
    {
        // The flag is set before SetText because the result is read right after the call, so the
        // conversion must already know it by then.
        _italics.isItalics = italics;
        _italics.SetText(given);

        Assert.Equal(shown, _text.text);
    }

    [Fact]
    public void Half_an_emoji_goes_through_untouched()
    {
        _italics.isItalics = true;
        // A C# string may hold unpaired surrogates. Here a lone high half and a lone low half
        // surround the digit, and both must survive while the space and the 3 are still converted.
        _italics.SetText("\ud83d 3\ude00");

        Assert.Equal("\ud83d" + Nb + "<i>3</i>\ude00", _text.text);
    }

    [Fact]
    public void The_same_content_twice_converts_once_even_when_the_text_changed_in_between()
    {
        _italics.SetText("a b");
        _text.text = "changed elsewhere";
        // The second call gets the same input, so it must return without writing. The overwritten
        // label shows this, because a repeated conversion would bring back the converted "a b".
        _italics.SetText("a b");

        Assert.Equal("changed elsewhere", _text.text);
        _italics.SetText("c d");
        Assert.Equal("c" + Nb + "d", _text.text);
    }

    [Fact]
    public void A_long_line_of_unclosed_tags_converts_in_one_pass()
    {
        _italics.isItalics = true;
        // This is 200,000 characters with no '>' anywhere. Searching to the end of the line again
        // from each '<' would take quadratic time. As no tag ever closes, the digits inside count
        // as plain text and turn italic.
        var hostile = string.Concat(Enumerable.Repeat("<a=1", 50_000)) + " 7";

        _italics.SetText(hostile);

        Assert.EndsWith(Nb + "<i>7</i>", _text.text);
        Assert.StartsWith("<a=<i>1</i><a=<i>1</i>", _text.text);
    }

    [Theory]
    [InlineData(1, "一")]
    [InlineData(9, "九")]
    [InlineData(10, "一十零")]
    [InlineData(12, "一十二")]
    [InlineData(105, "一百零十五")]
    [InlineData(20000, "二万零千零百零十零")]
    public void Placeholder_numerals(int n, string numeral) => Assert.Equal(numeral, TextItalics.GetCountRefundInfoInChanese(n));

    [Fact]
    public void Placeholder_numerals_are_unique_and_hold_no_ascii_digits()
    {
        var seen = new HashSet<string>();
        for (int n = 1; n <= 20_000; n++)
        {
            var s = TextItalics.GetCountRefundInfoInChanese(n);
            // Add returns false for a value already in the set, so a failure names the first
            // number whose numeral repeats.
            Assert.True(seen.Add(s), $"{n} repeats {s}");
            Assert.DoesNotContain(s, c => c is >= '0' and <= '9');
        }
    }

    [Fact]
    public void SetText_adds_the_component_with_italics_off_and_shows_through_it()
    {
        var other = _w.Label("Other", "", Vector2.zero, new Vector2(100, 20));

        LuaUtil.SetText(other.sceneObject, "Lv 3");
        // The first call has to add the component. This one reuses it, and null must show as an
        // empty string.
        LuaUtil.SetText(other.sceneObject, null);

        var added = other.GetComponent<TextItalics>();
        Assert.NotNull(added);
        Assert.False(added!.isItalics);
        Assert.Same(other, added.text);
        Assert.Equal("", other.text);
        LuaUtil.SetChildText(_w.Canvas.sceneObject, "Other", "a b");
        Assert.Equal("a" + Nb + "b", other.text);
    }
}
