namespace Wex.DevServer.Game.Demo;

/// <summary>
/// Everything the demo game keeps: accounts, sessions, the leaderboard, chat rooms and the shop's
/// orders. The game server and the HTTP shop share one world; every change happens under
/// <see cref="Gate"/>.
/// </summary>
public sealed class DemoWorld
{
    readonly SeededRandom roundSeeds;
    long nextRound = 1;
    long? lastSweepMs;

    public DemoWorld(DemoSettings? settings = null, DemoClock? clock = null, Action<string>? log = null)
    {
        Settings = settings ?? new DemoSettings();
        Clock = clock ?? DemoClock.System;
        Log = log ?? Console.WriteLine;
        Board = new Leaderboard();
        Board.AddRange(ListedPlayers.Make(Settings.Seed, Settings.ListedPlayers, Settings.ListedTopScore));
        Accounts = new AccountBook(Settings, Board.HasName);
        Sessions = new SessionTable(Settings);
        Rooms = new ChatRooms(Settings);
        Orders = new ShopOrders(Settings);
        Shop = new ShopCounter(Orders);
        roundSeeds = new SeededRandom(Settings.Seed ^ 0x5EED);
    }

    public object Gate { get; } = new();

    public DemoSettings Settings { get; }

    public DemoClock Clock { get; }

    public Action<string> Log { get; }

    public Leaderboard Board { get; }

    public AccountBook Accounts { get; }

    public SessionTable Sessions { get; }

    public ChatRooms Rooms { get; }

    public ShopOrders Orders { get; }

    public ShopCounter Shop { get; }

    /// <summary>True for an address of a stored voice file of this server; none are valid when no voice service runs.</summary>
    public Func<string, bool> IsVoiceAddress { get; set; } = _ => false;

    /// <summary>Raised under the lock after a change worth saving (accounts, scores, coins, friends, orders).</summary>
    public event Action? Changed;

    public void MarkChanged() => Changed?.Invoke();

    public OpenRound OpenRound(long nowMs) => new(nextRound++, roundSeeds.NextInt31(), nowMs);

    /// <summary>A new account, listed on the leaderboard from the start.</summary>
    public Account CreateAccount(string name, out string key)
    {
        Account account = Accounts.Create(name, out key);
        Board.Add(new BoardRow(account.Id, account.Name, account.Best));
        MarkChanged();
        return account;
    }

    /// <summary>The display name of an account or listed player.</summary>
    public string? NameOf(int id) => Accounts.ById(id)?.Name ?? Board.Find(id)?.Name;

    /// <summary>Ends a session: it leaves its rooms and its token stops working.</summary>
    public void End(Session session)
    {
        if (session.Ended) return;
        Rooms.LeaveAll(session);
        Sessions.Remove(session);
        session.Round = null;
        if (session.Connection != null) session.Detach(Clock.NowMs);
    }

    /// <summary>Ends the sessions whose grace period ran out; cheap enough to call before any request, done at most once a second.</summary>
    public void Sweep(long nowMs)
    {
        if (lastSweepMs is long last && nowMs >= last && nowMs - last < 1000) return;
        lastSweepMs = nowMs;
        foreach (var session in Sessions.Expired(nowMs))
        {
            Log($"demo: session of {session.Account.Id} expired");
            End(session);
        }
    }
}
