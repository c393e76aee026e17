namespace Wex.DevServer.Game.Demo;

/// <summary>The saved form of the demo world: what must outlive a restart.</summary>
public sealed class StateRecord
{
    public int Format { get; set; } = 1;

    public int NextId { get; set; }

    public List<AccountRecord> Accounts { get; set; } = new();

    public List<OrderRecord> Orders { get; set; } = new();
}

public sealed class AccountRecord
{
    public int Id { get; set; }

    public string Name { get; set; } = "";

    /// <summary>SHA-256 of the account key in hex; the key itself is never written.</summary>
    public string KeyDigest { get; set; } = "";

    public long Coins { get; set; }

    public int Best { get; set; }

    public List<int> Friends { get; set; } = new();

    public Dictionary<string, int> Inventory { get; set; } = new();
}

public sealed class OrderRecord
{
    public string Id { get; set; } = "";

    public int Account { get; set; }

    public string Item { get; set; } = "";

    public long Created { get; set; }

    public bool Granted { get; set; }
}
