namespace Wex.DevServer.Game.Demo;

/// <summary>The far end of one socket connection, as the demo world sees it.</summary>
public interface IDemoPeer
{
    string Remote { get; }

    /// <summary>Queues a whole frame; never blocks on a slow reader.</summary>
    void Send(byte[] frame);

    void Close(string reason);
}
