/*
 * Covers the two steps that a message goes through before it is shown: ChatLimits.Bound limits its
 * length, line breaks and size tags, then ParserText swaps known tokens for one placeholder
 * character and records them in chats. Most tests call one step directly on plain strings and
 * compare the result. The last one enables a bubble instead, which runs both in that order.
 */
namespace Wex.Shell.Tests.UI.Chat;

/// <summary>Which characters of a message become emoji placeholders, and how hostile texts are bounded.</summary>
public sealed class ChatParsingTests : IDisposable
{
    readonly ChatFixture _f = new();
    readonly ChatText _text;

    public ChatParsingTests() => _text = _f.Bubble("").Text; // enabling it makes the manager's table current

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The character that replaces a token. It prints as a blank, so the expected strings below
    /// write # for it.
    /// </summary>
    const char P = '\u2001';

    /// <summary>
    /// Positions count UTF-16 units of the output: in "ab[001c[002" the second token starts at 7
    /// but its placeholder is at 4, and a surrogate pair takes two places. In "[[001" the first
    /// bracket begins no known token, so it is kept and the scan goes on with the next character.
    /// </summary>
    [Theory]
    [InlineData("ab[001c[002", "ab#c#", "2 4")]
    [InlineData("[001", "#", "0")]
    [InlineData("[001[001[002", "###", "0 1 2")]
    [InlineData("[[001", "[#", "1")]
    [InlineData("x[00", "x[00", "")]          // a bracket with two characters after it, although they begin a token
    [InlineData("x[001", "x#", "1")]
    [InlineData("[abc and [003", "[abc and [003", "")] // not in the table
    [InlineData("[00", "[00", "")]
    [InlineData("", "", "")]
    [InlineData("<b>[001</b>", "<b>#</b>", "3")]  // markup counts: placeholder indices are indices of the parsed text
    [InlineData("\uD83D\uDE00[002", "\uD83D\uDE00#", "2")]
    public void Known_tokens_become_placeholders_at_their_output_index(string input, string expected, string positions)
    {
        var parsed = _text.ParserText(input);
        Assert.Equal(expected.Replace('#', P), parsed);
        Assert.Equal(positions, string.Join(' ', _text.chats.Select(c => c.posIndex)));
        Assert.All(_text.chats, c => Assert.Equal(P, parsed[c.posIndex]));
        Assert.All(_text.chats, c => Assert.Contains(c.des, input));
    }

    [Fact]
    public void Parsing_again_clears_the_recorded_tokens_and_a_parsed_text_holds_none()
    {
        var once = _text.ParserText("a[001b");
        Assert.Single(_text.chats);
        Assert.Equal(once, _text.ParserText(once));
        Assert.Empty(_text.chats);
        // A null text also empties the list left by an earlier parse.
        _text.ParserText(null);
        Assert.Empty(_text.chats);
    }

    [Fact]
    public void Tokens_past_the_emoji_limit_stay_text()
    {
        // Three tokens too many: the earliest ones are replaced and the last three stay as typed.
        string input = string.Concat(Enumerable.Repeat("[001", ChatLimits.MaxEmojiPerText + 3));
        var parsed = _text.ParserText(input);
        Assert.Equal(ChatLimits.MaxEmojiPerText, _text.chats.Count);
        Assert.Equal(new string(P, ChatLimits.MaxEmojiPerText) + "[001[001[001", parsed);
    }

    /// <summary>
    /// With font size 20 the cap is 40, so 40 passes and 41 is lowered; with 30 it is 60. Leading
    /// zeros do not hide a number, while a tag that is unclosed, empty, not numeric or too large
    /// for an int is left as it is.
    /// </summary>
    [Theory]
    [InlineData("<size=40>big</size>", 20, "<size=40>big</size>")]
    [InlineData("<size=41>big</size>", 20, "<size=40>big</size>")]
    [InlineData("<size=0000099>x", 20, "<size=40>x")]
    [InlineData("<size=99999999999>x", 20, "<size=99999999999>x")] // the text component shows it as text
    [InlineData("<size=99", 20, "<size=99")]
    [InlineData("<size=>x<size=abc>", 20, "<size=>x<size=abc>")]
    [InlineData("a<size=90>b<size=900>c", 30, "a<size=60>b<size=60>c")]
    public void Size_tags_ask_for_at_most_twice_the_font_size(string input, int fontSize, string expected) =>
        Assert.Equal(expected, ChatLimits.Bound(input, fontSize));

    [Fact]
    public void Long_texts_are_cut_without_splitting_a_surrogate_pair_and_extra_line_breaks_become_spaces()
    {
        // The pair would straddle the limit, so both halves go and the result is one character
        // short of it.
        var cut = ChatLimits.Bound(new string('a', ChatLimits.MaxTextLength - 1) + "\uD83D\uDE00tail", 20);
        Assert.Equal(new string('a', ChatLimits.MaxTextLength - 1), cut);

        var lines = ChatLimits.Bound(string.Concat(Enumerable.Repeat("x\n", 40)), 20);
        Assert.Equal(ChatLimits.MaxLineBreaks, lines.Count(c => c == '\n'));
        Assert.Equal(80, lines.Length);

        const string plain = "hello [001";
        // A text within the limits comes back as the same instance, without a copy.
        Assert.Same(plain, ChatLimits.Bound(plain, 20));
        Assert.Equal("", ChatLimits.Bound(null, 20));
    }

    [Fact]
    public void Enabling_a_hostile_text_bounds_it_before_parsing()
    {
        string message = string.Concat(Enumerable.Repeat("[002", 100)) + new string('z', 5000);
        var (_, text) = _f.Bubble(message);
        Assert.True(text.text.Length <= ChatLimits.MaxTextLength);
        Assert.Equal(ChatLimits.MaxEmojiPerText, text.chats.Count);
    }
}
