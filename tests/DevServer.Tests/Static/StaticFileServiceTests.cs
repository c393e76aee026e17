/*
 * Requests files from a static service on a loopback port and checks bodies, lengths, ranges and
 * refusals. The fixture creates the folder and starts the service once for the class, so the tests
 * share both and must leave the files unchanged. Ordinary requests go through one HttpClient;
 * paths with dot segments go through RawRequest, which writes the request text to a socket itself.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Wex.DevServer.Tests.Static;

public sealed class StaticFileServiceTests : IClassFixture<StaticFolderFixture>
{
    /// <summary>
    /// Static because xUnit builds the class anew for each test; the proxy is off so that a
    /// machine's proxy settings cannot divert loopback requests.
    /// </summary>
    static readonly HttpClient Client = new(new SocketsHttpHandler { UseProxy = false });

    readonly StaticFolderFixture fx;

    public StaticFileServiceTests(StaticFolderFixture fx) => this.fx = fx;

    [Fact]
    public async Task Get_sends_the_file_with_its_length()
    {
        using var response = await Client.GetAsync(fx.Service.Url("bundles/ui/main.dat"));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(fx.Bundle.Length, response.Content.Headers.ContentLength);
        Assert.Equal(fx.Bundle, await response.Content.ReadAsByteArrayAsync());
        Assert.Equal("spaced", await Client.GetStringAsync(fx.Service.Url("with space.txt")));
    }

    [Fact]
    public async Task Empty_file_is_served_with_length_zero()
    {
        using var response = await Client.GetAsync(fx.Service.Url("empty.dat"));
        // A missing Content-Length would be null and fail, so the zero has to be stated by the
        // service.
        Assert.Equal((HttpStatusCode.OK, 0L), (response.StatusCode, response.Content.Headers.ContentLength));
    }

    [Fact]
    public async Task Head_gives_the_length_without_a_body()
    {
        using var response = await Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, fx.Service.Url("bundles/ui/main.dat")));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The length is that of the file a GET would send, although no body follows.
        Assert.Equal(fx.Bundle.Length, response.Content.Headers.ContentLength);
        Assert.Empty(await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// The rows are a name that does not exist, a folder, and a path that goes on beyond a file.
    /// </summary>
    [Theory]
    [InlineData("missing.dat")]
    [InlineData("bundles")]
    [InlineData("bundles/ui/main.dat/x")]
    public async Task What_is_not_a_file_is_404(string path)
    {
        using var response = await Client.GetAsync(fx.Service.Url(path));
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    /// <summary>
    /// Rows cover plain dots, encoded dots, and encoded slash and backslash. The last leads to a
    /// sibling folder whose name also begins with "www", which a bare prefix comparison of paths
    /// would let through.
    /// </summary>
    [Theory]
    [InlineData("/../secret.txt")]
    [InlineData("/%2e%2e/secret.txt")]
    [InlineData("/bundles/%2e%2e/%2e%2e/secret.txt")]
    [InlineData("/..%2fsecret.txt")]
    [InlineData("/..%5csecret.txt")]
    [InlineData("/../www-other/x.txt")]
    public async Task Paths_that_leave_the_folder_are_refused(string rawPath)
    {
        // Sent as raw bytes: an HTTP client would tidy the dots away before sending.
        string answer = await RawRequest($"GET {rawPath} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n");
        // Both files outside the served folder contain this word, so its absence shows that
        // neither leaked.
        Assert.DoesNotContain("SECRET", answer);
        Assert.DoesNotContain(" 200 ", answer.Split('\n')[0]);
    }

    /// <summary>
    /// The bundle has 100,000 bytes, so its last offset is 99999: "bytes=-3" means 99997 to 99999,
    /// and an end of 200000 is cut to 99999.
    /// </summary>
    [Theory]
    [InlineData("bytes=2-5", 2, 5)]
    [InlineData("bytes=99990-", 99990, 99999)]
    [InlineData("bytes=-3", 99997, 99999)]
    [InlineData("bytes=99998-200000", 99998, 99999)]
    public async Task Range_requests_get_the_asked_part(string range, int first, int last)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, fx.Service.Url("bundles/ui/main.dat"));
        request.Headers.TryAddWithoutValidation("Range", range);
        using var response = await Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.PartialContent, response.StatusCode);
        Assert.Equal($"bytes {first}-{last}/{fx.Bundle.Length}", response.Content.Headers.ContentRange?.ToString());
        // The header's end is inclusive and the C# range's end is not, hence the + 1: 2-5 is four
        // bytes.
        Assert.Equal(fx.Bundle[first..(last + 1)], await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task Range_past_the_end_is_unsatisfiable()
    {
        var request = new HttpRequestMessage(HttpMethod.Get, fx.Service.Url("bundles/ui/main.dat"));
        request.Headers.TryAddWithoutValidation("Range", "bytes=100000-");
        using var response = await Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestedRangeNotSatisfiable, response.StatusCode);
        Assert.Equal($"bytes */{fx.Bundle.Length}", response.Content.Headers.ContentRange?.ToString());
    }

    [Fact]
    public async Task Other_methods_are_not_allowed()
    {
        using var response = await Client.PostAsync(fx.Service.Url("bundles/ui/main.dat"), new ByteArrayContent([1]));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
        // The posted byte must not have reached the disk, where the other tests read the same
        // file.
        Assert.Equal(fx.Bundle, File.ReadAllBytes(Path.Combine(fx.Folder, "bundles", "ui", "main.dat")));
    }

    [Fact]
    public void Start_line_names_the_port()
    {
        // The list spans the whole class run, so serving requests must not add lines to it.
        string line = Assert.Single(fx.StartLines);
        Assert.Contains($"port {fx.Service.Port}", line);
        Assert.StartsWith("static:", line);
    }

    /// <summary>
    /// Returns the whole answer, status line and headers included. It reads until the server closes
    /// the connection, so the text must ask for "Connection: close"; otherwise the read may run
    /// into the ten second limit and throw.
    /// </summary>
    async Task<string> RawRequest(string text)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, fx.Service.Port);
        NetworkStream stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(text));
        var reader = new StreamReader(stream, Encoding.ASCII);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        return await reader.ReadToEndAsync(timeout.Token);
    }
}
