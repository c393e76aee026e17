/*
 * Checks the bytes and content type that WebRequest.Post puts on the wire, for forms and for
 * ready-made body text. Each test posts to a local server that answers ok, then takes the recorded
 * request and decodes it with code independent of WebForm: HttpUtility for URL-encoded bodies and
 * MultipartReader for multipart ones. Text fields alone go URL-encoded, and adding binary data
 * switches the whole form to multipart.
 */
using System.Text;
using System.Web;
using Wex.Engine.Web;
using Wex.Testing;
using static Wex.Engine.Tests.Web.WebTestSupport;

namespace Wex.Engine.Tests.Web;

public sealed class WebRequestPostTests : IDisposable
{
    readonly ScriptedHttpServer _server = new(HttpAnswer.Ok(Encoding.UTF8.GetBytes("ok"), "application/octet-stream"));

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Fails unless exactly one request arrived, so a repeated or missing send is caught too. Call
    /// it after Run.
    /// </summary>
    HttpRequestSeen LastSeen() => Assert.Single(_server.Requests);

    [Fact]
    public void Text_only_form_is_url_encoded()
    {
        var form = new WebForm();
        form.AddField("user", "Ann Lee");
        // These characters have a meaning in the encoding. Left unescaped, the ampersand would
        // split the value and the plus would come back as a space.
        form.AddField("sym", "a&b=c+d%");
        form.AddField("名", "值");
        form.AddField("n", 42);

        using var r = Run(WebRequest.Post(_server.Url("/login"), form));

        Assert.Equal("ok", r.body.text);
        var seen = LastSeen();
        Assert.Equal("POST", seen.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", seen.ContentType);
        var fields = HttpUtility.ParseQueryString(Encoding.ASCII.GetString(seen.Body), Encoding.UTF8);
        Assert.Equal(4, fields.Count);
        Assert.Equal("Ann Lee", fields["user"]);
        Assert.Equal("a&b=c+d%", fields["sym"]);
        Assert.Equal("值", fields["名"]);
        Assert.Equal("42", fields["n"]);
    }

    [Fact]
    public void Form_with_binary_data_goes_multipart_with_every_byte_intact()
    {
        // Has a line break followed by two dashes inside, like the start of a delimiter, and ends
        // in a line break that must not merge with the one before the next delimiter.
        byte[] voice = [0x52, 0x49, 0x46, 0x46, 0x0D, 0x0A, 0x2D, 0x2D, 0x00, 0xFF, 0x0D, 0x0A];
        var form = new WebForm();
        form.AddField("uid", "1001");
        form.AddBinaryData("file", voice, "voice 1.wav", "audio/wav");
        // Given without file name or type, so the defaults checked below apply: the field name
        // plus .dat, and application/octet-stream.
        form.AddBinaryData("blob", [7, 8]);
        form.AddBinaryData("语音", [9], "语音 1.amr", "audio/amr");

        using var r = Run(WebRequest.Post(_server.Url("/upload"), form));

        Assert.Equal(200, r.responseCode);
        var seen = LastSeen();
        Assert.StartsWith("multipart/form-data", seen.ContentType);
        var parts = MultipartReader.Read(seen.ContentType!, seen.Body);
        Assert.Equal(4, parts.Count);

        Assert.Contains("name=\"uid\"", parts[0].Disposition);
        Assert.Equal("1001", Encoding.UTF8.GetString(parts[0].Content));

        Assert.Contains("name=\"file\"", parts[1].Disposition);
        Assert.Contains("filename=\"voice 1.wav\"", parts[1].Disposition);
        Assert.Equal("audio/wav", parts[1].Headers["Content-Type"]);
        Assert.Equal(voice, parts[1].Content);

        Assert.Contains("filename=\"file.dat\"", parts[2].Disposition);
        Assert.Equal("application/octet-stream", parts[2].Headers["Content-Type"]);
        Assert.Equal([7, 8], parts[2].Content);

        // The whole value is compared here, which pins non-ASCII names as plain UTF-8 inside the
        // quotes.
        Assert.Equal("form-data; name=\"语音\"; filename=\"语音 1.amr\"", parts[3].Disposition);
        Assert.Equal([9], parts[3].Content);
    }

    [Fact]
    public void Multipart_names_cannot_inject_headers_or_end_the_quoted_value()
    {
        var form = new WebForm();
        // The name tries to close its quotes and start a new header line.
        form.AddField("a\"b\r\nX-Injected: 1", "v");
        form.AddBinaryData("f", [1], "evil\".txt\r\nContent-Type: text/html");

        using var r = Run(WebRequest.Post(_server.Url("/upload"), form));
        Assert.Null(r.error);

        var seen = LastSeen();
        var parts = MultipartReader.Read(seen.ContentType!, seen.Body);
        Assert.Equal(2, parts.Count);
        Assert.All(parts, p => Assert.False(p.Headers.ContainsKey("X-Injected")));
        // The quote gains a backslash, and the carriage return and line feed become one space
        // each, hence two spaces before X-Injected.
        Assert.Contains("name=\"a\\\"b  X-Injected: 1\"", parts[0].Disposition);
        // A text/html line smuggled in by the file name would be a second Content-Type, which
        // MultipartReader refuses by throwing.
        Assert.Equal("application/octet-stream", parts[1].Headers["Content-Type"]);
        Assert.Equal([1], parts[1].Content);
    }

    [Fact]
    public void Encoded_body_text_is_sent_as_it_stands()
    {
        using var r = Run(WebRequest.Post(_server.Url("/svc"), "a=1&b=%E5%80%BC+x"));

        var seen = LastSeen();
        Assert.Equal("application/x-www-form-urlencoded", seen.ContentType);
        // A second round of escaping would turn %E5 into %25E5.
        Assert.Equal("a=1&b=%E5%80%BC+x", Encoding.ASCII.GetString(seen.Body));
    }

    [Fact]
    public void A_custom_content_type_header_replaces_the_default()
    {
        using var r = WebRequest.Post(_server.Url("/json"), "{\"k\":1}");
        // Set after Post has built the request and before Run sends it, so it must win over the
        // form type used by default.
        r.SetRequestHeader("Content-Type", "application/json");
        Run(r);

        Assert.Equal("application/json", LastSeen().ContentType);
    }
}
