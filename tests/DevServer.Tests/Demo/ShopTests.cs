/*
 * Checks the shop's HTTP endpoints against a complete development host. Player logs in over the
 * game socket and returns the token, which the tests then send with each shop call, so both sides
 * must share sessions and accounts. Game and shop time come from one hand-moved clock, which
 * drives the call throttle, order expiry and the session grace period. Buying with coins is a
 * single call, while a paid item takes an order first and then a confirmation of that order.
 */
using Wex.DevServer.Game.Demo;
using Wex.DevServer.Tests.Http;

namespace Wex.DevServer.Tests.Demo;

using static Wex.DevServer.Http.ShopEndpoints;

/// <summary>The shop on a whole development host, so the socket login's token is the one the shop checks.</summary>
[Collection(WebServiceCollection.Name)]
public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// Given to the host before Start. Throttling, order expiry and session expiry move only when a
    /// test advances it.
    /// </summary>
    readonly ManualClock clock = new();
    readonly string voiceDir = Directory.CreateTempSubdirectory("wex-shop-voice-").FullName;
    readonly DevServerHost host;
    readonly ShopClient shop;

    public ShopTests()
    {
        // Port 0 asks for free ports, so the real addresses are known only after Start. That is
        // why the shop client is built last.
        host = new DevServerHost(new DevServerOptions { GamePort = 0, HttpPort = 0, VoiceDir = voiceDir }) { Clock = clock };
        host.Start();
        shop = new ShopClient(host.Web!.BaseAddress);
    }

    public void Dispose()
    {
        // The host stops before its voice folder is deleted, so that nothing is still using the
        // folder.
        shop.Dispose();
        host.Dispose();
        Directory.Delete(voiceDir, true);
    }

    (DemoClient Client, string Token) Player(string name)
    {
        // The caller owns the returned client and must keep it open while it needs a live session,
        // since a dropped one lasts only for the grace period.
        var client = new DemoClient(host.Game!.Port);
        Reply login = client.Login(name);
        Assert.True(login.Ok, login.ToString());
        return (client, login.Text("token"));
    }

    [Fact]
    public void Items_are_listed_with_both_names_and_their_price()
    {
        var (status, text) = shop.Send("GET", ItemsPath, "");
        Assert.Equal(200, status);
        var items = Reply.Parse(text)["data"].List("items");

        // The comparison includes order: items must be listed in the catalogue's own sequence.
        Assert.Equal(ShopCatalog.Items.Select(i => i.Id), items.Select(i => i.Text("id")));
        Reply gold = items.Single(i => i.Text("id") == "skin_gold");
        // A coin item carries its price in coins, while a paid one carries money, a currency and,
        // for a coin pack, the coins it grants.
        Assert.Equal(("金色皮肤", "Gold skin", "coins", 1200L), (gold["name"].Text("zh"), gold["name"].Text("en"), gold.Text("kind"), gold.Int("coins")));
        Reply pack = items.Single(i => i.Text("id") == "coins_1000");
        Assert.Equal(("paid", 1200L, "CNY", 1000L), (pack.Text("kind"), pack.Int("money"), pack.Text("currency"), pack.Int("grantsCoins")));
    }

    [Fact]
    public void Buying_with_coins_answers_the_balance_and_inventory_and_refuses_what_does_not_fit()
    {
        var (client, token) = Player("Buyer");
        using var _c = client;

        Reply bought = shop.Post(BuyPath, $"token={token}&item=skin_red");
        Assert.True(bought.Ok, bought.ToString());
        // A new account has 500 coins and skin_red costs 300, which leaves 200.
        Assert.Equal(200, bought["data"].Int("coins"));
        Reply entry = Assert.Single(bought["data"].List("inventory"));
        Assert.Equal(("skin_red", 1L), (entry.Text("item"), entry.Int("count")));

        // Each row gives the parameters and the error they must cause. With 200 coins left,
        // skin_gold at 1200 is out of reach. A missing token counts as a bad token, while a
        // missing or overlong item is bad_params rather than unknown_item.
        var refusals = new (string Parameters, string Err)[]
        {
            ($"token={token}&item=skin_red", "owned"),
            ($"token={token}&item=skin_gold", "not_enough_coins"),
            ($"token={token}&item=sword", "unknown_item"),
            ($"token={token}&item=emoji_pack", "paid_item"),
            ($"token={token}", "bad_params"),
            ("token=" + new string('0', 64) + "&item=hint", "bad_token"),
            ("item=hint", "bad_token"),
            ($"token={token}&item=" + new string('x', 200), "bad_params"),
        };
        foreach (var (parameters, err) in refusals)
        {
            Assert.Equal((parameters, err), (parameters, shop.Post(BuyPath, parameters).Err));
            // The valid token is used 12 times in this test, but only 10 calls pass while the
            // clock stands still. Each 200 ms earns one call back and keeps the throttle out of
            // these results.
            clock.Advance(200);
        }

        // Four hints at 50 each use up the remaining 200 coins exactly, which also proves that the
        // refusals above cost nothing. Unlike a skin, a hint can be bought repeatedly and is
        // counted.
        for (int i = 0; i < 4; i++) Assert.True(shop.Post(BuyPath, $"token={token}&item=hint").Ok);
        Reply inventory = shop.Post(InventoryPath, $"token={token}");
        Assert.Equal(0, inventory["data"].Int("coins"));
        Assert.Equal(4, inventory["data"].List("inventory").Single(i => i.Text("item") == "hint").Int("count"));
        // The socket side sees the same account.
        Assert.Equal(0, client.Call(DemoCommands.Profile).Int("coins"));
    }

    [Fact]
    public void A_paid_order_is_granted_once_and_only_to_its_account()
    {
        var (alice, token) = Player("Alice");
        var (bob, bobToken) = Player("Bob");
        using var _a = alice;
        using var _b = bob;

        Reply order = shop.Post(OrderPath, $"token={token}&item=coins_1000");
        Assert.True(order.Ok, order.ToString());
        string id = order["data"].Text("order");
        Assert.Matches("^o[0-9a-f]{24}$", id);
        // What the client hands to the platform's payment call.
        Reply pay = Reply.Parse(order["data"].Text("pay"));
        // The pay field is JSON held in a string, so it is parsed a second time. It must carry the
        // same order id that is confirmed below.
        Assert.Equal(("coins_1000", id, 1200L, "CNY"), (pay.Text("productId"), pay.Text("orderId"), pay.Int("amount"), pay.Text("currency")));

        // Bob gets the same answer as for an order that does not exist. His attempt must not use
        // the order up, because Alice confirms it next.
        Assert.Equal("unknown_order", shop.Post(ConfirmPath, $"token={bobToken}&order={id}").Err);
        Reply granted = shop.Post(ConfirmPath, $"token={token}&order={id}");
        Assert.True(granted.Ok, granted.ToString());
        // The 500 starting coins plus the pack's 1000 make 1500. The repeated confirmation below
        // is refused and leaves that balance as it is.
        Assert.Equal((id, "coins_1000", 1500L), (granted["data"].Text("order"), granted["data"].Text("item"), granted["data"].Int("coins")));
        Assert.Equal("order_used", shop.Post(ConfirmPath, $"token={token}&order={id}").Err);
        Assert.Equal(1500, shop.Post(InventoryPath, $"token={token}")["data"].Int("coins"));

        Assert.Equal("unknown_order", shop.Post(ConfirmPath, $"token={token}&order=o000000000000000000000000").Err);
        Assert.Equal("coin_item", shop.Post(OrderPath, $"token={token}&item=hint").Err);
    }

    [Fact]
    public void Unpaid_orders_expire_and_are_bounded_per_account()
    {
        var (client, token) = Player("Waiter");
        using var _c = client;
        string first = shop.Post(OrderPath, $"token={token}&item=emoji_pack")["data"].Text("order");
        // The first order is already open, so the loop adds nine to reach the limit of ten.
        // Advancing 250 ms each time keeps the throttle away, so the eleventh is refused for the
        // number of orders and not for the pace.
        for (int i = 1; i < 10; i++)
        {
            Assert.True(shop.Post(OrderPath, $"token={token}&item=emoji_pack").Ok);
            clock.Advance(250);
        }
        Assert.Equal("too_many_orders", shop.Post(OrderPath, $"token={token}&item=emoji_pack").Err);

        // Fifteen minutes expire the open orders, which also makes room for a new one. The session
        // lasts because its client is still connected.
        clock.Advance(15 * 60_000);
        Assert.Equal("order_expired", shop.Post(ConfirmPath, $"token={token}&order={first}").Err);
        string late = shop.Post(OrderPath, $"token={token}&item=emoji_pack")["data"].Text("order");
        Reply granted = shop.Post(ConfirmPath, $"token={token}&order={late}");
        Assert.Equal("emoji_pack", Assert.Single(granted["data"].List("inventory")).Text("item"));
        // Several open orders for one emoji_pack were allowed, but once it is granted no further
        // order can be made.
        Assert.Equal("owned", shop.Post(OrderPath, $"token={token}&item=emoji_pack").Err);
    }

    [Fact]
    public void Shop_calls_are_throttled_per_session_and_need_a_post()
    {
        var (client, token) = Player("Hasty");
        using var _c = client;
        // Ten calls pass at one clock reading, the eleventh is throttled, and 200 ms later one
        // more is let through.
        for (int i = 0; i < 10; i++) Assert.True(shop.Post(InventoryPath, $"token={token}").Ok);
        Assert.Equal("throttled", shop.Post(InventoryPath, $"token={token}").Err);
        clock.Advance(200);
        Assert.True(shop.Post(InventoryPath, $"token={token}").Ok);

        // Send is used because Post insists on status 200.
        Assert.Equal(405, shop.Send("GET", BuyPath, $"token={token}&item=hint").Status);
    }

    [Fact]
    public void A_session_that_ended_or_expired_cannot_shop()
    {
        var (leaver, leaverToken) = Player("Leaver");
        var (dropped, droppedToken) = Player("Dropped");
        using var _l = leaver;
        Assert.True(leaver.Call(DemoCommands.Logout).Ok);
        Assert.Equal("bad_token", shop.Post(InventoryPath, $"token={leaverToken}").Err);

        dropped.Drop();
        dropped.Dispose();
        // One client remains in the count because logging out ended Leaver's session but left its
        // socket open.
        DemoServer.WaitFor(() => host.Game!.ClientCount == 1, "the server did not see the drop");
        // Within the grace period the session still shops; after it, not.
        Assert.True(shop.Post(InventoryPath, $"token={droppedToken}").Ok);
        clock.Advance(60_001);
        Assert.Equal("bad_token", shop.Post(InventoryPath, $"token={droppedToken}").Err);
    }
}
