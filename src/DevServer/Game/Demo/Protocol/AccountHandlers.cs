/*
 * Handles the requests that bind an account's session to a connection, end it, or report on the
 * account. Register puts the handlers in the table that DemoProtocol.Handle reads, and Handle
 * calls them while holding the world's lock, so they take no lock themselves. Login and Resume
 * attach a session to the calling connection; the others read call.Session or call.Account and are
 * refused with not_logged_in when none is attached. A refusal is thrown as DemoRefusal, which
 * Handle turns into the failure answer.
 */
namespace Wex.DevServer.Game.Demo;

/// <summary>Login, resume, logout, profile and the lobby summary.</summary>
public static class AccountHandlers
{
    public static void Register(Dictionary<int, Action<DemoCall>> handlers)
    {
        handlers[DemoCommands.Login] = Login;
        handlers[DemoCommands.Resume] = Resume;
        handlers[DemoCommands.Logout] = Logout;
        handlers[DemoCommands.Profile] = Profile;
        handlers[DemoCommands.Lobby] = Lobby;
    }

    /// <summary>
    /// The name decides the path: an unknown name that is free gets a new account and key, a known
    /// name without a key is refused as name_taken, and a known name with a key must match the
    /// stored digest.
    /// </summary>
    static void Login(DemoCall call)
    {
        DemoWorld world = call.World;
        string name = call.Request.Name("name");
        string key = call.Request.OptionalText("key") ?? "";
        Account? account = world.Accounts.ByName(name);
        bool created = false;
        string? newKey = null;
        if (account == null)
        {
            // A key for a name the server does not know (its state was not kept) makes a fresh account.
            if (!world.Accounts.IsFree(name)) throw new DemoRefusal(DemoErrors.NameTaken, "a listed player has this name");
            // Taken only after the name proved free, so a refused name uses up none of the
            // connection's allowance for new accounts.
            if (!call.Connection.NewAccounts.TryTake(call.NowMs)) throw new DemoRefusal(DemoErrors.Throttled, "too many new accounts from this connection");
            account = world.CreateAccount(name, out string made);
            newKey = made;
            created = true;
            world.Log($"demo: account {account.Id} created from {call.Connection.Peer.Remote}");
        }
        else if (key.Length == 0)
        {
            throw new DemoRefusal(DemoErrors.NameTaken, "this name has an account: give its key");
        }
        else if (!SecretText.IsWellFormed(key) || !SecretText.Matches(key, account.KeyDigest))
        {
            throw new DemoRefusal(DemoErrors.BadKey, "the key does not match this account");
        }

        // Placed after the name and key checks, so a login they refuse leaves the connection's
        // current session in place.
        if (call.Connection.Session is { } current) world.End(current);
        if (world.Sessions.OfAccount(account.Id) is { } older)
        {
            // The push goes out before End, because End detaches the session and Replace sends
            // through session.Connection.
            Replace(older, "login");
            world.End(older);
        }
        Session session = world.Sessions.Open(account, call.NowMs, out string token);
        session.Attach(call.Connection);
        world.Log($"demo: {account.Id} logged in from {call.Connection.Peer.Remote}");

        WireJson answer = Player(call.Ok(), world, account)
            .Field("token", token)
            .Field("graceMs", world.Settings.ReconnectGraceMs)
            .Field("created", created);
        // The key is sent only in the answer that creates the account; later logins are matched
        // against account.KeyDigest.
        if (newKey != null) answer.Field("key", newKey);
        call.Answer(answer);
    }

    static void Resume(DemoCall call)
    {
        DemoWorld world = call.World;
        // A missing token is refused as bad_params by Text, an unknown one as bad_token here, both
        // before any session is touched.
        Session session = world.Sessions.Find(call.Request.Text("token"), call.NowMs)
            ?? throw new DemoRefusal(DemoErrors.BadToken, "no such session: log in again");
        // Resuming a different session ends the one this connection holds; resuming the one it
        // already holds must not end it, hence the reference check.
        if (call.Connection.Session is { } current && !ReferenceEquals(current, session)) world.End(current);
        if (session.Connection is { } old && !ReferenceEquals(old, call.Connection))
        {
            // The old connection is told while the session still points to it; after Detach the
            // push would have nowhere to go.
            Replace(session, "resume");
            session.Detach(call.NowMs);
        }
        session.Attach(call.Connection);
        world.Log($"demo: {session.Account.Id} resumed from {call.Connection.Peer.Remote}");

        WireJson answer = Player(call.Ok(), world, session.Account)
            .Field("graceMs", world.Settings.ReconnectGraceMs)
            .Field("created", false)
            .Name("rooms").BeginArray();
        // A key whose room is no longer found is skipped, so the client gets only rooms that exist
        // now.
        foreach (string key in session.Rooms)
            if (world.Rooms.Find(key) is { } room) answer.Value(WireText.Escape(room.Name));
        call.Answer(answer.EndArray());
        // Comes after the answer, so the client gets the resume reply before anything the flush
        // sends.
        session.FlushPending();
    }

    static void Logout(DemoCall call)
    {
        // Held in a local because the log line still needs the account after End has detached the
        // session.
        Session session = call.Session;
        call.World.End(session);
        call.World.Log($"demo: {session.Account.Id} logged out");
        call.Answer(call.Ok());
    }

    static void Profile(DemoCall call)
    {
        Account account = call.Account;
        WireJson answer = Player(call.Ok(), call.World, account);
        call.Answer(Inventory(answer, account));
    }

    static void Lobby(DemoCall call)
    {
        DemoWorld world = call.World;
        Account account = call.Account;
        // A friend counts only with a live connection: a session waiting for a resume, or a listed
        // player without a session, adds nothing.
        int friendsOnline = account.Friends.Count(id => world.Sessions.OfAccount(id)?.Connection != null);
        call.Answer(call.Ok()
            .Field("online", world.Sessions.Connected)
            .Field("players", world.Board.Total)
            .Field("rank", world.Board.Rank(account.Id))
            .Field("best", account.Best)
            .Field("coins", account.Coins)
            .Field("friendsOnline", friendsOnline));
    }

    /// <summary>
    /// Writes the fields that login, resume and profile answers share and leaves the object open,
    /// so callers can add more before DemoCall.Answer closes it.
    /// </summary>
    static WireJson Player(WireJson json, DemoWorld world, Account account) => json
        .Field("id", account.Id)
        .Field("name", WireText.Escape(account.Name))
        .Field("coins", account.Coins)
        .Field("best", account.Best)
        .Field("rank", world.Board.Rank(account.Id));

    /// <summary>"inventory": [{"item","count"}], the form the shop's replies use too.</summary>
    public static WireJson Inventory(WireJson json, Account account)
    {
        // Closes the array but not the object around it, which stays the caller's to end.
        json.Name("inventory").BeginArray();
        foreach (var (item, count) in account.Inventory)
            json.BeginObject().Field("item", item).Field("count", count).EndObject();
        return json.EndArray();
    }

    /// <summary>
    /// Does nothing for a session without a connection, such as one waiting in its grace period.
    /// </summary>
    static void Replace(Session session, string reason)
    {
        session.Connection?.Send(DemoCommands.Replaced, new WireJson().BeginObject().Field("reason", reason).EndObject().ToString());
    }
}
