using System.Security.Cryptography;

namespace Wex.DevServer.Game.Demo;

/// <summary>
/// Paid orders by id. Granted orders are remembered (the newest <see cref="MaxRemembered"/>) so none is
/// granted twice; one forgotten is unknown, which refuses it just the same. Used under the world's lock.
/// </summary>
public sealed class ShopOrders(DemoSettings settings)
{
    public const int MaxRemembered = 100_000;

    readonly Dictionary<string, ShopOrder> byId = new(StringComparer.Ordinal);
    readonly Queue<string> age = new();
    // Kept per account so counting an account's unpaid orders never walks every order.
    readonly Dictionary<int, List<ShopOrder>> unpaid = new();

    public IEnumerable<ShopOrder> All => age.Where(byId.ContainsKey).Select(id => byId[id]);

    public ShopOrder Open(int accountId, string itemId, long nowMs)
    {
        List<ShopOrder> waiting = Unpaid(accountId, nowMs);
        if (waiting.Count >= settings.MaxPendingOrders)
            throw new DemoRefusal(DemoErrors.TooManyOrders, $"at most {settings.MaxPendingOrders} orders wait for payment");
        var order = new ShopOrder("o" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12)), accountId, itemId, nowMs);
        Remember(order);
        return order;
    }

    public void Remember(ShopOrder order)
    {
        while (byId.Count >= MaxRemembered && age.TryDequeue(out var oldest)) byId.Remove(oldest);
        byId[order.Id] = order;
        age.Enqueue(order.Id);
        if (order.State == OrderState.Pending)
        {
            if (!unpaid.TryGetValue(order.AccountId, out var list)) unpaid[order.AccountId] = list = new();
            list.Add(order);
        }
    }

    /// <summary>The account's order of that id; another account's order is as unknown as a made-up id.</summary>
    public ShopOrder Find(string orderId, int accountId) =>
        byId.TryGetValue(orderId, out var order) && order.AccountId == accountId
            ? order
            : throw new DemoRefusal(DemoErrors.UnknownOrder, "no such order");

    public bool IsExpired(ShopOrder order, long nowMs) =>
        order.State == OrderState.Pending && nowMs - order.CreatedMs > settings.OrderLifetimeMs;

    List<ShopOrder> Unpaid(int accountId, long nowMs)
    {
        if (!unpaid.TryGetValue(accountId, out var list)) return [];
        list.RemoveAll(o => o.State != OrderState.Pending || IsExpired(o, nowMs) || !byId.ContainsKey(o.Id));
        return list;
    }
}
