namespace Wex.DevServer.Game;

/// <summary>Command ids the development game server understands.</summary>
public static class GameCommands
{
    /// <summary>Heartbeat: answered with an empty frame of the same command id.</summary>
    public const int Heartbeat = 1000;

    /// <summary>Echo: the frame's body is sent back to the sender under the same command id.</summary>
    public const int Echo = 1001;

    /// <summary>Chat: the frame's user id and body are sent to every connected client, the sender included.</summary>
    public const int Chat = 1002;
}
