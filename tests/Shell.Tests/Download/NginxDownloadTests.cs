/*
 * Runs single download tasks against an nginx shared by the whole class, and judges them by error
 * code, bytes on disk and the number of requests nginx counted. xUnit creates a new instance per
 * test, so each has its own DownloadFolder, while the fixture's served folder and request counts
 * carry over between tests. Tests therefore use a unique file name or compare counts before and
 * after.
 */
using System.Net;
using System.Net.Sockets;
using Wex.DownLoad;

namespace Wex.Shell.Tests.Download;

/// <summary>Downloads from a real nginx serving an update folder.</summary>
public sealed class NginxDownloadTests : IClassFixture<UpdateFolderFixture>, IDisposable
{
    readonly UpdateFolderFixture update;
    readonly DownloadFolder folder = new();

    public NginxDownloadTests(UpdateFolderFixture update) => this.update = update;

    public void Dispose() => folder.Dispose();

    // Each test uses its own file names so the per-path request counts of the shared server stay apart.
    string UniqueCopy(string name)
    {
        // The copy lands in the root of the served folder: bundles/ui/main.dat becomes main-, 32
        // hex digits and .dat, without its subfolders.
        string copy = $"{Path.GetFileNameWithoutExtension(name)}-{Guid.NewGuid():N}.dat";
        File.Copy(Path.Combine(update.Folder, name), Path.Combine(update.Folder, copy));
        return copy;
    }

    [Theory]
    [InlineData("version.dat")]
    [InlineData("bundles/ui/main.dat")]
    [InlineData("bundles/big.dat")]
    public void Each_file_of_the_folder_downloads_and_verifies(string name)
    {
        byte[] content = update.Contents[name];
        string target = Path.Combine(folder.Root, "data", name);
        // The fixture's own names are requested here, so earlier requests are subtracted instead
        // of assuming a count of zero.
        int before = update.Nginx.RequestsFor(name);

        DownLoadThread task = new DownloadRun(target, DownloadRun.Md5Of(content), [update.Nginx.Url(name)]).Wait();

        Assert.Equal((DownLoadErrorCode.None, (long)content.Length), (task.ErrCode, task.MaxLength));
        Assert.Equal(content, File.ReadAllBytes(target));
        // One request in total means no retry and no separate request to learn the length.
        Assert.Equal(1, update.Nginx.RequestsFor(name) - before);
    }

    [Fact]
    public void Outdated_target_is_replaced_and_a_current_one_is_not_fetched()
    {
        string name = UniqueCopy("bundles/ui/main.dat");
        byte[] content = update.Contents["bundles/ui/main.dat"];
        string md5 = DownloadRun.Md5Of(content);

        Assert.Equal(DownLoadErrorCode.None, new DownloadRun(folder.Target, md5, [update.Nginx.Url(name)]).Wait().ErrCode);
        folder.AssertReplacedWith(content);
        // The target now matches the digest, so this run must succeed without asking the server;
        // the total below stays at 1.
        Assert.Equal(DownLoadErrorCode.None, new DownloadRun(folder.Target, md5, [update.Nginx.Url(name)]).Wait().ErrCode);

        Assert.Equal(1, update.Nginx.RequestsFor(name));
    }

    /// <summary>
    /// A missing file ends the task after one request, while a digest mismatch is retried until ten
    /// attempts are used up.
    /// </summary>
    [Theory]
    [InlineData(true, DownLoadErrorCode.NotFind, 1)]
    [InlineData(false, DownLoadErrorCode.NOTMATCH, 10)]
    public void Missing_file_or_wrong_digest_leaves_the_target(bool missing, DownLoadErrorCode code, int requests)
    {
        string name = missing ? $"absent-{Guid.NewGuid():N}.dat" : UniqueCopy("version.dat");

        // The digest belongs to different content, so the copy of version.dat arrives whole but
        // can never match.
        DownLoadThread task = new DownloadRun(folder.Target, DownloadRun.Md5Of("other"u8.ToArray()), [update.Nginx.Url(name)]).Wait();

        Assert.Equal((code, requests), (task.ErrCode, update.Nginx.RequestsFor(name)));
        folder.AssertUntouched();
    }

    [Fact]
    public void A_server_that_refuses_connections_hands_over_to_nginx()
    {
        string name = UniqueCopy("version.dat");
        // Binding to port 0 yields a free port. It is read while the listener is still open, then
        // closed so that connections to it are refused.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        string dead = $"http://127.0.0.1:{((IPEndPoint)closed.LocalEndpoint).Port}/{name}";
        closed.Stop();

        // The dead address comes first, so success proves the task moved on to the second; nginx
        // sees a single request because its first answer already verifies.
        DownLoadThread task = new DownloadRun(folder.Target, DownloadRun.Md5Of(update.Contents["version.dat"]), [dead, update.Nginx.Url(name)]).Wait();

        Assert.Equal((DownLoadErrorCode.None, 1), (task.ErrCode, update.Nginx.RequestsFor(name)));
        folder.AssertReplacedWith(update.Contents["version.dat"]);
    }
}
