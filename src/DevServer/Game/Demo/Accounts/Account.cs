namespace Wex.DevServer.Game.Demo;

/// <summary>A real player's account. Changed only under the world's lock.</summary>
public sealed class Account(int id, string name, byte[] keyDigest)
{
    public int Id { get; } = id;

    /// <summary>The name as the player wrote it.</summary>
    public string Name { get; } = name;

    /// <summary>SHA-256 of the account key; the key itself is never kept.</summary>
    public byte[] KeyDigest { get; } = keyDigest;

    public long Coins { get; set; }

    public int Best { get; set; }

    /// <summary>Ids of the friends (accounts or listed players), in the order added.</summary>
    public List<int> Friends { get; } = new();

    /// <summary>Item id → count.</summary>
    public SortedDictionary<string, int> Inventory { get; } = new(StringComparer.Ordinal);
}
