/*
 * Runs whole download batches against a local server and checks the files on disk, the installed
 * list, the version and the reports. Files are added first, StartDown closes the list, and frames
 * run by the host then deliver progress and one end report, after which the batch's object is
 * destroyed. BatchRun records these reports for the asserts. Tests that need a stalled transfer or
 * a request count use a FaultServer in place of the static service.
 */
using System.Net;
using AssetManager;
using Wex.DevServer.Static;
using Wex.DownLoad;
using Wex.Engine;
using Wex.Shell.Tests.Boot;

namespace Wex.Shell.Tests.Download;

/// <summary>The background downloader as scripts drive it, against the dev server's static service.</summary>
[Collection(BootCollection.Name)]
public sealed class BackGroundDownloadTests : BatchTestBase
{
    readonly UpdateFiles update = UpdateFiles.Uniform(4, 20_000);
    readonly StaticFileService server;

    public BackGroundDownloadTests()
    {
        // Port 0 lets the system choose a free port, so addresses have to come from server.Url
        // once the server has started.
        server = new StaticFileService(IPAddress.Loopback, 0, update.Folder, _ => { });
        server.Start();
    }

    public override void Dispose()
    {
        server.Stop();
        update.Dispose();
        base.Dispose();
    }

    string[] Urls(string name) => [server.Url(name)];

    [Fact]
    public void A_clean_batch_installs_records_and_raises_the_version_then_reports_once_and_goes()
    {
        var batch = NewBatch();
        // Add returns the accepted names in order, so this shows that none of the files was
        // refused.
        Assert.Equal(update.Files.Select(f => f.Name), batch.Add(update.Files, Urls));
        batch.Start(UpdateVersion);

        Assert.Equal((-1, ""), batch.End);
        Assert.Equal(update.Files.Count, AssertConsistent(update).Count);
        // The names were recorded by the time the end was reported, so a script reacting to that
        // report can already rely on them.
        Assert.Superset(update.Files.Select(f => f.Name).ToHashSet(), batch.RecordedAtEnd.ToHashSet());
        Assert.Equal(UpdateVersion, Installed().Ver);
        // The version in memory takes the new number at the next start.
        Assert.Equal(PackageVersion, AppDefine.resVersion);
        Assert.Equal(DownTag.Done, batch.Component.Tag);
        Assert.Equal(0, batch.WrongThreadCalls);

        long total = update.Files.Sum(f => f.Size);
        var progress = batch.Progress;
        // Neighbouring reports are compared in pairs: there is exactly one in each frame, without
        // gaps, and the byte count does not fall when one file ends and the next begins.
        Assert.All(progress.Zip(progress.Skip(1)), p =>
        {
            Assert.Equal(p.First.Frame + 1, p.Second.Frame);
            Assert.True(p.Second.Bytes >= p.First.Bytes, $"progress went back from {p.First.Bytes} to {p.Second.Bytes}");
        });
        // The last report shows the full size and 4 of 4 files, so a progress bar reaches its end
        // before the batch closes.
        Assert.Equal(new BatchRun.Report(total, total, 4, 4, progress[^1].Frame), progress[^1]);

        // Further frames would expose a second end report.
        host.RunFrames(3);
        Assert.Single(batch.Ends);
    }

    [Fact]
    public void Files_are_refused_after_the_start_twice_when_installed_or_without_a_digest()
    {
        var first = update.Files[0];
        // This batch installs the first file, so the next one meets a name that is already
        // recorded with a digest.
        var recorded = NewBatch();
        recorded.Add([first], Urls);
        recorded.Start();

        var batch = NewBatch();
        // Returns 1 when the file is accepted and 0 when it is refused; a digest passed in
        // replaces the file's real one.
        int Add(UpdateFile f, string? md5 = null) => batch.Component.AddToDownList(batch.Target(f.Name), md5 ?? f.Md5, f.Size, Urls(f.Name));
        Assert.Equal(0, Add(first)); // installed with this digest
        Assert.Equal(1, Add(first, PackagedMd5)); // another digest of an installed name
        Assert.Equal(0, Add(first, PackagedMd5)); // the same path again
        Assert.Equal(0, Add(update.Files[1], "")); // a resource that could not be verified
        Assert.Equal(0, batch.Component.AddToDownList("", update.Files[1].Md5, 1, Urls(update.Files[1].Name)));
        Assert.Equal(1, Add(update.Files[2]));
        batch.Component.StartDown();
        // The list is closed once the batch has started, even for a file that would otherwise be
        // accepted.
        Assert.Equal(0, Add(update.Files[3]));
        batch.RunToEnd();

        // The file asked for with a wrong digest failed; the installed one stays recorded as it was.
        Assert.Equal(((int)DownLoadErrorCode.NOTMATCH, batch.Target(first.Name)), batch.End);
        // Two of the calls above were accepted: the first file with the other digest, and the
        // third file.
        Assert.Equal(2, batch.Progress[0].TotalNum);
        Assert.Equal(first.Md5, Installed().Md5s[first.Name]);
        AssertConsistent(update);
    }

    /// <summary>
    /// With assettype 0 the batch only fetches files. It does not consult the installed list to
    /// skip any, nor does it write them into it.
    /// </summary>
    [Fact]
    public void Plain_files_are_neither_skipped_nor_recorded()
    {
        var resource = NewBatch();
        resource.Add(update.Files.Take(1), Urls);
        resource.Start();
        // Taken after a resource batch, so the list already holds the first file and there are
        // bytes to compare with later.
        byte[] installedCopy = File.ReadAllBytes(folders.InstalledCopy);

        var plain = NewBatch(assettype: 0);
        // The first file is accepted although it is installed with this very digest; a resource
        // batch would refuse it.
        Assert.Equal(update.Files.Select(f => f.Name), plain.Add(update.Files, Urls));
        plain.Start(UpdateVersion);

        Assert.Equal((-1, ""), plain.End);
        Assert.All(update.Files, f => Assert.Equal(f.Md5, UpdateFiles.Md5OfFile(plain.Target(f.Name))));
        // Only raising the version rewrites the copy; the list in it is unchanged.
        var (ver, md5s) = Installed();
        Assert.Equal(UpdateVersion, ver);
        // The new content of this file is on disk, yet the list still holds the packaged digest.
        Assert.Equal(PackagedMd5, md5s[update.Files[1].Name]);
        Assert.DoesNotContain(update.Files[2].Name, md5s.Keys);
        Assert.NotEqual(installedCopy, File.ReadAllBytes(folders.InstalledCopy));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_empty_batch_reports_in_the_next_frame(bool raiseVersion)
    {
        var batch = NewBatch();
        if (raiseVersion) batch.Component.SetNeedUpdateLocalVer(UpdateVersion);
        batch.Component.StartDown();
        // StartDown itself reports nothing, even with no files to fetch, so a script has until the
        // next frame to finish its setup.
        Assert.Empty(batch.Ends);

        host.RunFrame();

        Assert.Equal((-1, ""), batch.End);
        Assert.True(batch.Object.IsDestroyed);
        // The installed copy is written only if a version has to be stored; an empty batch without
        // one leaves no file.
        Assert.Equal(raiseVersion, File.Exists(folders.InstalledCopy));
        if (raiseVersion) Assert.Equal(UpdateVersion, Installed().Ver);
    }

    [Fact]
    public void A_missing_file_ends_the_batch_with_its_path_and_the_rest_stays_unfetched()
    {
        var batch = NewBatch();
        string missing = update.Files[1].Name;
        // Only the second file gets an address that does not exist, so one file comes before the
        // failure and two come after it.
        batch.Add(update.Files, name => name == missing ? [server.Url("absent/" + name)] : Urls(name));
        batch.Start(UpdateVersion);

        Assert.Equal(((int)DownLoadErrorCode.NotFind, batch.Target(missing)), batch.End);
        // Files are fetched in the order they were added and the first failure ends the batch.
        // What was finished before it stays installed and recorded.
        Assert.Equal([update.Files[0].Name], AssertConsistent(update));
        Assert.False(File.Exists(batch.Target(update.Files[2].Name)));
        // The version rises only after a complete batch, so the old number still marks the update
        // as unfinished.
        Assert.Equal(PackageVersion, Installed().Ver);
        AssertResumes(update, Urls);
    }

    [Fact]
    public void Progress_counts_finished_files_and_the_bytes_of_the_running_one_and_a_stop_ends_it()
    {
        byte[] body = new byte[200_000];
        using var stalling = FaultServer.Start(body, Fault.StallMidBody);
        var batch = NewBatch();
        var first = update.Files[0];
        batch.Add([first], Urls);
        Assert.Equal(1, batch.Component.AddToDownList(batch.Target("stalls.dat"), DownloadRun.Md5Of(body), body.Length, [stalling.FileUrl()]));
        batch.Component.StartDown();

        // The server stalls after half of the body, so progress settles at the first file's size
        // plus 100,000 bytes. Waiting for that exact sum gives a stable moment to inspect.
        RunFramesUntil(() => batch.Progress.Count > 0 && batch.Progress[^1].Bytes == first.Size + body.Length / 2);
        var report = batch.Progress[^1];
        // Num is 2 although only one file is finished, so the running file is counted as well. The
        // total covers both files from the start.
        Assert.Equal((first.Size + body.Length / 2, first.Size + body.Length, 2, 2), (report.Bytes, report.Total, report.Num, report.TotalNum));

        // Setting DownloadType to 0 stops the running batch, which then still reports its end,
        // with the code Stopped.
        batch.Component.DownloadType = 0;
        batch.RunToEnd();

        Assert.Equal((int)DownLoadErrorCode.Stopped, batch.End.Code);
        // A partly received file must not appear under its final name.
        Assert.False(File.Exists(batch.Target("stalls.dat")));
        Assert.Equal([first.Name], AssertConsistent(update));
    }

    [Fact]
    public void Destroying_the_object_mid_file_stops_it_and_reports_nothing()
    {
        byte[] body = new byte[200_000];
        using var stalling = FaultServer.Start(body, Fault.StallMidBody);
        var batch = NewBatch();
        batch.Component.AddToDownList(batch.Target("stalls.dat"), DownloadRun.Md5Of(body), body.Length, [stalling.FileUrl()]);
        batch.Add(update.Files, Urls);
        batch.Component.StartDown();
        // The pattern matches only a list of exactly one task that has received some bytes, so the
        // object is destroyed in the middle of a file while the others still wait.
        RunFramesUntil(() => batch.Component.RunningTasks is [{ CurLength: > 0 }]);
        // The task is kept in a local variable, because it has to be watched after its component
        // is gone.
        DownLoadThread task = batch.Component.RunningTasks[0];

        EngineObject.Destroy(batch.Object);
        host.RunFrames(2);
        Assert.True(task.WaitFinished(TimeSpan.FromSeconds(10)));
        // These frames come after the task has finished, so a late report would have its chance to
        // show up.
        host.RunFrames(2);

        Assert.Empty(batch.Ends);
        Assert.Null(batch.Component.DownOverCallback);
        // A single request shows that the stopped task did not try again.
        Assert.Equal((DownLoadErrorCode.Stopped, 1), (task.ErrCode, stalling.RequestCount));
        Assert.All(update.Files, f => Assert.False(File.Exists(batch.Target(f.Name))));
        Assert.False(File.Exists(batch.Target("stalls.dat")));
    }

    [Fact]
    public void Failing_script_functions_are_swallowed_and_the_object_still_goes()
    {
        using var log = new LogCaptureAll();
        // Error logging is switched on because the exception thrown at the end is visible only as
        // a log line.
        Wex.Tools.WexLogger.enableError = true;
        var batch = NewBatch();
        int progressCalls = 0;
        // These functions replace the recording ones of BatchRun, so Progress and Ends stay empty
        // here and the test keeps its own count.
        batch.Component.DownProgressCallback = (_, _, _, _) =>
        {
            // Only the first call throws; any later call proves that progress goes on after a
            // failure.
            if (++progressCalls == 1) throw new InvalidOperationException("progress script error");
        };
        batch.Component.DownOverCallback = (_, _) => throw new InvalidOperationException("end script error");
        batch.Add(update.Files, Urls);
        // Start returns only when the batch's object is destroyed, so getting past this line shows
        // that the failing end function did not block the cleanup.
        batch.Start();

        Assert.True(progressCalls > 1, "progress stopped after a failing call");
        Assert.Contains(log.Lines, l => l.Contains("end script error"));
        Assert.Equal(update.Files.Count, AssertConsistent(update).Count);
    }

    [Fact]
    public void A_second_start_changes_nothing()
    {
        byte[] body = new byte[30_000];
        using var counting = FaultServer.Start(body);
        var batch = NewBatch();
        // The same body is stored under three names, since a path that was already added would be
        // refused.
        for (int i = 0; i < 3; i++)
            batch.Component.AddToDownList(batch.Target($"same{i}.dat"), DownloadRun.Md5Of(body), body.Length, [counting.FileUrl()]);
        batch.Component.StartDown();
        batch.Component.StartDown();
        batch.RunToEnd();

        // Three files give three requests; a second run of the list would have raised the count.
        Assert.Equal((-1, 3), (batch.End.Code, counting.RequestCount));
        // The total is 3 x 30,000 = 90,000 bytes in each report, so the second start did not add
        // the files again.
        Assert.All(batch.Progress, p => Assert.Equal((90_000L, 3), (p.Total, p.TotalNum)));
    }

    [Fact]
    public void GetBackGroundDownload_adds_only_when_asked_and_always_finds_the_same_component()
    {
        var holder = new SceneObject("holder");
        Assert.Null(ExtraUtil.GetBackGroundDownload(null, true));
        Assert.Null(ExtraUtil.GetBackGroundDownload(holder, false));
        Assert.Null(holder.GetComponent<BackGroundDownload>());

        var added = ExtraUtil.GetBackGroundDownload(holder, true);
        Assert.NotNull(added);
        // Once the component exists, the flag makes no difference and the same instance comes
        // back.
        Assert.Same(added, ExtraUtil.GetBackGroundDownload(holder, false));
        Assert.Same(added, ExtraUtil.GetBackGroundDownload(holder, true));

        EngineObject.Destroy(holder);
        // Destroy takes effect with the frame. After it the object counts as missing, and even a
        // request to add gives null.
        host.RunFrame();
        Assert.Null(ExtraUtil.GetBackGroundDownload(holder, true));
    }

    /// <summary>
    /// Checks the condition before each frame and throws TimeoutException once the time is over, so
    /// a stuck download fails the test and does not hang it. The limit is real time because
    /// transfers run on their own threads; the short sleep leaves them room to work between frames.
    /// </summary>
    void RunFramesUntil(Func<bool> condition, int seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("condition not reached");
            host.RunFrame();
            Thread.Sleep(1);
        }
    }
}
