/*
 * Checks how WebRequest treats file addresses, using a real file in a temporary folder that lives
 * as long as one test. Reads are expected to look like HTTP answers, with 200 for a file and 404
 * for a missing one, while a failed read or a post is a network error with no HTTP meaning.
 */
using System.Text;
using Wex.Engine.Tests.App;
using Wex.Engine.Web;
using static Wex.Engine.Tests.Web.WebTestSupport;

namespace Wex.Engine.Tests.Web;

public sealed class WebRequestFileTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly string _file;

    public WebRequestFileTests()
    {
        // The space in the folder name makes the escaped address differ from the raw ones built by
        // simple joining.
        Directory.CreateDirectory(_dir.Sub("sub dir"));
        _file = Path.Combine(_dir.Sub("sub dir"), "channelcfg.txt");
        File.WriteAllBytes(_file, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("channel=官方")]);
    }

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string, Func<string, string>> AddressForms => new()
    {
        { "escaped file address", p => WebRequest.LocalFileUrl(p) },
        { "file:// and the path", p => "file://" + p },
        { "file:/// and the path (four slashes)", p => "file:///" + p },
        { "localhost host", p => "file://localhost" + p },
        { "upper-case scheme", p => "FILE://" + p },
    };

    [Theory]
    [MemberData(nameof(AddressForms))]
    public void File_addresses_read_the_local_file(string _, Func<string, string> form)
    {
        using var r = Run(WebRequest.Get(form(_file)));

        Assert.Equal(WebRequestResult.Success, r.result);
        Assert.Equal(200, r.responseCode);
        Assert.Equal("channel=官方", r.body.text);
        // The count covers the raw file, byte order mark included: 3 + 8 + 6 = 17 bytes, though
        // the text has 10 characters.
        Assert.Equal((ulong)new FileInfo(_file).Length, r.downloadedBytes);
    }

    /// <summary>
    /// The second row names the folder made in the constructor, so it exists and must still answer
    /// 404.
    /// </summary>
    [Theory]
    [InlineData("nothing-here.txt")]
    [InlineData("sub dir")]
    [InlineData("no-folder/x.txt")]
    public void Missing_file_or_a_folder_answers_404(string name)
    {
        using var r = Run(WebRequest.Get(WebRequest.LocalFileUrl(_dir.Sub(name))));

        Assert.True(r.isHttpError);
        Assert.False(r.isNetworkError);
        Assert.Equal(404, r.responseCode);
        Assert.Equal("HTTP/1.1 404 Not Found", r.error);
    }

    [Fact]
    public void Unreadable_file_is_a_network_error()
    {
        if (!OperatingSystem.IsLinux()) return; // relies on /proc
        // Exists, opens, and fails on the first read (EIO) even for root, who can read any plain file.
        using var r = Run(WebRequest.Get("file:///proc/self/mem"));

        Assert.True(r.isNetworkError);
        Assert.Equal(0, r.responseCode);
        Assert.StartsWith("Cannot read file", r.error);
    }

    [Fact]
    public void Posting_to_a_file_address_is_refused()
    {
        using var r = Run(WebRequest.Post(WebRequest.LocalFileUrl(_file), new WebForm()));
        Assert.True(r.isNetworkError);
        // The file must be unchanged after the refusal. Trimming the mark keeps the comparison
        // about the content alone.
        Assert.Equal("channel=官方", File.ReadAllText(_file).TrimStart('\uFEFF'));
    }
}
