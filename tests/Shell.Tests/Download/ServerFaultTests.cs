using System.Net;
using Wex.DevServer.Static;
using Wex.DownLoad;
using Wex.Shell.Tests.Boot;
using Wex.Testing;

namespace Wex.Shell.Tests.Download;

/// <summary>
/// Update servers that die or serve damaged files in the middle of a batch, with a real nginx and the
/// dev server's static service. Each case ends with the installed files consistent and a new batch
/// fetching only what is not recorded yet.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class ServerFaultTests : BatchTestBase
{
    readonly UpdateFiles update = new(
        Enumerable.Range(0, 10).Select(i => ($"f{i:D4}.dat", i is 3 or 6 ? 16 << 20 : 50_000)));

    public override void Dispose()
    {
        update.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Killing_the_server_mid_file_ends_the_batch_and_the_next_one_fetches_only_the_rest()
    {
        // Large files crawl after their first megabyte: on a loopback the rest would otherwise all be sent
        // before the kill takes effect.
        using var nginx = new NginxServer(update.Folder, limitRate: 1 << 20, limitRateAfter: 1 << 20);
        var batch = NewBatch();
        batch.Add(update.Files, name => [nginx.Url(name)]);
        string? killedDuring = null;
        // Killed while the first large file arrives; the frames go on while the task fails its retries.
        batch.Start(UpdateVersion, eachFrame: () =>
        {
            if (killedDuring != null || batch.Component.RunningTasks is not [{ CurLength: > 0 } task]) return;
            if (task.FilePath?.EndsWith("f0003.dat", StringComparison.Ordinal) != true) return;
            killedDuring = task.FilePath;
            nginx.Dispose();
        });

        Assert.NotNull(killedDuring);
        Assert.Equal((int)DownLoadErrorCode.WebException, batch.End.Code);
        var recorded = AssertConsistent(update);
        string failed = Path.GetFileName(batch.End.File);
        // Everything before the failed file is recorded, nothing from it on.
        Assert.Equal(update.Files.Select(f => f.Name).TakeWhile(n => n != failed), recorded.Order());
        Assert.Equal(PackageVersion, Installed().Ver);
        Assert.False(File.Exists(DownLoadThread.TemporaryPath(batch.End.File)));

        using var restarted = new NginxServer(update.Folder);
        AssertResumes(update, name => [restarted.Url(name)]);
        foreach (string name in recorded) Assert.Equal(0, restarted.RequestsFor(name));
    }

    [Fact]
    public void A_file_damaged_on_the_first_server_comes_from_the_second()
    {
        string mirror = update.Mirror();
        try
        {
            UpdateFiles.Damage(update.Folder, "f0001.dat");
            using var nginx = new NginxServer(update.Folder);
            var devServer = new StaticFileService(IPAddress.Loopback, 0, mirror, _ => { });
            devServer.Start();
            try
            {
                var batch = NewBatch();
                batch.Add(update.Files, name => [nginx.Url(name), devServer.Url(name)]);
                batch.Start(UpdateVersion);

                Assert.Equal((-1, ""), batch.End);
                Assert.Equal(update.Files.Count, AssertConsistent(update).Count);
                Assert.Equal(UpdateVersion, Installed().Ver);
                // Attempts 1-9 of the damaged file go to the first server, the tenth to the second.
                Assert.Equal(9, nginx.RequestsFor("f0001.dat"));
            }
            finally
            {
                devServer.Stop();
            }
        }
        finally
        {
            Directory.Delete(mirror, true);
        }
    }

    [Fact]
    public void A_file_damaged_on_every_server_ends_the_batch_with_NOTMATCH_and_is_not_recorded()
    {
        string mirror = update.Mirror();
        try
        {
            UpdateFiles.Damage(update.Folder, "f0002.dat");
            UpdateFiles.Damage(mirror, "f0002.dat");
            using var nginx = new NginxServer(update.Folder);
            var devServer = new StaticFileService(IPAddress.Loopback, 0, mirror, _ => { });
            devServer.Start();
            try
            {
                var batch = NewBatch();
                batch.Add(update.Files, name => [nginx.Url(name), devServer.Url(name)]);
                batch.Start(UpdateVersion);

                Assert.Equal(((int)DownLoadErrorCode.NOTMATCH, batch.Target("f0002.dat")), batch.End);
                Assert.Equal(["f0000.dat", "f0001.dat"], AssertConsistent(update).Order());
                Assert.False(File.Exists(batch.Target("f0002.dat")));
                Assert.DoesNotContain("f0002.dat", Installed().Md5s.Keys);
                Assert.Equal(PackageVersion, Installed().Ver);

                // The second server is mended; the next start resumes from the damaged file.
                UpdateFiles.Damage(mirror, "f0002.dat");
                AssertResumes(update, name => [nginx.Url(name), devServer.Url(name)]);
            }
            finally
            {
                devServer.Stop();
            }
        }
        finally
        {
            Directory.Delete(mirror, true);
        }
    }
}
