/*
 * Checks what the demo world writes to its state file and how it reads it back. One test plays
 * through a first host, disposes it so that the file is complete, then starts a second host on the
 * same file and compares. The other feeds the host damaged files and expects the start to fail
 * with a clear reason. Both keep their files in a temporary folder that is deleted afterwards.
 */
using Wex.DevServer.Game.Demo;
using Wex.DevServer.Tests.Http;

namespace Wex.DevServer.Tests.Demo;

using static DemoCommands;
using ShopEndpoints = Wex.DevServer.Http.ShopEndpoints;

[Collection(WebServiceCollection.Name)]
public sealed class StateFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("wex-demo-state-").FullName;

    string StateFile => Path.Combine(folder, "demo.json");

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Returns a host that is already started and that the caller must dispose. Two hosts in turn
    /// can share one state file because the path stays the same for the whole test.
    /// </summary>
    DevServerHost Host(ManualClock clock)
    {
        var host = new DevServerHost(new DevServerOptions { GamePort = 0, HttpPort = 0, VoiceDir = Path.Combine(folder, "voice"), StateFile = StateFile }) { Clock = clock };
        host.Start();
        return host;
    }

    [Fact]
    public void Accounts_scores_friends_items_and_used_orders_outlive_a_restart()
    {
        var clock = new ManualClock();
        string key, token, order;
        long id;
        using (var host = Host(clock))
        {
            using var client = new DemoClient(host.Game!.Port);
            Reply login = client.Login("Keeper");
            (key, token, id) = (login.Text("key"), login.Text("token"), login.Int("id"));
            Reply round = client.Call(RoundStart);
            clock.Advance(60_000);
            Assert.True(client.Call(RoundFinish, ("round", round.Int("round")), ("score", 2500)).Ok);
            Assert.True(client.Call(FriendAdd, ("name", DemoClient.Escape(host.World!.Board.Page(1, 1)[0].Name))).Ok);
            using var shop = new ShopClient(host.Web!.BaseAddress);
            Assert.True(shop.Post(ShopEndpoints.BuyPath, $"token={token}&item=skin_red").Ok);
            order = shop.Post(ShopEndpoints.OrderPath, $"token={token}&item=coins_1000")["data"].Text("order");
            Assert.True(shop.Post(ShopEndpoints.ConfirmPath, $"token={token}&order={order}").Ok);
        }

        // Read only after the first host was disposed. Neither the key nor the token may appear in
        // the file; an account is stored with a KeyDigest instead.
        string saved = File.ReadAllText(StateFile);
        Assert.DoesNotContain(key, saved);
        Assert.DoesNotContain(token, saved);
        Assert.False(File.Exists(StateFile + ".part"));

        using (var host = Host(clock))
        {
            using var client = new DemoClient(host.Game!.Port);
            // Sessions are not saved, so the old token is dead after a restart, while the key
            // still opens the account.
            Assert.Equal("bad_token", client.Call(Resume, ("token", token)).Err);
            Reply login = client.Login("keeper", key);
            Assert.True(login.Ok, login.ToString());
            // 500 to start, less 300 for skin_red, plus 125 for the round and 1000 from the paid
            // order: 1325 coins.
            Assert.Equal((id, 2500L, 500L - 300 + 125 + 1000), (login.Int("id"), login.Int("best"), login.Int("coins")));
            Assert.Single(client.Call(Friends).List("friends"));
            Assert.Equal("skin_red", Assert.Single(client.Call(Profile).List("inventory")).Text("item"));
            Assert.Equal(login.Int("rank"), client.Call(BoardPage, ("from", 1), ("count", 1))["me"].Int("rank"));
            using var shop = new ShopClient(host.Web!.BaseAddress);
            Assert.Equal("order_used", shop.Post(ShopEndpoints.ConfirmPath, $"token={login.Text("token")}&order={order}").Err);
            // The id counter is saved too. Keeper has 100,001, so the next account must get
            // 100,002 and not reuse an id.
            Assert.Equal(100_002, client.Login("Newcomer").Int("id"));
        }
    }

    /// <summary>
    /// Each row pairs file content with a piece of the expected message. The rows built with
    /// Account have a valid frame around them, so only the one account field can be at fault.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "{ not json", "not a saved demo world" },
        { "{\"Format\":2}", "unknown format 2" },
        { Account("{\"Id\":5,\"Name\":\"low\",\"KeyDigest\":\"" + new string('0', 64) + "\"}"), "id below" },
        { Account("{\"Id\":100001,\"Name\":\"bad name\",\"KeyDigest\":\"" + new string('0', 64) + "\"}"), "a name is" },
        { Account("{\"Id\":100001,\"Name\":\"ok\",\"KeyDigest\":\"zz\"}"), "not hex" },
        { Account("{\"Id\":100001,\"Name\":\"ok\",\"KeyDigest\":\"" + new string('0', 64) + "\",\"Best\":70000}"), "out of range" },
    };

    static string Account(string account) => "{\"Format\":1,\"NextId\":100002,\"Accounts\":[" + account + "]}";

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_state_file_stops_the_start_with_its_reason(string content, string reason)
    {
        File.WriteAllText(StateFile, content);
        var host = new DevServerHost(new DevServerOptions { GamePort = 0, HttpPort = 0, VoiceDir = Path.Combine(folder, "voice"), StateFile = StateFile });
        var e = Assert.Throws<InvalidDataException>(host.Start);
        Assert.Contains(reason, e.Message);
        Assert.Contains(StateFile, e.Message);
        Assert.Empty(host.Services);
        // A file that cannot be read must be left untouched, so that it can still be repaired by
        // hand.
        Assert.Equal(content, File.ReadAllText(StateFile));
    }
}
