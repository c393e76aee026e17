/*
 * Sends real HTTP requests to a running dev server web service and checks status, reply text, log
 * lines and stored files. Most tests go through Call, which uses the game's own HttpManager and
 * pumps engine frames until the callback has delivered a reply; the voice tests use a plain
 * HttpClient and unscramble the reply themselves. The web service comes from a collection fixture
 * and is shared, so tests must tolerate what others did to it, while the EngineHost belongs to one
 * test. The logging test changes static logger state and has to put it back.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using LitJson;
using Wex.DevServer.Http;
using Wex.Engine;
using Wex.HTTP;
using Wex.Tools;

namespace Wex.DevServer.Tests.Http;

[Collection(WebServiceCollection.Name)]
public sealed class WebServiceTests : IDisposable
{
    readonly WebServiceFixture web;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case runs on a fresh
    /// host and Dispose ends it.
    /// </summary>
    readonly EngineHost host = new();

    public WebServiceTests(WebServiceFixture web) => this.web = web;

    public void Dispose() => host.Dispose();

    (int Status, string Text) Call(bool scrambledReply, string method, string url, string sp, int timeout = 5000)
    {
        // Null means no reply yet, so whatever status the callback brings ends the wait below.
        int? status = null;
        string text = "";
        // The literal "readable" is what the request log prints after the question mark in place
        // of sp; the logging test matches on it.
        HttpManager.GetData(scrambledReply, true, method, url, sp, "readable", timeout, (s, t) => { status = s; text = t; });
        FramePump.Until(host, () => status != null);
        return (status!.Value, text);
    }

    [Fact]
    public void Start_names_the_port_in_one_log_line()
    {
        Assert.NotEqual(0, web.Service.Port);
        string line;
        // Exactly one line is demanded of a list that lives as long as the shared service, so
        // requests made by earlier tests must not add to it.
        lock (web.LogLines) line = Assert.Single(web.LogLines);
        Assert.Contains($"127.0.0.1:{web.Service.Port}", line);
    }

    [Theory]
    [InlineData("GET", true)]
    [InlineData("post", true)]
    [InlineData("GET", false)]
    [InlineData("POST", false)]
    public void Echo_returns_the_parameters_through_the_scrambled_reply(string method, bool scrambleParams)
    {
        // The value holds an ampersand, non-ASCII letters, a space and a #, which would start a
        // fragment in a bare URL, so an exact echo shows that the parameters travel whole.
        const string param = "uid=12&name=玩家 #1";
        var (status, text) = Call(true, method, web.Url(ApiEndpoints.EchoPath), HttpManager.GetEncryStr(param, scrambleParams));

        Assert.Equal(200, status);
        JsonData reply = JsonNodes.Parse(text);
        Assert.Equal(1, JsonValueUtil.ToInt32(reply.Member("code")));
        JsonData? data = reply.Member("data");
        Assert.Equal(param, JsonValueUtil.ToString(data.Member("params")));
        // The "post" row is sent in lower case and must be reported as "POST".
        Assert.Equal(method.ToUpperInvariant(), JsonValueUtil.ToString(data.Member("method")));
        Assert.Equal(scrambleParams, JsonValueUtil.ToBoolean(data.Member("scrambled")));
        if (method.Equals("post", StringComparison.OrdinalIgnoreCase))
            Assert.Equal(HttpRequest.FormContentType, JsonValueUtil.ToString(data.Member("contentType")));
    }

    [Fact]
    public void Scrambled_reply_read_without_unscrambling_is_still_scrambled()
    {
        // Passing false hands the reply over as it arrived; it is unscrambled by hand below, and a
        // leading brace shows that JSON was inside.
        var (status, text) = Call(false, "GET", web.Url(ApiEndpoints.ServerListPath), "");
        Assert.Equal(200, status);
        Assert.True(ObfuseTableBase64.IsScrambledText(text));
        Assert.StartsWith("{", HttpManager.ReplyText(text, scrambled: true));
    }

    [Fact]
    public void Server_list_names_the_game_servers()
    {
        var (status, text) = Call(true, "GET", web.Url(ApiEndpoints.ServerListPath), "");
        Assert.Equal(200, status);
        JsonData server = JsonNodes.Parse(text).Member("data").Member("servers")![0];
        Assert.Equal("127.0.0.1", JsonValueUtil.ToString(server.Member("host")));
        Assert.Equal(9500, JsonValueUtil.ToInt32(server.Member("port")));
    }

    [Fact]
    public void Unknown_path_is_404_with_its_description()
    {
        var (status, text) = Call(true, "GET", web.Url("/nothing/here"), "");
        Assert.Equal(404, status);
        // The callback gets the status description as its text, even though Call asked for an
        // unscrambled reply.
        Assert.Equal("Not Found", text);
    }

    [Fact]
    public void Logging_switch_gates_the_request_and_reply_lines()
    {
        var lines = new List<string>();
        // Locked because log lines may be raised on a thread other than the test's.
        void Sink(LogLevel _, string line) { lock (lines) lines.Add(line); }
        Log.Sink += Sink;
        bool saved = WexLogger.enableMsg;
        try
        {
            WexLogger.enableMsg = false;
            Call(true, "GET", web.Url(ApiEndpoints.EchoPath), "");
            Assert.DoesNotContain(lines.ToArray(), l => l.StartsWith("[http(s)]"));

            WexLogger.enableMsg = true;
            Call(true, "GET", web.Url(ApiEndpoints.EchoPath), HttpManager.GetEncryStr("x=1", true));
            string[] http = lines.ToArray().Where(l => l.StartsWith("[http(s)]")).ToArray();
            // The list is not cleared after the first call, so the count of two, one Send and one
            // Receive, also relies on the silent call having added nothing.
            Assert.Equal(2, http.Length);
            Assert.Equal("[http(s)]  Send | GET\n" + web.Url(ApiEndpoints.EchoPath) + "?readable", http[0]);
            Assert.StartsWith("[http(s)]  Receive | 200 | ", http[1]);
            // The elapsed time stands between "200 | " and "ms->" and varies, so the line is
            // checked in two pieces around it. The reply is logged in readable form, although it
            // travels scrambled.
            Assert.Contains("ms->  GET\n" + web.Url(ApiEndpoints.EchoPath) + "?readable\n{\"code\":1", http[1]);
        }
        finally
        {
            // Both the switch and the sink are static: left as they are, later tests would inherit
            // the logging and keep feeding this list.
            WexLogger.enableMsg = saved;
            Log.Sink -= Sink;
        }
    }

    [Fact]
    public async Task Voice_upload_is_stored_and_served_back()
    {
        // Not a playable recording; only the bytes matter, which must come back unchanged over
        // HTTP and from the disk.
        byte[] wav = Encoding.ASCII.GetBytes("RIFF....WAVEfmt fake voice bytes");
        using var form = new MultipartFormDataContent();
        form.Add(new StringContent("42"), "uid");
        form.Add(new StringContent("7"), "zoneid");
        var file = new ByteArrayContent(wav);
        file.Headers.ContentType = new MediaTypeHeaderValue("audio/x-wav");
        form.Add(file, "file", "test.mp3");

        using var client = new HttpClient();
        HttpResponseMessage response = await client.PostAsync(web.Url(VoiceEndpoints.UploadPath), form);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // HttpClient knows nothing of the scrambling, so the body is unscrambled here before
        // parsing.
        string reply = HttpManager.ReplyText(await response.Content.ReadAsStringAsync(), scrambled: true);
        JsonData json = JsonNodes.Parse(reply);
        Assert.Equal(1, JsonValueUtil.ToInt32(json.Member("code")));
        string path = JsonValueUtil.ToString(json.Member("data").Member("path"));
        Assert.StartsWith(web.Url(VoiceEndpoints.FilesPath), path);

        Assert.Equal(wav, await client.GetByteArrayAsync(path));
        // The last segment of the returned URL is also the file's name in the voice folder; the +
        // 1 skips the slash itself.
        string stored = Path.Combine(web.VoiceDir, path[(path.LastIndexOf('/') + 1)..]);
        Assert.Equal(wav, File.ReadAllBytes(stored));
    }

    /// <summary>
    /// Each row leaves out just one of the three required parts, so a refusal can be put down to
    /// that part.
    /// </summary>
    public static TheoryData<string?, string?, bool, HttpStatusCode> BadUploads => new()
    {
        // uid, zoneid, with file, expected status
        { null, "7", true, HttpStatusCode.BadRequest },
        { "42", null, true, HttpStatusCode.BadRequest },
        { "42", "7", false, HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(BadUploads))]
    public async Task Incomplete_uploads_are_refused_with_a_scrambled_failure(string? uid, string? zone, bool withFile, HttpStatusCode expected)
    {
        using var form = new MultipartFormDataContent();
        // A null leaves the field out of the form altogether, rather than sending it empty.
        if (uid != null) form.Add(new StringContent(uid), "uid");
        if (zone != null) form.Add(new StringContent(zone), "zoneid");
        if (withFile) form.Add(new ByteArrayContent([1, 2, 3]), "file", "test.mp3");
        using var client = new HttpClient();
        HttpResponseMessage response = await client.PostAsync(web.Url(VoiceEndpoints.UploadPath), form);
        Assert.Equal(expected, response.StatusCode);
        JsonData json = JsonNodes.Parse(HttpManager.ReplyText(await response.Content.ReadAsStringAsync(), scrambled: true));
        // Code 0 marks failure where a good upload gives 1, and the body is scrambled here too,
        // despite the 400 status.
        Assert.Equal(0, JsonValueUtil.ToInt32(json.Member("code")));
    }

    /// <summary>
    /// HttpClient resolves plain "../" before sending, so the first row arrives as a path outside
    /// the files endpoint, while "%2f" stays encoded and reaches the service as part of the name.
    /// The third row is a plain .wav name under which nothing was stored.
    /// </summary>
    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("..%2f..%2fsecret.wav")]
    [InlineData("0123456789abcdef0123456789abcdef.wav")]
    [InlineData("name.txt")]
    public async Task Downloads_serve_only_stored_names(string name)
    {
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(web.VoiceDir)!, "secret.wav"), "secret");
        using var client = new HttpClient();
        HttpResponseMessage response = await client.GetAsync(web.Url(VoiceEndpoints.FilesPath + name));
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }
}
