/*
 * Feeds MultipartForm hand-written bodies and content types, without a server. Parse must split a
 * body into parts with their exact bytes or throw FormatException, and Boundary must extract the
 * delimiter Parse needs.
 */
using System.Text;
using Wex.DevServer.Http;

namespace Wex.DevServer.Tests.Http;

public class MultipartFormTests
{
    /// <summary>
    /// Turns each \n into CRLF, inside part data as well, so expected data must contain \r\n.
    /// </summary>
    static byte[] Body(string text) => Encoding.UTF8.GetBytes(text.Replace("\n", "\r\n"));

    [Fact]
    public void Parts_keep_names_file_names_and_exact_bytes()
    {
        // The CRLF before a delimiter is not data: the second part ends at "line2", 12 bytes in
        // all.
        byte[] body = Body("--XB\nContent-Disposition: form-data; name=\"uid\"\n\n42\n--XB\nContent-Disposition: form-data; name=\"file\"; filename=\"test.mp3\"\nContent-Type: audio/x-wav\n\nline1\nline2\n--XB--\n");
        var parts = MultipartForm.Parse(body, "XB");
        Assert.Equal(2, parts.Count);
        Assert.Equal(("uid", null, "42"), (parts[0].Name, parts[0].FileName, Encoding.UTF8.GetString(parts[0].Data)));
        Assert.Equal("test.mp3", parts[1].FileName);
        Assert.Equal("audio/x-wav", parts[1].ContentType);
        Assert.Equal("line1\r\nline2", Encoding.UTF8.GetString(parts[1].Data));
    }

    /// <summary>
    /// In order: no delimiter, no closing delimiter, a part without a name, headers without the
    /// ending blank line.
    /// </summary>
    [Theory]
    [InlineData("no boundary at all")]
    [InlineData("--XB\nContent-Disposition: form-data; name=\"a\"\n\nunterminated")]
    [InlineData("--XB\nContent-Disposition: form-data\n\nx\n--XB--")]
    [InlineData("--XB\nheaders never end")]
    public void Malformed_bodies_raise_format_errors(string text)
    {
        Assert.Throws<FormatException>(() => MultipartForm.Parse(Body(text), "XB"));
    }

    /// <summary>
    /// Quotes around a boundary are dropped but its inner space stays.
    /// </summary>
    [Theory]
    [InlineData("multipart/form-data; boundary=abc", "abc")]
    [InlineData("multipart/form-data; boundary=\"a b\"", "a b")]
    [InlineData("application/x-www-form-urlencoded", null)]
    [InlineData(null, null)]
    public void Boundary_comes_from_the_content_type(string? contentType, string? expected)
    {
        Assert.Equal(expected, MultipartForm.Boundary(contentType));
    }
}
