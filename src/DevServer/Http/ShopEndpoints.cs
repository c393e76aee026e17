/*
 * Serves the demo shop over HTTP on top of the game's shared world. TryHandle checks path, method
 * and body size, and the item list is then answered from the catalog without a session. Every
 * other call goes through Read and Answer, which finds the session by its token and works under
 * the world's gate. A refusal at any of these steps travels as a DemoRefusal and becomes a reply
 * with code 0 in one place. The client therefore has to log in on the game server first.
 */
using System.Net;
using System.Text;
using Wex.DevServer.Game.Demo;

namespace Wex.DevServer.Http;

/// <summary>
/// The demo game's shop: the item list, buying with coins, and paid orders granted once on
/// confirmation. Replies are scrambled; every answer the shop itself gives is status 200 so the
/// client's script can read its "code" and "err" (docs/demo-protocol.md).
/// </summary>
public sealed class ShopEndpoints(DemoWorld world)
{
    public const string ItemsPath = "/shop/items";
    public const string InventoryPath = "/shop/inventory";
    public const string BuyPath = "/shop/buy";
    public const string OrderPath = "/shop/order";
    public const string ConfirmPath = "/shop/confirm";

    /// <summary>
    /// False leaves an unknown path to the next handler. Wrong methods and oversized bodies get
    /// their own HTTP status, while shop refusals go out as 200 with an error code.
    /// </summary>
    public bool TryHandle(HttpListenerContext context)
    {
        string path = context.Request.Url!.AbsolutePath;
        if (path is not (ItemsPath or InventoryPath or BuyPath or OrderPath or ConfirmPath)) return false;
        HttpListenerRequest request = context.Request;
        bool post = request.HttpMethod == "POST";
        // Only the item list may be fetched with GET; the other paths insist on POST.
        if (!post && !(path == ItemsPath && request.HttpMethod == "GET"))
        {
            HttpExchange.AnswerScrambled(context.Response, 405, HttpExchange.Failure("POST expected"));
            return true;
        }
        // A GET gets an empty array, so null can only mean that a POST body was too large.
        byte[]? body = post ? HttpExchange.ReadBody(request) : [];
        if (body == null)
        {
            HttpExchange.AnswerScrambled(context.Response, 413, HttpExchange.Failure("body too large"));
            return true;
        }
        LuaJson reply;
        try
        {
            // The item list takes no parameters, so its body is not parsed and malformed text
            // there causes no refusal.
            reply = path == ItemsPath ? Success(Items()) : Answer(path, Read(post ? Encoding.UTF8.GetString(body) : request.Url.Query.TrimStart('?')));
        }
        catch (DemoRefusal refusal)
        {
            reply = Refused(refusal.Err, refusal.Message);
        }
        // Sent after Answer has returned and released the world's gate, so a slow client does not
        // hold up the game while it reads.
        HttpExchange.AnswerScrambled(context.Response, 200, reply);
        return true;
    }

    /// <summary>
    /// Turns parsing failures into a BadParams refusal, so the client gets a readable error instead
    /// of a failed request.
    /// </summary>
    static ShopParams Read(string raw)
    {
        try
        {
            return ShopParams.Read(raw);
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException)
        {
            throw new DemoRefusal(DemoErrors.BadParams, e.Message);
        }
    }

    /// <summary>
    /// Checks run in a fixed order: token, call rate, then the action's own parameters. A call
    /// refused by the first two has not touched the account, and an exception leaves the lock
    /// released.
    /// </summary>
    LuaJson Answer(string path, ShopParams p)
    {
        // The account, its coins and its inventory belong to the shared world, so the action and
        // the reading of its result stay under one lock. The reply then shows the state this very
        // call produced.
        lock (world.Gate)
        {
            // One time value serves the session lookup, the rate limit and the order calls, so
            // they agree on the moment.
            long now = world.Clock.NowMs;
            Session session = world.Sessions.Find(p["token"], now)
                ?? throw new DemoRefusal(DemoErrors.BadToken, "no such session: log in on the game server");
            if (!session.Shop.TryTake(now)) throw new DemoRefusal(DemoErrors.Throttled, "too many shop calls; slow down");
            Account account = session.Account;
            var data = new LuaJson();
            // The inventory path has no case because it changes nothing: it falls through to the
            // coins and inventory that buying and confirming also return.
            switch (path)
            {
                case BuyPath:
                    data.AddElement("item", world.Shop.Buy(account, Required(p, "item")).Id);
                    // Reached only when the purchase went through; a refusal throws past it, so
                    // the world is not marked as changed.
                    world.MarkChanged();
                    break;
                case OrderPath:
                    ShopOrder order = world.Shop.Order(account, Required(p, "item"), now);
                    world.MarkChanged();
                    world.Log($"shop: order for {order.ItemId} by {account.Id}");
                    // Returns early because placing an order answers with payment details instead
                    // of the coins and inventory added below.
                    return Success(Order(order));
                case ConfirmPath:
                    string orderId = Required(p, "order");
                    // The item comes from the order itself, so the client sends only the order id
                    // and cannot name a different item here.
                    ShopItem item = world.Shop.Confirm(account, orderId, now);
                    world.MarkChanged();
                    world.Log($"shop: order for {item.Id} granted to {account.Id}");
                    data.AddElement("order", orderId);
                    data.AddElement("item", item.Id);
                    break;
            }
            data.AddElement("coins", account.Coins);
            data.AddElement("inventory", Inventory(account));
            return Success(data);
        }
    }

    /// <summary>
    /// A missing and an empty parameter are treated alike. The refusal it throws is turned into the
    /// reply by TryHandle.
    /// </summary>
    static string Required(ShopParams p, string key) =>
        p[key] is { Length: > 0 } value ? value : throw new DemoRefusal(DemoErrors.BadParams, $"{key} is required");

    /// <summary>
    /// Reads only the static catalog, which is why it runs without the world's gate.
    /// </summary>
    static LuaJson Items()
    {
        var list = new LuaJson();
        foreach (ShopItem item in ShopCatalog.Items)
        {
            var name = new LuaJson();
            name.AddElement("zh", item.NameZh);
            name.AddElement("en", item.NameEn);
            var entry = new LuaJson();
            entry.AddElement("id", item.Id);
            entry.AddElement("name", name);
            entry.AddElement("kind", item.IsPaid ? "paid" : "coins");
            // The price fields depend on the kind: a paid item carries "money" and "currency", a
            // coin item "coins". A client must look at "kind" before reading a price.
            if (item.IsPaid)
            {
                entry.AddElement("money", item.Money);
                entry.AddElement("currency", ShopItem.Currency);
            }
            else
            {
                entry.AddElement("coins", item.Coins);
            }
            entry.AddElement("stack", item.Stack);
            entry.AddElement("grantsCoins", item.GrantsCoins);
            list.AddList(entry);
        }
        var data = new LuaJson();
        data.AddElement("items", list);
        return data;
    }

    static LuaJson Order(ShopOrder order)
    {
        // An order keeps only the item's id, so name and price are looked up again; the item must
        // still be in the catalog.
        ShopItem item = ShopCatalog.Find(order.ItemId)!;
        var pay = new LuaJson();
        pay.AddElement("productId", item.Id);
        pay.AddElement("orderId", order.Id);
        pay.AddElement("amount", item.Money);
        pay.AddElement("currency", ShopItem.Currency);
        var data = new LuaJson();
        data.AddElement("order", order.Id);
        data.AddElement("item", item.Id);
        data.AddElement("money", item.Money);
        data.AddElement("currency", ShopItem.Currency);
        // The payment block is embedded as JSON text inside a string, not as a nested object, so
        // the client must parse it separately or pass it on unchanged.
        data.AddElement("pay", pay.ToLuaStr());
        return data;
    }

    static LuaJson Inventory(Account account)
    {
        var list = new LuaJson();
        // An empty list must still print as [], not as an empty object.
        list.SetJsonType(LitJson.JsonType.Array);
        foreach (var (item, count) in account.Inventory)
        {
            var entry = new LuaJson();
            entry.AddElement("item", item);
            entry.AddElement("count", count);
            list.AddList(entry);
        }
        return list;
    }

    /// <summary>
    /// Code 1 with "data" marks success; Refused uses code 0 with "err" for scripts and "msg" for
    /// people.
    /// </summary>
    static LuaJson Success(LuaJson data)
    {
        var reply = new LuaJson();
        reply.AddElement("code", 1);
        reply.AddElement("data", data);
        return reply;
    }

    static LuaJson Refused(string err, string msg)
    {
        var reply = new LuaJson();
        reply.AddElement("code", 0);
        reply.AddElement("err", err);
        reply.AddElement("msg", msg);
        return reply;
    }
}
