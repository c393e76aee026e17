/*
 * Downloads from a server that answers well while something local stands in the way, so the error
 * must come from the file side. Each test prepares its obstacle inside a temporary DownloadFolder,
 * runs one download to its end through DownloadRun, and compares the error code with the server's
 * request count. That count tells when the failure struck and whether it was retried: none means
 * before any request, one means no retry, ten means a full round of attempts against one server.
 */
using Wex.DownLoad;

namespace Wex.Shell.Tests.Download;

/// <summary>Failures on the local side: the file cannot be created, written or moved into place.</summary>
public sealed class FileFailureTests : IDisposable
{
    static readonly byte[] Body = Enumerable.Range(0, 70_000).Select(i => (byte)(i * 3)).ToArray();
    static readonly string Md5 = DownloadRun.Md5Of(Body);

    readonly DownloadFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Target_that_is_a_folder_cannot_be_replaced_and_stays()
    {
        string target = Path.Combine(folder.Root, "occupied");
        Directory.CreateDirectory(target);
        // Its survival shows that the folder was not emptied or deleted to make room.
        File.WriteAllText(Path.Combine(target, "keep"), "x");
        using var server = FaultServer.Start(Body);

        DownLoadThread task = new DownloadRun(target, Md5, [server.FileUrl()]).Wait();

        Assert.Equal((DownLoadErrorCode.IOException, 10), (task.ErrCode, server.RequestCount));
        Assert.IsAssignableFrom<IOException>(task.threadException);
        Assert.True(File.Exists(Path.Combine(target, "keep")));
        Assert.False(File.Exists(DownLoadThread.TemporaryPath(target)));
    }

    [Fact]
    public void Folder_that_cannot_be_created_fails_before_any_request()
    {
        string blocker = Path.Combine(folder.Root, "plain-file");
        File.WriteAllText(blocker, "not a folder");
        using var server = FaultServer.Start(Body);

        // The path runs through a regular file, so the parent folder "sub" cannot be created.
        DownLoadThread task = new DownloadRun(Path.Combine(blocker, "sub", "f.dat"), Md5, [server.FileUrl()]).Wait();

        Assert.Equal((DownLoadErrorCode.IOException, 0), (task.ErrCode, server.RequestCount));
    }

    [Fact]
    public void Read_only_folder_reports_IOException()
    {
        if (Environment.IsPrivilegedProcess || OperatingSystem.IsWindows()) return; // permissions do not bind the superuser
        string locked = Path.Combine(folder.Root, "locked");
        Directory.CreateDirectory(locked);
        // Without the write bit the folder can be listed and entered, but no file can be created
        // in it.
        File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            using var server = FaultServer.Start(Body);
            DownLoadThread task = new DownloadRun(Path.Combine(locked, "f.dat"), Md5, [server.FileUrl()]).Wait();
            Assert.Equal((DownLoadErrorCode.IOException, 0), (task.ErrCode, server.RequestCount));
        }
        finally
        {
            // Restored even when an assertion fails, so that Dispose can delete whatever the
            // folder holds.
            File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void Full_disk_reports_DiskFull_without_retry_and_leaves_the_target()
    {
        if (!File.Exists("/dev/full")) return; // Linux device whose every write fails with "no space left"
        using var server = FaultServer.Start(Body);
        var settings = DownloadRun.Fast with
        {
            OpenTemporaryFile = path =>
            {
                // Creates the real temporary file and closes it, so that AssertUntouched can check
                // that the download removes it after the failure.
                DownLoadSettings.OpenFile(path).Dispose();
                // A buffer size of 1 turns off FileStream's buffering, so the error comes from the
                // write itself and not from a later flush.
                return new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1);
            },
        };

        DownLoadThread task = new DownloadRun(folder.Target, Md5, [server.FileUrl()], settings).Wait();

        Assert.Equal((DownLoadErrorCode.DiskFull, 1), (task.ErrCode, server.RequestCount));
        folder.AssertUntouched();
    }
}
