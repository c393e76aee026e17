/*
 * Drives the boot screen through failed updates in an in-process game, with a local
 * StaticFileService as the update server. One test starts with no server listening and brings it
 * up before pressing retry; the other serves a file list with a forbidden name and presses play.
 * Both wait on log lines, then check which buttons exist and what was installed. Each server is
 * stopped in a finally block, so a failed assertion does not leave it running.
 */
using System.Net;
using System.Net.Sockets;
using Wex.DevServer.Static;
using Wex.EndToEnd.Tests.Boot;
using Wex.Engine;
using static Wex.EndToEnd.Tests.Update.UpdateRuns;

namespace Wex.EndToEnd.Tests.Update;

/// <summary>The boot screen after a failed update: its words, and what its retry and play buttons do.</summary>
[Collection(UpdateCollection.Name)]
public sealed class BootScreenButtonTests(UpdateFixture fixture)
{
    const string Panel = "Main/DefaultBG/UpdatePanel";

    static int FreePort()
    {
        // Port 0 lets the system pick a free port. The probe is stopped again, so the address is
        // known but nothing answers there.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    [Fact]
    public void A_required_update_from_an_unreachable_server_waits_for_retry_and_then_installs()
    {
        string game = fixture.GameWithServers("""{ "servers": [], "required": true }""");
        int port = FreePort();
        using var session = new InProcessGame(game, fixture.NewDataFolder(), Env($"http://127.0.0.1:{port}/"));
        session.RunUntil("boot screen message: 无法连接更新服务器");
        // Extra frames give a wrongly continuing boot the chance to show the title before its
        // absence is checked.
        session.RunFrames(30);
        Assert.NotNull(SceneObject.Find(Panel + "/RetryButton"));
        // The update is required, so starting the installed version must not be on offer.
        Assert.Null(SceneObject.Find(Panel + "/PlayButton"));
        Assert.DoesNotContain(session.Lines, l => l.Contains(TitleShown));

        // Listens on the port the running session was given at its start, so retry succeeds
        // without any change of settings.
        var server = new StaticFileService(IPAddress.Loopback, port, fixture.Update, _ => { });
        server.Start();
        try
        {
            session.Click(Panel + "/RetryButton");
            session.RunUntil(TitleShown);
        }
        finally
        {
            server.Stop();
        }
        // Login 2 must come after the install line: the scripts start again once the new files are
        // in place.
        LogAssert.InOrder(session.Lines, "update: retry pressed", Installed, "startup.Start called (login 2)", $"boot screen: {UpdateFixture.NewReadyText}", TitleShown);
        Assert.Null(SceneObject.Find(Panel));
    }

    [Fact]
    public void A_hostile_file_list_is_refused_in_words_and_play_starts_the_installed_version()
    {
        string hostile = Path.Combine(fixture.Root, "hostile-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(hostile);
        // A genuine entry comes first and the climbing name second, so the test shows that one bad
        // entry refuses the whole list, not just itself.
        var entry = fixture.List.Files[0];
        File.WriteAllText(Path.Combine(hostile, UpdateList.FileName), $$"""
            {"ver":2,"from":1,"reslist":[
              {"name":"{{entry.Name}}","md5":"{{entry.Md5}}","size":{{entry.Size}}},
              {"name":"../../escape.dat","md5":"{{entry.Md5}}","size":{{entry.Size}}}]}
            """);
        // The genuine file is really on offer, so an empty bundle folder later can't be put down
        // to a failed download.
        File.Copy(Path.Combine(fixture.Update, entry.Name), Path.Combine(hostile, entry.Name));
        var server = new StaticFileService(IPAddress.Loopback, 0, hostile, _ => { });
        server.Start();
        string data = fixture.NewDataFolder();
        try
        {
            using var session = new InProcessGame(fixture.Game, data, Env(server.Url("")));
            session.RunUntil("boot screen message: 更新信息有误");
            session.RunFrames(10);
            // Entries are counted from 1 in this message, so entry 2 is the one with "../../".
            Assert.Contains(session.Lines, l => l.Contains("is refused: entry 2 has no plain bundle file name"));
            Assert.NotNull(SceneObject.Find(Panel + "/RetryButton"));

            session.Click(Panel + "/PlayButton");
            session.RunUntil(TitleShown);
            LogAssert.InOrder(session.Lines, "update: play pressed", "settings", TitleShown);
            // Play carries on with the first boot: nothing is downloaded and the game is not
            // started a second time.
            Assert.DoesNotContain(session.Lines, l => l.Contains("update progress") || l.Contains("第2次启动游戏"));
        }
        finally
        {
            server.Stop();
        }
        Assert.Empty(Directory.EnumerateFiles(InstalledState.BundleFolder(data)));
        // Searches the whole fixture root, since the name would climb out of the folder it was
        // meant for.
        Assert.Empty(Directory.EnumerateFiles(fixture.Root, "escape.dat", SearchOption.AllDirectories));
    }
}
