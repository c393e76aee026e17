using Wex.DownLoad;

namespace Wex.Shell.Tests.Download;

/// <summary>The digest computed while a body streams in, across the hand-overs of its regions to the hashing thread.</summary>
public sealed class StreamedDigestTests : IDisposable
{
    const int Region = DownLoadBuffer.RegionSize;

    readonly DownloadFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<int> Sizes => new() { 1, DownLoadThread.ChunkSize + 1, Region - 1, Region, Region + 1, 3 * Region + 12_345 };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_byte_counts_once_whatever_the_size(int size)
    {
        byte[] body = new byte[size];
        new Random(size).NextBytes(body);
        using var server = FaultServer.Start(body);

        DownLoadThread right = new DownloadRun(folder.Target, DownloadRun.Md5Of(body), [server.FileUrl()]).Wait();
        Assert.Equal(DownLoadErrorCode.None, right.ErrCode);
        folder.AssertReplacedWith(body);

        // One byte changed at the last position the digest must have seen.
        byte[] other = (byte[])body.Clone();
        other[^1] ^= 1;
        File.WriteAllBytes(folder.Target, DownloadFolder.OldContent);
        DownLoadThread wrong = new DownloadRun(folder.Target, DownloadRun.Md5Of(other), [server.FileUrl()], DownloadRun.Fast).Wait();
        Assert.Equal(DownLoadErrorCode.NOTMATCH, wrong.ErrCode);
        folder.AssertUntouched();
    }
}
