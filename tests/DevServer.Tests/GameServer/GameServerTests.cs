/*
 * Tests the game server on its own by sending raw frames from FrameClient and checking replies,
 * broadcasts and disconnects. Each test case gets a new server on a free loopback port, and its
 * log lines go into a queue that tests can search. A client's connect can return before the server
 * has registered it, so tests that depend on the client count wait for it first.
 */
using System.Collections.Concurrent;
using System.Net;

namespace Wex.DevServer.Tests.GameServer;

using Wex.DevServer.Game;

public sealed class GameServerTests : IDisposable
{
    /// <summary>
    /// A concurrent queue, because the server may log from its own threads while a test reads.
    /// </summary>
    readonly ConcurrentQueue<string> lines = new();
    readonly Game.GameServer server;

    public GameServerTests()
    {
        server = new Game.GameServer(IPAddress.Loopback, 0, lines.Enqueue);
        server.Start();
    }

    public void Dispose() => server.Stop();

    [Fact]
    public void Port_zero_picks_a_free_port_and_the_start_line_names_it()
    {
        Assert.NotEqual(0, server.Port);
        Assert.Contains($"game server listening on 127.0.0.1:{server.Port}", lines);
    }

    [Theory]
    [InlineData(GameCommands.Heartbeat, "", "")]
    [InlineData(GameCommands.Echo, "{\"say\":\"你好\"}", "{\"say\":\"你好\"}")]
    [InlineData(GameCommands.Echo, "", "")]
    public void Heartbeat_and_echo_are_answered_to_the_sender(int cid, string body, string expected)
    {
        using var client = new FrameClient(server.Port);
        client.Send(FrameClient.Frame(cid, "p1", body));
        var reply = client.Read();
        Assert.Equal((cid, "p1", expected), (reply.cid, reply.strUid, reply.strJson));
        Assert.True(reply.IsHead());
    }

    [Fact]
    public void Chat_reaches_every_connected_client_including_the_sender()
    {
        using var a = new FrameClient(server.Port);
        using var b = new FrameClient(server.Port);
        // Without this wait the chat could be sent out before b is registered, and b would never
        // receive it.
        WaitFor(() => server.ClientCount == 2);

        a.Send(FrameClient.Frame(GameCommands.Chat, "alice", "{\"text\":\"hi\"}"));

        foreach (var client in new[] { a, b })
        {
            var m = client.Read();
            Assert.Equal((GameCommands.Chat, "alice", "{\"text\":\"hi\"}"), (m.cid, m.strUid, m.strJson));
        }
    }

    [Fact]
    public void Frames_split_and_packed_are_each_answered_in_order()
    {
        using var client = new FrameClient(server.Port);
        byte[] stream = [.. FrameClient.Frame(GameCommands.Echo, "", "1"), .. FrameClient.Frame(GameCommands.Echo, "", "2")];
        // The first 20 bytes end inside the first frame's head, since the size byte patched
        // further down is at offset 22. The second send then carries the rest of that frame
        // together with the whole next one.
        client.Send(stream[..20]);
        Thread.Sleep(30);
        client.Send(stream[20..]);
        Assert.Equal("1", client.Read().strJson);
        Assert.Equal("2", client.Read().strJson);
    }

    [Fact]
    public void Unknown_command_is_logged_and_the_connection_stays()
    {
        using var client = new FrameClient(server.Port);
        client.Send(FrameClient.Frame(4242, "", "{}"));
        Assert.True(client.Silent(200));
        // The answered echo shows that the connection survived the unknown command.
        client.Send(FrameClient.Frame(GameCommands.Echo, "", "still"));
        Assert.Equal("still", client.Read().strJson);
        Assert.Contains(lines, l => l.Contains("4242"));
    }

    /// <summary>
    /// Offset 0 holds the first mark. Offset 22 is the top byte of the body size: with a body of 2
    /// bytes, 0xFF makes the size -16,777,214 and 0x7F makes it 2,130,706,434.
    /// </summary>
    public static TheoryData<string, byte[]> Unframeable => new()
    {
        { "wrong marks", Patch(FrameClient.Frame(GameCommands.Echo, "", "{}"), 0, (byte)'X') },
        { "negative body size", Patch(FrameClient.Frame(GameCommands.Echo, "", "{}"), 22, 0xFF) },
        { "oversized frame", Patch(FrameClient.Frame(GameCommands.Echo, "", "{}"), 22, 0x7F) },
    };

    /// <summary>
    /// Changes the given array itself and returns it, so each row passes in a frame of its own.
    /// </summary>
    static byte[] Patch(byte[] frame, int at, byte value)
    {
        frame[at] = value;
        return frame;
    }

    [Theory]
    [MemberData(nameof(Unframeable))]
    public void Unframeable_client_is_dropped_and_others_keep_working(string why, byte[] bad)
    {
        using var good = new FrameClient(server.Port);
        using var client = new FrameClient(server.Port);
        client.Send(bad);
        Assert.True(client.ClosedByServer(), why);

        good.Send(FrameClient.Frame(GameCommands.Echo, "", "ok"));
        Assert.Equal("ok", good.Read().strJson);
    }

    [Fact]
    public void Stop_closes_clients_and_frees_the_port()
    {
        using var client = new FrameClient(server.Port);
        // Stop can only close a client that the server already knows.
        WaitFor(() => server.ClientCount == 1);
        int port = server.Port;

        // Dispose calls Stop again after the test, so a second call on a stopped server must do no
        // harm.
        server.Stop();

        Assert.True(client.ClosedByServer());
        // Starts on the very same port instead of 0, which works only if the stopped server has
        // released it.
        var again = new Game.GameServer(IPAddress.Loopback, port, _ => { });
        again.Start();
        again.Stop();
    }

    /// <summary>
    /// Checks every 5 ms and fails the test after 5 seconds instead of waiting forever.
    /// </summary>
    static void WaitFor(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(5);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "condition not met in time");
            Thread.Sleep(5);
        }
    }
}
