namespace Wex.DevServer.Game.Demo;

public enum OrderState { Pending, Granted }

/// <summary>A paid purchase: made by one account for one item, granted at most once.</summary>
public sealed class ShopOrder(string id, int accountId, string itemId, long createdMs)
{
    public string Id { get; } = id;

    public int AccountId { get; } = accountId;

    public string ItemId { get; } = itemId;

    public long CreatedMs { get; } = createdMs;

    public OrderState State { get; set; }
}
