namespace Wex.DevServer.Game.Demo;

/// <summary>Command ids of the demo game (docs/demo-protocol.md).</summary>
public static class DemoCommands
{
    public const int Login = 1100;
    public const int Resume = 1101;
    public const int Logout = 1102;
    public const int Profile = 1103;
    /// <summary>Push: a newer login or a resume elsewhere took this connection's session.</summary>
    public const int Replaced = 1104;
    public const int Lobby = 1105;

    public const int BoardPage = 1200;
    public const int BoardAll = 1201;

    public const int Friends = 1300;
    public const int FriendAdd = 1301;
    public const int FriendRemove = 1302;

    public const int Rooms = 1400;
    public const int RoomJoin = 1401;
    public const int RoomLeave = 1402;
    public const int RoomSay = 1403;
    /// <summary>Push: a message said in a room the session is in.</summary>
    public const int RoomMessage = 1404;

    public const int RoundStart = 1500;
    public const int RoundFinish = 1501;

    /// <summary>True for the ids the demo protocol answers (pushes excepted).</summary>
    public static bool IsRequest(int cid) => cid is Login or Resume or Logout or Profile or Lobby or BoardPage or BoardAll
        or Friends or FriendAdd or FriendRemove or Rooms or RoomJoin or RoomLeave or RoomSay or RoundStart or RoundFinish;
}
