/*
 * Keeps one player running while the network it sees changes from mobile to local. The network
 * kind is read from a small text file named in the player's environment, so the test switches it
 * by rewriting that file. Request counts and the data folder show that nothing was fetched before
 * the switch.
 */
using Wex.EndToEnd.Tests.Boot;
using Wex.Testing;
using static Wex.EndToEnd.Tests.Update.UpdateRuns;

namespace Wex.EndToEnd.Tests.Update;

/// <summary>A game that downloads only on a local-area network, while the device reports a mobile one.</summary>
[Collection(UpdateCollection.Name)]
public sealed class NetworkRuleTests(UpdateFixture fixture)
{
    [Fact]
    public void On_a_mobile_network_nothing_is_downloaded_and_the_update_resumes_when_the_local_network_is_back()
    {
        // No servers are named here, so the player gets nginx's address from the environment.
        string game = fixture.GameWithServers("""{ "servers": [], "downloadtype": 2 }""");
        string data = fixture.NewDataFolder();
        // The random part keeps the name unique in the fixture's shared folder.
        string network = Path.Combine(fixture.Root, "network-" + Guid.NewGuid().ToString("N")[..8]);
        File.WriteAllText(network, "mobile");
        using var nginx = new NginxServer(fixture.Update);
        var env = Env(nginx.Url(""));
        env["WEX_NETWORK"] = network;

        using var run = PlayerRun.Start(Args(game, data), env);
        var (code, file) = FailureOf(run.WaitFor(Failed));
        run.WaitFor("boot screen message: 等待无线网络以下载更新");
        Assert.Equal((12, ""), (code, file));
        // Long enough for a few looks at the network: still waiting, still nothing fetched.
        Thread.Sleep(2500);
        Assert.DoesNotContain(run.Lines, l => l.Contains("local-area network is back"));
        foreach (var f in fixture.List.Files) Assert.Equal(0, nginx.RequestsFor(f.Name));
        // Null means that not even a version file has been written.
        Assert.Null(InstalledState.Read(data));

        // The same process has to notice this by itself, with no restart and no button press.
        File.WriteAllText(network, "lan");
        run.WaitFor(TitleShown);
        run.Stop();
        LogAssert.InOrder(run.Lines, "local-area network is back", Installed, "startup.Start called (login 2)", $"boot screen: {UpdateFixture.NewReadyText}");
        Assert.Equal(fixture.List.Files.Count, InstalledState.AssertConsistent(data, fixture.List).Count);
        foreach (var f in fixture.List.Files) Assert.Equal(1, nginx.RequestsFor(f.Name));
    }
}
