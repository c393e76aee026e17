/*
 * Runs single download tasks against a target in a temporary folder and checks the error code each
 * ends with, the requests it cost and what is left on disk. The cases cover what is settled around
 * the first request: no address, a target that already has the right digest, a digest that cannot
 * match, an unusable address and missing folders. xUnit builds a new instance for each case, so
 * each gets its own folder, and Dispose removes nothing that another case needs.
 */
using Wex.DownLoad;

namespace Wex.Shell.Tests.Download;

/// <summary>What a task decides before and around its first request.</summary>
public sealed class TaskStartTests : IDisposable
{
    static readonly byte[] Body = "bundle bytes"u8.ToArray();

    readonly DownloadFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_server_address_completes_with_EmptyUrl(bool nullList)
    {
        var run = new DownloadRun(folder.Target, DownloadRun.Md5Of(Body), nullList ? null : []);
        DownLoadThread task = run.Wait();

        Assert.Equal((DownLoadErrorCode.EmptyUrl, true, 1), (task.ErrCode, task.HasError, run.Calls));
        folder.AssertUntouched();
    }

    [Fact]
    public void Target_with_the_expected_digest_completes_without_a_request()
    {
        // The matching file has to be in place before the task starts. Its digest then equals the
        // expected one, which is why the server must count 0 requests.
        File.WriteAllBytes(folder.Target, Body);
        using var server = FaultServer.Start(Body);

        DownLoadThread task = new DownloadRun(folder.Target, DownloadRun.Md5Of(Body), [server.FileUrl()]).Wait();

        Assert.Equal((DownLoadErrorCode.None, false, 0), (task.ErrCode, task.HasError, server.RequestCount));
        // Both lengths end at 12, the size of Body, although nothing was transferred.
        Assert.Equal((Body.Length, (long)Body.Length), (task.CurLength, task.MaxLength));
    }

    [Theory]
    [InlineData("")] // no digest: nothing to compare, always fetched
    [InlineData("upper")] // the same digest in capitals is not the same text
    public void Target_is_fetched_again_unless_its_digest_is_given_and_equal(string digest)
    {
        File.WriteAllBytes(folder.Target, Body);
        using var server = FaultServer.Start(Body);
        // "upper" only marks the case and is swapped for the real digest in capitals. The empty
        // string goes through as it is.
        string md5 = digest == "upper" ? DownloadRun.Md5Of(Body).ToUpperInvariant() : digest;

        DownLoadThread task = new DownloadRun(folder.Target, md5, [server.FileUrl()]).Wait();

        // With the capitalised digest every received copy fails to verify, all ten times.
        Assert.Equal(digest == "" ? (DownLoadErrorCode.None, 1) : (DownLoadErrorCode.NOTMATCH, 10), (task.ErrCode, server.RequestCount));
    }

    [Fact]
    public void Empty_file_with_a_digest_never_verifies_but_without_one_is_installed()
    {
        using var server = FaultServer.Start([]);

        DownLoadThread withDigest = new DownloadRun(folder.Target, DownloadRun.Md5Of(Body), [server.FileUrl()]).Wait();
        // The expected digest is that of the 12-byte Body, so the zero bytes served can never
        // match it. The count is checked before the second run, which uses the same server and
        // would add to it.
        Assert.Equal((DownLoadErrorCode.NOTMATCH, 10), (withDigest.ErrCode, server.RequestCount));
        folder.AssertUntouched();

        DownLoadThread without = new DownloadRun(folder.Target, "", [server.FileUrl()]).Wait();
        Assert.Equal((DownLoadErrorCode.None, 0L), (without.ErrCode, without.MaxLength));
        folder.AssertReplacedWith([]);
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file.bin")]
    public void Address_the_client_cannot_use_is_a_SystemException(string url)
    {
        // No server is needed: the first address does not parse as an absolute one, and the second
        // has a scheme other than HTTP.
        DownLoadThread task = new DownloadRun(folder.Target, "", [url]).Wait();

        Assert.Equal(DownLoadErrorCode.SystemException, task.ErrCode);
        folder.AssertUntouched();
    }

    [Fact]
    public void Missing_folders_of_the_target_are_created()
    {
        // Neither "new" nor "deeper" exists yet, so two levels have to be created.
        string target = Path.Combine(folder.Root, "new", "deeper", "f.dat");
        using var server = FaultServer.Start(Body);

        DownLoadThread task = new DownloadRun(target, DownloadRun.Md5Of(Body), [server.FileUrl()]).Wait();

        Assert.Equal(DownLoadErrorCode.None, task.ErrCode);
        Assert.Equal(Body, File.ReadAllBytes(target));
    }
}
