/*
 * Keeps room membership on two sides that must agree: a room's Members holds sessions, and a
 * session's Rooms holds folded room keys. Join and Leave change both together, and LeaveAll goes
 * through Leave for each room. Lookups fold the name with PlayerName.Key, while the room keeps the
 * spelling of whoever created it.
 */
namespace Wex.DevServer.Game.Demo;

/// <summary>The chat rooms by name; "world" always exists, other rooms live while they have members. Used under the world's lock.</summary>
public sealed class ChatRooms
{
    readonly DemoSettings settings;
    readonly Dictionary<string, ChatRoom> rooms = new(StringComparer.Ordinal);

    public ChatRooms(DemoSettings settings)
    {
        this.settings = settings;
        rooms[PlayerName.Key(DemoSettings.WorldRoom)] = new ChatRoom(DemoSettings.WorldRoom, settings.RoomHistory);
    }

    public IEnumerable<ChatRoom> All => rooms.Values;

    public ChatRoom? Find(string name) => rooms.GetValueOrDefault(PlayerName.Key(name));

    public ChatRoom Join(Session session, string name)
    {
        string key = PlayerName.Key(name);
        // The session limit is tested before the room is created, so a refused join leaves no
        // empty room behind. The world room counts towards MaxRooms.
        if (!rooms.TryGetValue(key, out var room))
        {
            if (session.Rooms.Count >= settings.MaxRoomsPerSession) throw TooMany();
            if (rooms.Count >= settings.MaxRooms) throw new DemoRefusal(DemoErrors.RoomsFull, $"the server has {settings.MaxRooms} rooms already");
            room = new ChatRoom(name, settings.RoomHistory);
            rooms[key] = room;
        }
        // Joining again succeeds even when the session or the room is at its limit.
        if (room.Members.Contains(session)) return room;
        if (session.Rooms.Count >= settings.MaxRoomsPerSession) throw TooMany();
        if (room.Members.Count >= settings.MaxRoomMembers) throw new DemoRefusal(DemoErrors.RoomFull, $"a room holds {settings.MaxRoomMembers} members");
        room.Members.Add(session);
        session.Rooms.Add(key);
        return room;
    }

    DemoRefusal TooMany() => new(DemoErrors.TooManyRooms, $"a player is in at most {settings.MaxRoomsPerSession} rooms");

    /// <summary>False when the session was not in the room.</summary>
    public bool Leave(Session session, string name)
    {
        string key = PlayerName.Key(name);
        if (!session.Rooms.Remove(key) || !rooms.TryGetValue(key, out var room)) return false;
        room.Members.Remove(session);
        // Dropping an empty room also drops its history and message numbering; a later join under
        // that name starts afresh.
        if (room.Members.Count == 0 && key != PlayerName.Key(DemoSettings.WorldRoom)) rooms.Remove(key);
        return true;
    }

    public void LeaveAll(Session session)
    {
        // Iterates over a copy because Leave removes keys from session.Rooms.
        foreach (string key in session.Rooms.ToArray()) Leave(session, rooms.TryGetValue(key, out var r) ? r.Name : key);
        session.Rooms.Clear();
    }

    /// <summary>Keeps the line and pushes it to every member, the sender included.</summary>
    public void Say(ChatRoom room, ChatLine line)
    {
        room.Remember(line);
        // Built once, so all members are pushed the same array.
        byte[] frame = ServerFrame.Build(DemoCommands.RoomMessage, "", line.Json);
        foreach (var member in room.Members) member.Push(frame);
    }
}
