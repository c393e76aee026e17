namespace Wex.DevServer.Game.Demo;

/// <summary>The real accounts by name and id. Used under the world's lock.</summary>
public sealed class AccountBook(DemoSettings settings, Func<string, bool> isListedName)
{
    readonly Dictionary<string, Account> byName = new(StringComparer.Ordinal);
    readonly Dictionary<int, Account> byId = new();

    public int NextId { get; private set; } = settings.FirstAccountId;

    public int Count => byId.Count;

    public IEnumerable<Account> All => byId.Values.OrderBy(a => a.Id);

    public Account? ByName(string name) => byName.GetValueOrDefault(PlayerName.Key(name));

    public Account? ById(int id) => byId.GetValueOrDefault(id);

    /// <summary>Whether <paramref name="name"/> can become a new account.</summary>
    public bool IsFree(string name) => !byName.ContainsKey(PlayerName.Key(name)) && !isListedName(name);

    /// <summary>A new account with a fresh key; the key is handed out once and only its digest stays.</summary>
    public Account Create(string name, out string key)
    {
        if (byId.Count >= settings.MaxAccounts) throw new DemoRefusal(DemoErrors.ServerFull, "no more accounts on this server");
        key = SecretText.New();
        var account = new Account(NextId++, name, SecretText.Digest(key)) { Coins = settings.StartCoins };
        Add(account);
        return account;
    }

    /// <summary>Adds an account read from the state file.</summary>
    public void Restore(Account account, int nextId)
    {
        Add(account);
        NextId = Math.Max(NextId, Math.Max(nextId, account.Id + 1));
    }

    void Add(Account account)
    {
        byName.Add(PlayerName.Key(account.Name), account);
        byId.Add(account.Id, account);
    }
}
