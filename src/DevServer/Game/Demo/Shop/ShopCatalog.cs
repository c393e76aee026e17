/*
 * Fixes the goods, prices and ids that the shop's rules and the restoring of saved state look up
 * by id.
 */
namespace Wex.DevServer.Game.Demo;

/// <summary>What the shop sells.</summary>
public static class ShopCatalog
{
    public static readonly IReadOnlyList<ShopItem> Items =
    [
        new("hint", "提示", "Hint", Coins: 50, Money: 0, Stack: true),
        new("skin_red", "红色皮肤", "Red skin", Coins: 300, Money: 0, Stack: false),
        new("skin_gold", "金色皮肤", "Gold skin", Coins: 1200, Money: 0, Stack: false),
        new("emoji_pack", "表情包", "Emoji pack", Coins: 0, Money: 600, Stack: false),
        new("coins_1000", "1000金币", "1000 coins", Coins: 0, Money: 1200, Stack: true, GrantsCoins: 1000),
    ];

    /// <summary>
    /// Ids match exactly, case included; null or an unknown id gives null, which ShopCounter turns
    /// into a refusal.
    /// </summary>
    public static ShopItem? Find(string? id) => Items.FirstOrDefault(i => i.Id == id);
}
