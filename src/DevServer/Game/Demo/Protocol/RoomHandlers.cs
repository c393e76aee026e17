/*
 * Lets a logged-in session browse, enter, leave and talk in chat rooms. The handlers check the
 * request and shape the answer, while ChatRooms, shared through the world, does the joining,
 * leaving and saying. Membership belongs to the session rather than the account, and Say requires
 * it before it looks at the message. A message passes its content checks, then the sender's rate
 * limit, and only then gets an id and reaches the room.
 */
namespace Wex.DevServer.Game.Demo;

/// <summary>Chat rooms: list, join, leave and say (text or voice).</summary>
public static class RoomHandlers
{
    public const int MaxVoiceSeconds = 60;
    const int MaxUrlLength = 512;

    public static void Register(Dictionary<int, Action<DemoCall>> handlers)
    {
        handlers[DemoCommands.Rooms] = List;
        handlers[DemoCommands.RoomJoin] = Join;
        handlers[DemoCommands.RoomLeave] = Leave;
        handlers[DemoCommands.RoomSay] = Say;
    }

    static void List(DemoCall call)
    {
        // Read only for its check: the getter throws not_logged_in when the connection has no
        // session.
        _ = call.Session;
        WireJson answer = call.Ok().Name("rooms").BeginArray();
        // Fullest rooms first, with equal counts in ordinal name order so the listing is stable.
        var rooms = call.World.Rooms.All.OrderByDescending(r => r.Members.Count).ThenBy(r => r.Name, StringComparer.Ordinal).Take(call.Settings.MaxRooms);
        foreach (var room in rooms)
            answer.BeginObject().Field("room", WireText.Escape(room.Name)).Field("members", room.Members.Count).EndObject();
        call.Answer(answer.EndArray());
    }

    static void Join(DemoCall call)
    {
        Session session = call.Session;
        ChatRoom room = call.World.Rooms.Join(session, call.Request.Name("room"));
        WireJson answer = call.Ok()
            .Field("room", WireText.Escape(room.Name))
            .Field("members", room.Members.Count)
            .Name("history").BeginArray();
        // Each line already holds its JSON text, so it is written raw; writing it as a value would
        // quote it again.
        foreach (var line in room.History) answer.Raw(line.Json);
        call.Answer(answer.EndArray());
    }

    static void Leave(DemoCall call)
    {
        Session session = call.Session;
        string name = call.Request.Name("room");
        // Looked up before leaving, so the answer can give the room's own name; the requested name
        // is the fallback.
        ChatRoom? room = call.World.Rooms.Find(name);
        if (!call.World.Rooms.Leave(session, name)) throw new DemoRefusal(DemoErrors.NotInRoom, "not in that room");
        call.Answer(call.Ok().Field("room", WireText.Escape(room?.Name ?? name)));
    }

    static void Say(DemoCall call)
    {
        Session session = call.Session;
        // An unknown room and a room the session has not joined get the same refusal.
        ChatRoom room = call.World.Rooms.Find(call.Request.Name("room")) is { } r && r.Members.Contains(session)
            ? r
            : throw new DemoRefusal(DemoErrors.NotInRoom, "join the room first");
        string kind = call.Request.Text("kind");
        string? text = null, url = null;
        int seconds = 0;
        switch (kind)
        {
            case "text":
                text = call.Request.Escaped("text", DemoErrors.BadText);
                if (!WireText.IsChatText(text, call.Settings.MaxChatChars))
                    throw new DemoRefusal(DemoErrors.BadText, $"a text is 1-{call.Settings.MaxChatChars} characters without control characters");
                break;
            case "voice":
                url = call.Request.Escaped("url", DemoErrors.BadVoice);
                // The length is tested first, so an overlong url never reaches IsVoiceAddress,
                // which by default accepts nothing.
                if (url.Length > MaxUrlLength || !call.World.IsVoiceAddress(url))
                    throw new DemoRefusal(DemoErrors.BadVoice, "url is not a voice file of this server");
                seconds = (int)call.Request.Number("seconds", 1, MaxVoiceSeconds);
                break;
            default:
                throw new DemoRefusal(DemoErrors.BadParams, "kind is text or voice");
        }
        // Only messages that would go out count, so a refused one costs the sender nothing.
        if (!session.Chat.TryTake(call.NowMs))
            throw new DemoRefusal(DemoErrors.Throttled, $"too many messages; wait {session.Chat.WaitMs(call.NowMs)} ms");
        // The id is drawn only here, after the checks above, so a message they refuse leaves no
        // gap in the room's numbering.
        var line = new ChatLine(room.Name, room.NextMessageId++, call.NowMs, session.Account, kind, text, url, seconds);
        call.World.Rooms.Say(room, line);
        call.Answer(call.Ok().Field("room", WireText.Escape(room.Name)).Field("id", line.Id).Field("time", line.TimeMs));
    }
}
