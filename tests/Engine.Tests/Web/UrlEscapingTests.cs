/*
 * Pins WebRequest's URL escaping in both directions: a space becomes a plus, reserved and
 * non-ASCII characters become upper-case UTF-8 percent codes.
 */
using Wex.Engine.Web;

namespace Wex.Engine.Tests.Web;

public sealed class UrlEscapingTests
{
    [Theory]
    [InlineData("abc-_.~XYZ09", "abc-_.~XYZ09")]
    [InlineData("a b", "a+b")]
    [InlineData("a+b&c=d/e?f#g%", "a%2Bb%26c%3Dd%2Fe%3Ff%23g%25")]
    [InlineData("名", "%E5%90%8D")]
    [InlineData("🎮", "%F0%9F%8E%AE")]
    [InlineData("", "")]
    public void Escape_and_back(string plain, string escaped)
    {
        Assert.Equal(escaped, WebRequest.EscapeUrl(plain));
        Assert.Equal(plain, WebRequest.UnescapeUrl(escaped));
    }

    /// <summary>
    /// These rows run one way only: 名 escapes to upper-case digits, so %e5%90%8d would not come
    /// back.
    /// </summary>
    [Theory]
    [InlineData("100%", "100%")]
    [InlineData("%zz%4", "%zz%4")]
    [InlineData("%e5%90%8d", "名")]
    [InlineData("名+x", "名 x")]
    public void Unescape_tolerates_malformed_and_unescaped_input(string input, string expected) =>
        Assert.Equal(expected, WebRequest.UnescapeUrl(input));
}
