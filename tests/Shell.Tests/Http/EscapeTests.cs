/*
 * Checks URL escaping against a table of expected texts, then unescaping on the same table and on
 * broken input. Both are static calls on UrlCodec, so the tests share no state.
 */
using Wex.HTTP;

namespace Wex.Shell.Tests.Http;

public class EscapeTests
{
    /// <summary>
    /// Hex digits are lower case, a space becomes '+', and other characters are escaped per UTF-8
    /// byte, so 中 gives three escapes.
    /// </summary>
    public static TheoryData<string, string> EscapeCases => new()
    {
        { "abc XYZ 019", "abc+XYZ+019" },
        { "a=1&b=2", "a%3d1%26b%3d2" },
        { "-_.~*()", "-_.~*()" },
        { "&;:<=>?\"'/\\!#%+$,{}|^[]`@", "%26%3b%3a%3c%3d%3e%3f%22%27%2f%5c%21%23%25%2b%24%2c%7b%7d%7c%5e%5b%5d%60%40" },
        { "中", "%e4%b8%ad" },
        { "\t\n\u007F", "%09%0a%7f" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(EscapeCases))]
    public void Escaping_matches_the_engine_rules_and_unescaping_inverts_it(string text, string escaped)
    {
        Assert.Equal(escaped, UrlCodec.Escape(text));
        Assert.Equal(text, UrlCodec.Unescape(escaped));
    }

    [Theory]
    [InlineData("100%", "100%")]
    [InlineData("%zz%4", "%zz%4")]
    [InlineData("%41%2B+", "A+ ")]
    public void Unescaping_leaves_broken_escapes_alone(string text, string expected)
    {
        Assert.Equal(expected, UrlCodec.Unescape(text));
    }

    [Fact]
    public void Strict_unescaping_refuses_invalid_utf8()
    {
        Assert.ThrowsAny<System.Text.DecoderFallbackException>(() => UrlCodec.Unescape("%ff%fe", strict: true));
        // Without strict, each of the two invalid bytes becomes one replacement character instead
        // of an exception.
        Assert.Equal("\uFFFD\uFFFD", UrlCodec.Unescape("%ff%fe"));
    }
}
