namespace Wex.DevServer.Game.Demo;

/// <summary>Live sessions by token digest and by account. Used under the world's lock.</summary>
public sealed class SessionTable(DemoSettings settings)
{
    readonly Dictionary<string, Session> byToken = new(StringComparer.Ordinal);
    readonly Dictionary<int, Session> byAccount = new();

    public int Count => byToken.Count;

    public int Connected => byToken.Values.Count(s => s.Connection != null);

    public IEnumerable<Session> All => byToken.Values;

    public Session? OfAccount(int accountId) => byAccount.GetValueOrDefault(accountId);

    /// <summary>A new session for <paramref name="account"/>; the caller ends any older one first.</summary>
    public Session Open(Account account, long nowMs, out string token)
    {
        token = SecretText.New();
        var session = new Session(account, SecretText.Digest(token), settings, nowMs);
        byToken[Key(session.TokenDigest)] = session;
        byAccount[account.Id] = session;
        return session;
    }

    /// <summary>The live session of a token: attached, or detached within the grace period.</summary>
    public Session? Find(string? token, long nowMs)
    {
        if (!SecretText.IsWellFormed(token)) return null;
        if (!byToken.TryGetValue(Key(SecretText.Digest(token!)), out var session)) return null;
        return IsExpired(session, nowMs) ? null : session;
    }

    public bool IsExpired(Session session, long nowMs) =>
        session.Connection == null && nowMs - session.DetachedAtMs > settings.ReconnectGraceMs;

    public void Remove(Session session)
    {
        session.Ended = true;
        byToken.Remove(Key(session.TokenDigest));
        if (byAccount.TryGetValue(session.Account.Id, out var current) && ReferenceEquals(current, session))
            byAccount.Remove(session.Account.Id);
    }

    /// <summary>The detached sessions whose grace period is over.</summary>
    public List<Session> Expired(long nowMs) => byToken.Values.Where(s => IsExpired(s, nowMs)).ToList();

    static string Key(byte[] digest) => Convert.ToHexString(digest);
}
