/*
 * Keeps each account's friends as ids and translates to and from names at the edge of the
 * protocol. Add and Remove find the id through the leaderboard, which holds listed players as well
 * as accounts, so a friend need not have an account. Only the caller's own list changes, and each
 * change calls MarkChanged before the answer is sent.
 */
namespace Wex.DevServer.Game.Demo;

/// <summary>The friend list: list, add and remove by name.</summary>
public static class FriendHandlers
{
    public static void Register(Dictionary<int, Action<DemoCall>> handlers)
    {
        handlers[DemoCommands.Friends] = List;
        handlers[DemoCommands.FriendAdd] = Add;
        handlers[DemoCommands.FriendRemove] = Remove;
    }

    static void List(DemoCall call)
    {
        Account account = call.Account;
        WireJson answer = call.Ok().Name("friends").BeginArray();
        foreach (int id in account.Friends) Entry(answer, call.World, id);
        call.Answer(answer.EndArray());
    }

    static void Add(DemoCall call)
    {
        Account account = call.Account;
        int id = IdOf(call);
        if (id == account.Id) throw new DemoRefusal(DemoErrors.Self, "one cannot befriend oneself");
        if (account.Friends.Contains(id)) throw new DemoRefusal(DemoErrors.AlreadyFriend, "already a friend");
        if (account.Friends.Count >= call.Settings.MaxFriends)
            throw new DemoRefusal(DemoErrors.FriendsFull, $"a friend list holds {call.Settings.MaxFriends} players");
        account.Friends.Add(id);
        call.World.MarkChanged();
        call.Answer(Entry(call.Ok().Name("friend"), call.World, id));
    }

    static void Remove(DemoCall call)
    {
        Account account = call.Account;
        int id = IdOf(call);
        // Remove reports false when the id was not in the list, so one call both checks and
        // changes.
        if (!account.Friends.Remove(id)) throw new DemoRefusal(DemoErrors.NotFriend, "not a friend");
        call.World.MarkChanged();
        call.Answer(call.Ok().Field("name", WireText.Escape(call.World.NameOf(id) ?? "")));
    }

    static int IdOf(DemoCall call)
    {
        string name = call.Request.Name("name");
        // The board covers accounts too, because CreateAccount adds a row for each new one.
        return call.World.Board.IdOf(name) ?? throw new DemoRefusal(DemoErrors.NotFound, "no player of that name");
    }

    /// <summary>
    /// Writes one complete object, which serves as an array element in List and as the value of
    /// "friend" in Add.
    /// </summary>
    static WireJson Entry(WireJson json, DemoWorld world, int id)
    {
        Account? friend = world.Accounts.ById(id);
        bool online = friend != null && world.Sessions.OfAccount(id)?.Connection != null;
        // Prefers the account's best, then a listed player's board score, then 0 when the id is in
        // neither.
        int best = friend?.Best ?? world.Board.Find(id)?.Score ?? 0;
        return json.BeginObject()
            .Field("id", id)
            .Field("name", WireText.Escape(world.NameOf(id) ?? ""))
            .Field("online", online)
            .Field("best", best)
            .EndObject();
    }
}
