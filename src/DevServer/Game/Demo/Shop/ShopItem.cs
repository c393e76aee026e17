namespace Wex.DevServer.Game.Demo;

/// <summary>
/// An item of the shop: sold for <see cref="Coins"/>, or paid with <see cref="Money"/> (in fen) through
/// the platform. <see cref="GrantsCoins"/> items add coins instead of an inventory entry.
/// </summary>
public sealed record ShopItem(string Id, string NameZh, string NameEn, int Coins, int Money, bool Stack, int GrantsCoins = 0)
{
    public const string Currency = "CNY";

    public bool IsPaid => Money > 0;
}
