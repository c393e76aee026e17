/*
 * Sells catalog items along two paths: Buy charges coins and grants at once, while Order only
 * opens a pending order that Confirm later grants. The checks come before the first change to the
 * account, so a DemoRefusal leaves its balance and inventory as they were. Both paths end in
 * Grant, which adds either coins or an inventory entry.
 */
namespace Wex.DevServer.Game.Demo;

/// <summary>The shop's rules: buying with coins, opening paid orders and granting them once. Used under the world's lock.</summary>
public sealed class ShopCounter(ShopOrders orders)
{
    public ShopItem Buy(Account account, string itemId)
    {
        ShopItem item = Item(itemId);
        if (item.IsPaid) throw new DemoRefusal(DemoErrors.PaidItem, $"{item.Id} is paid with money: open an order");
        if (!item.Stack && account.Inventory.ContainsKey(item.Id)) throw new DemoRefusal(DemoErrors.Owned, $"{item.Id} is owned already");
        // A balance equal to the price is enough: 300 coins buy skin_red and leave 0.
        if (account.Coins < item.Coins)
            throw new DemoRefusal(DemoErrors.NotEnoughCoins, $"{item.Id} costs {item.Coins} coins, the balance is {account.Coins}");
        account.Coins -= item.Coins;
        Grant(account, item);
        return item;
    }

    public ShopOrder Order(Account account, string itemId, long nowMs)
    {
        ShopItem item = Item(itemId);
        if (!item.IsPaid) throw new DemoRefusal(DemoErrors.CoinItem, $"{item.Id} is bought with coins");
        if (!item.Stack && account.Inventory.ContainsKey(item.Id)) throw new DemoRefusal(DemoErrors.Owned, $"{item.Id} is owned already");
        return orders.Open(account.Id, item.Id, nowMs);
    }

    public ShopItem Confirm(Account account, string orderId, long nowMs)
    {
        ShopOrder order = orders.Find(orderId, account.Id);
        if (order.State == OrderState.Granted) throw new DemoRefusal(DemoErrors.OrderUsed, "this order was granted already");
        if (orders.IsExpired(order, nowMs)) throw new DemoRefusal(DemoErrors.OrderExpired, "this order waited too long for payment");
        ShopItem item = Item(order.ItemId);
        // The state is what makes a second Confirm fail above. It is set only after the item
        // lookup, so an id missing from the catalog leaves the order pending.
        order.State = OrderState.Granted;
        Grant(account, item);
        return item;
    }

    static ShopItem Item(string itemId) =>
        ShopCatalog.Find(itemId) ?? throw new DemoRefusal(DemoErrors.UnknownItem, "no such item");

    static void Grant(Account account, ShopItem item)
    {
        if (item.GrantsCoins > 0)
        {
            account.Coins += item.GrantsCoins;
            return;
        }
        // A stacking item counts up from 0, so a second hint gives 2; any other stays at 1.
        account.Inventory[item.Id] = item.Stack ? account.Inventory.GetValueOrDefault(item.Id) + 1 : 1;
    }
}
