/*
 * Runs the static service in three settings: started by DevServerHost from command line options,
 * on its own over a missing folder, and as the source for a DownLoadThread. The fixture supplies
 * the files and its own running service; the host tests start a second one over the same folder.
 */
using System.Net;
using Wex.DevServer.Static;
using Wex.DownLoad;

namespace Wex.DevServer.Tests.Static;

/// <summary>The static service inside the dev server host, and a download task fetching from it.</summary>
public sealed class StaticHostTests : IClassFixture<StaticFolderFixture>
{
    readonly StaticFolderFixture fx;

    public StaticHostTests(StaticFolderFixture fx) => this.fx = fx;

    // Uploads stay in the fixture's folder, not in the shared default one.
    string Voice() => Path.Combine(fx.Parent, "voice");

    [Fact]
    public void Static_option_starts_the_service_on_the_port_asked()
    {
        // Zeros for the ports let the system choose, so the test cannot collide with a server
        // already running.
        var options = DevServerOptions.Parse(["--game-port", "0", "--http-port", "0", "--voice-dir", Voice(), "--static", fx.Folder, "--static-port", "0"]);
        using var host = new DevServerHost(options);
        host.Start();

        var service = Assert.IsType<StaticFileService>(host.Find("static"));
        Assert.NotEqual(0, service.Port);
        Assert.Equal(fx.Folder, service.Folder);
    }

    [Fact]
    public void Without_a_folder_no_static_service_runs()
    {
        // The same options without "--static"; Find then answers null.
        using var host = new DevServerHost(DevServerOptions.Parse(["--game-port", "0", "--http-port", "0", "--voice-dir", Voice()]));
        host.Start();
        Assert.Null(host.Find("static"));
    }

    [Fact]
    public void Missing_folder_fails_the_start()
    {
        var service = new StaticFileService(IPAddress.Loopback, 0, Path.Combine(fx.Parent, "nowhere"), _ => { });
        // The constructor accepts the missing folder; it is Start that throws.
        Assert.Throws<DirectoryNotFoundException>(service.Start);
    }

    [Fact]
    public async Task Download_task_installs_a_bundle_from_the_service()
    {
        // The GUID makes the folder new, and nothing here creates it, so the task has to.
        string target = Path.Combine(fx.Parent, "data-" + Guid.NewGuid().ToString("N"), "main.dat");
        // Asynchronous continuations keep the rest of the test from running inside the task's
        // callback.
        var done = new TaskCompletionSource<DownLoadThread>(TaskCreationOptions.RunContinuationsAsynchronously);
        string md5 = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(fx.Bundle));
        // No start call follows: constructing the object sets the download going, and the callback
        // hands over the finished task.
        _ = new DownLoadThread(target, md5, t => done.TrySetResult(t), [fx.Service.Url("bundles/ui/main.dat")]);

        DownLoadThread task = await done.Task.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(DownLoadErrorCode.None, task.ErrCode);
        Assert.Equal(fx.Bundle, File.ReadAllBytes(target));
    }
}
