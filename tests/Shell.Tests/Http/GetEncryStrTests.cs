/*
 * Checks how request parameters are escaped and optionally scrambled, how replies are turned back
 * into text, and how a parameter is added to an address. GetEncryStr and ReplyText are tested as a
 * pair, since one must undo the other.
 */
using Wex.HTTP;

namespace Wex.Shell.Tests.Http;

public class GetEncryStrTests
{
    [Fact]
    public void Plain_parameters_are_only_escaped()
    {
        Assert.Equal("uid%3d7+name%3dA+b", HttpManager.GetEncryStr("uid=7 name=A b", false));
        Assert.Equal("", HttpManager.GetEncryStr(null, false));
    }

    [Theory]
    [InlineData("a", 4, 2)]
    [InlineData("ab", 4, 1)]
    [InlineData("abc", 4, 0)]
    [InlineData("=", 4, 0)] // escapes to three characters
    public void Scrambled_parameters_pad_by_their_escaped_length(string text, int length, int pads)
    {
        string result = HttpManager.GetEncryStr(text, true);
        Assert.Equal(length, result.Length);
        Assert.Equal(pads, result.Count(c => c == (char)ObfuseTableBase64.placeHolder));
    }

    [Fact]
    public void Scrambled_parameters_decode_back_and_hold_no_hash()
    {
        var random = new Random(5);
        for (int i = 0; i < 200; i++)
        {
            // Characters from space up to U+05FF, which include '#', '%' and two-byte UTF-8.
            string text = new(Enumerable.Range(0, random.Next(1, 40)).Select(_ => (char)random.Next(32, 0x600)).ToArray());
            string result = HttpManager.GetEncryStr(text, true);
            // In an address, '#' would start the fragment and cut off the rest.
            Assert.DoesNotContain('#', result);
            Assert.Equal(text, HttpManager.ReplyText(result, scrambled: true));
        }
    }

    [Theory]
    [InlineData("", true, "")]
    [InlineData("a+b%21", true, "a b!")]
    [InlineData("a+b%21", false, "a b!")]
    public void Replies_that_are_not_scrambled_text_arrive_unescaped(string reply, bool scrambled, string expected)
    {
        // '+' and '%' are not in the alphabet, so "a+b%21" is only unescaped even when scrambling
        // is on.
        Assert.Equal(expected, HttpManager.ReplyText(reply, scrambled));
    }

    [Theory]
    [InlineData("http://h/p", "http://h/p?k=v")]
    [InlineData("http://h/p?a=1", "http://h/p?a=1&k=v")]
    [InlineData("?x", "?x?k=v")]
    public void UrlPutParam_joins_with_question_mark_or_ampersand(string url, string expected)
    {
        // In "?x" the question mark is the first character and does not count as the start of a
        // query, so a second one is added.
        Assert.Equal(expected, HttpManager.UrlPutParam(url, "k", "v"));
    }
}
