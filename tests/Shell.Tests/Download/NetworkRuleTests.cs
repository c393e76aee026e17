/*
 * Sets a pretended network and a download type, runs batches against a local static server, and
 * checks how each batch ends and what it leaves installed. Application.reachabilityOverride is
 * static, so every test sets it before its batch starts. The batches, folders and frame host come
 * from BatchTestBase, and the end is read as a pair of code and file, with -1 and an empty name
 * for success.
 */
using System.Net;
using Wex.DevServer.Static;
using Wex.DownLoad;
using Wex.Engine;
using Wex.Shell.Tests.Boot;

namespace Wex.Shell.Tests.Download;

/// <summary>Which network a batch may use, and when a change of network takes effect.</summary>
[Collection(BootCollection.Name)]
public sealed class NetworkRuleTests : BatchTestBase
{
    const NetworkReachability Mobile = NetworkReachability.Mobile;
    const NetworkReachability Lan = NetworkReachability.Local;

    readonly UpdateFiles update = UpdateFiles.Uniform(3, 10_000);
    readonly StaticFileService server;

    public NetworkRuleTests()
    {
        // Port 0 lets the system pick a free port, which is why addresses are asked from the
        // server through Url.
        server = new StaticFileService(IPAddress.Loopback, 0, update.Folder, _ => { });
        server.Start();
    }

    public override void Dispose()
    {
        // The server stops before the folder it serves is disposed of, and the base cleans up
        // last.
        server.Stop();
        update.Dispose();
        base.Dispose();
    }

    string[] Urls(string name) => [server.Url(name)];

    /// <summary>
    /// Type 1 ignores the network, type 2 needs Local, and 0 and 3 do not run even on Local. Type 1
    /// with None still downloads because the override changes only the reported network, while the
    /// loopback server stays reachable.
    /// </summary>
    public static TheoryData<int, NetworkReachability, bool> Rules => new()
    {
        // download type, network when the batch starts, whether it downloads
        { 1, Mobile, true },
        { 1, NetworkReachability.None, true },
        { 2, Lan, true },
        { 2, Mobile, false },
        { 2, NetworkReachability.None, false },
        { 0, Lan, false },
        { 3, Lan, false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_download_type_and_the_network_decide_whether_a_batch_runs(int type, NetworkReachability network, bool runs)
    {
        Application.reachabilityOverride = network;
        var batch = NewBatch();
        batch.Component.DownloadType = type;
        batch.Add(update.Files, Urls);
        batch.Start(UpdateVersion);

        if (runs)
        {
            Assert.Equal((-1, ""), batch.End);
            Assert.Equal(update.Files.Count, AssertConsistent(update).Count);
            return;
        }
        // A refused batch still reports an end, with Stopped and no file name, and must leave
        // neither data files nor an installed version file.
        Assert.Equal(((int)DownLoadErrorCode.Stopped, ""), batch.End);
        Assert.Empty(Directory.EnumerateFiles(DataFolder, "f*"));
        Assert.False(File.Exists(folders.InstalledCopy));

        // Back on a local network, the next batch fetches everything.
        Application.reachabilityOverride = Lan;
        AssertResumes(update, Urls);
    }

    [Fact]
    public void A_type_changed_back_before_the_start_does_not_end_the_batch()
    {
        Application.reachabilityOverride = Mobile;
        var batch = NewBatch();
        batch.Component.DownloadType = 2;
        // Type 2 on Mobile would stop the batch, as in the Rules table; going back to 1 before the
        // start must leave no stop pending.
        batch.Component.DownloadType = 1;
        batch.Add(update.Files, Urls);
        batch.Start();

        Assert.Equal((-1, ""), batch.End);
    }

    [Fact]
    public void A_move_to_a_mobile_network_lets_the_running_file_finish_and_starts_no_other()
    {
        byte[] body = new byte[40_000];
        using var slow = FaultServer.Start(body, TimeSpan.FromMilliseconds(800), Fault.SlowFirstByte);
        Application.reachabilityOverride = Lan;
        var batch = NewBatch();
        batch.Component.DownloadType = 2;
        // Queued first, so this is the file in flight when the network changes. It is not part of
        // the update set, so the later check of that set can expect nothing recorded.
        batch.Component.AddToDownList(batch.Target("slow.dat"), DownloadRun.Md5Of(body), body.Length, [slow.FileUrl()]);
        batch.Add(update.Files, Urls);
        // Started directly on the component, so the test can change the network and count frames
        // itself before RunToEnd finishes the batch.
        batch.Component.StartDown();

        Application.reachabilityOverride = Mobile;
        // More than one polling period of frames passes while the first file waits for its server.
        host.RunFrames((int)(AssetManager.BackGroundDownload.NetworkPollSeconds * 60) + 10);
        // The poll has had time to notice Mobile, yet no end may be reported while the slow file
        // is still running.
        Assert.Empty(batch.Ends);
        batch.RunToEnd();

        Assert.Equal(((int)DownLoadErrorCode.Stopped, ""), batch.End);
        Assert.Equal(body, File.ReadAllBytes(batch.Target("slow.dat")));
        // Recorded before the end was reported, though the stop was decided before it.
        Assert.Contains("slow.dat", batch.RecordedAtEnd);
        Assert.Empty(AssertConsistent(update));
        // A stopped batch must not raise the installed version, even though one of its files was
        // completed.
        Assert.Equal(PackageVersion, Installed().Ver);
    }
}
