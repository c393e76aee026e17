/*
 * Converts between a live DemoWorld and UTF-8 JSON bytes, which StateSaver writes to and reads
 * from its file. Capture copies accounts and orders into plain records; the score board is not
 * saved, since Restore rebuilds it from each account's best score. Restore parses, checks the
 * format and account count, then takes the world's lock and adds accounts, board rows and orders
 * in that order. Broken account data is refused with InvalidDataException, while references to
 * things no longer known are skipped.
 */
using System.Text.Json;

namespace Wex.DevServer.Game.Demo;

/// <summary>Turns a world into its saved form and back. A saved form is checked record by record before anything is restored.</summary>
public static class WorldState
{
    /// <summary>
    /// StateSaver.Load compares the file's length with this before it reads any of the content.
    /// </summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    static readonly JsonSerializerOptions Json = new() { WriteIndented = false, MaxDepth = 16 };

    /// <summary>The world's saved form; call under the world's lock.</summary>
    public static byte[] Capture(DemoWorld world)
    {
        var record = new StateRecord { NextId = world.Accounts.NextId };
        foreach (Account a in world.Accounts.All)
        {
            record.Accounts.Add(new AccountRecord
            {
                Id = a.Id, Name = a.Name, KeyDigest = Convert.ToHexStringLower(a.KeyDigest), Coins = a.Coins, Best = a.Best,
                Friends = [.. a.Friends], Inventory = new Dictionary<string, int>(a.Inventory),
            });
        }
        // Orders come oldest first, and Restore remembers them in the same order, so the oldest
        // are still the first to be forgotten after a restart.
        foreach (ShopOrder o in world.Orders.All)
            record.Orders.Add(new OrderRecord { Id = o.Id, Account = o.AccountId, Item = o.ItemId, Created = o.CreatedMs, Granted = o.State == OrderState.Granted });
        return JsonSerializer.SerializeToUtf8Bytes(record, Json);
    }

    /// <summary>Restores a saved form into a new world; refuses a form that breaks the world's rules.</summary>
    public static void Restore(DemoWorld world, byte[] bytes)
    {
        StateRecord record;
        try
        {
            // The JSON literal null parses without an error into a null record, so it needs its
            // own refusal.
            record = JsonSerializer.Deserialize<StateRecord>(bytes, Json) ?? throw new InvalidDataException("empty");
        }
        catch (JsonException e)
        {
            // Rethrown as InvalidDataException because that is the type StateSaver.Load catches to
            // add the file's path.
            throw new InvalidDataException("not a saved demo world: " + e.Message);
        }
        if (record.Format != 1) throw new InvalidDataException($"unknown format {record.Format}");
        if (record.Accounts.Count > world.Settings.MaxAccounts) throw new InvalidDataException("more accounts than the server holds");
        // The most a full-length round can score, as in RoundRules.MaxScore: 10 points per second
        // over 60000 ms would give 600.
        int maxScore = world.Settings.MaxPointsPerSecond * world.Settings.RoundDurationMs / 1000;
        lock (world.Gate)
        {
            // Each record is checked just before it is added, so the duplicate test in ToAccount
            // sees the accounts restored earlier in this loop.
            foreach (AccountRecord r in record.Accounts) world.Accounts.Restore(ToAccount(r, world, maxScore), record.NextId);
            foreach (Account a in world.Accounts.All) world.Board.Add(new BoardRow(a.Id, a.Name, a.Best));
            foreach (OrderRecord o in record.Orders)
            {
                // Needs the accounts in place already; an order whose account or item is unknown
                // is dropped.
                if (world.Accounts.ById(o.Account) == null || ShopCatalog.Find(o.Item) == null) continue;
                world.Orders.Remember(new ShopOrder(o.Id, o.Account, o.Item, o.Created) { State = o.Granted ? OrderState.Granted : OrderState.Pending });
            }
        }
    }

    static Account ToAccount(AccountRecord r, DemoWorld world, int maxScore)
    {
        string where = $"account {r.Id}";
        if (r.Id < world.Settings.FirstAccountId) throw new InvalidDataException($"{where}: id below {world.Settings.FirstAccountId}");
        if (!PlayerName.IsValid(r.Name)) throw new InvalidDataException($"{where}: {PlayerName.Rule}");
        if (world.Accounts.ByName(r.Name) != null || world.Accounts.ById(r.Id) != null) throw new InvalidDataException($"{where}: saved twice");
        byte[] digest;
        try { digest = Convert.FromHexString(r.KeyDigest); }
        catch (FormatException) { throw new InvalidDataException($"{where}: key digest is not hex"); }
        // A SHA-256 digest is 32 bytes, 64 hex digits in the file.
        if (digest.Length != 32) throw new InvalidDataException($"{where}: key digest is not 32 bytes");
        if (r.Coins < 0 || r.Best < 0 || r.Best > maxScore) throw new InvalidDataException($"{where}: coins or best score out of range");
        var account = new Account(r.Id, r.Name, digest) { Coins = r.Coins, Best = r.Best };
        // Friends and items the server no longer knows are dropped rather than refusing the whole file.
        foreach (int id in r.Friends.Distinct().Take(world.Settings.MaxFriends))
            if (id != r.Id) account.Friends.Add(id);
        foreach (var (item, count) in r.Inventory)
            if (ShopCatalog.Find(item) != null && count > 0) account.Inventory[item] = count;
        return account;
    }
}
