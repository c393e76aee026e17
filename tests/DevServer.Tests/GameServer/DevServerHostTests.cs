/*
 * Tests the development host as an owner of services, and the shell's socket connection against a
 * real game server. The host tests start it on free ports, then check that stopping it, or adding
 * a service that fails, leaves no service behind and closes the game port. The connection test
 * skips the host and runs a game server alone, following one connection from connect through chat
 * and heartbeats to a drop.
 */
using System.Net;
using Wex.Sockets;

namespace Wex.DevServer.Tests.GameServer;

public sealed class DevServerHostTests : IDisposable
{
    // Every port is picked free and uploads stay in the test's own folder: another run of the suite, or a dev
    // server a developer has running, uses the default ones.
    readonly string voice = Path.Combine(Path.GetTempPath(), "wex-host-voice-" + Guid.NewGuid().ToString("N"));

    DevServerOptions FreePorts() => new() { GamePort = 0, HttpPort = 0, VoiceDir = voice };

    public void Dispose()
    {
        // The folder is only named here, not created, so it may not exist when the test ends.
        if (Directory.Exists(voice)) Directory.Delete(voice, true);
    }

    /// <summary>
    /// Throws from Start, to show what the host does with its running services when a later one
    /// fails.
    /// </summary>
    sealed class FailingService : IDevService
    {
        public string Name => "broken";
        public int Port => 0;
        public void Start() => throw new InvalidOperationException("cannot start");
        public void Stop() { }
    }

    [Fact]
    public void Host_starts_the_game_server_on_a_free_port_and_stops_it()
    {
        using var host = new DevServerHost(FreePorts());
        host.Start();
        var game = Assert.IsAssignableFrom<IDevService>(host.Find("game"));
        Assert.NotEqual(0, game.Port);
        using (var client = new FrameClient(game.Port))
        {
            client.Send(FrameClient.Frame(Game.GameCommands.Echo, "", "up"));
            Assert.Equal("up", client.Read().strJson);
        }

        host.Stop();
        Assert.Empty(host.Services);
        Assert.ThrowsAny<Exception>(() => new FrameClient(game.Port).Dispose());
    }

    [Fact]
    public void A_service_that_fails_to_start_stops_the_ones_already_running()
    {
        using var host = new DevServerHost(FreePorts());
        host.Start();
        int port = host.Game!.Port;

        // Add on a running host starts the service at once, and the failure reaches the caller
        // after the others were stopped.
        Assert.Throws<InvalidOperationException>(() => host.Add(new FailingService()));

        Assert.Empty(host.Services);
        Assert.ThrowsAny<Exception>(() => new FrameClient(port).Dispose());
    }

    [Fact]
    public void Shell_connection_talks_to_the_game_server_with_heartbeats()
    {
        var server = new Game.GameServer(IPAddress.Loopback, 0, _ => { });
        server.Start();
        var heartbeats = 0;
        // Subscribed before the connection is made, so no heartbeat goes uncounted.
        server.FrameReceived += m => { if (m.cid == Game.GameCommands.Heartbeat) Interlocked.Increment(ref heartbeats); };
        var states = new System.Collections.Concurrent.BlockingCollection<bool>();
        var received = new System.Collections.Concurrent.BlockingCollection<Wex.Common.Message>();
        var connection = new PlatSocketTemplate(Wex.Common.SocConType.Plat, new SocketTimings { HeartbeatIdleMs = 100 });
        connection.ConnectState = states.Add;
        connection.AddDefaultProcess(received.Add);
        try
        {
            connection.RegisterHeratBeat(Game.GameCommands.Heartbeat);
            connection.SetSeverAddress("127.0.0.1", server.Port);
            // Started before connecting, so the elapsed time covers at least the whole life of the
            // connection and the heartbeat limit below cannot come out too low.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            connection.ConnectSever();
            Assert.True(states.TryTake(out bool up, 5000) && up);

            connection.SendData(Game.GameCommands.Chat, "{\"text\":\"hello\"}");
            Wex.Common.Message? chat = null;
            // Other frames may arrive before the chat, so they are skipped until it comes or 5
            // seconds pass without one.
            while (received.TryTake(out var m, 5000))
                if (m.cid == Game.GameCommands.Chat) { chat = m; break; }
            Assert.Equal("{\"text\":\"hello\"}", chat?.strJson);

            // Heartbeats keep coming while idle, but no more than one per idle period.
            Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref heartbeats) >= 2, 5000), "no heartbeats while idle");
            // The upper limit grows with time: after 450 ms it is 450 / 100 + 2 = 6.
            Assert.InRange(Volatile.Read(ref heartbeats), 2, clock.ElapsedMilliseconds / 100 + 2);

            server.DropClients();
            // The result of TryTake must be checked by itself, because a timeout would also leave
            // lost at false.
            Assert.True(states.TryTake(out bool lost, 5000));
            Assert.False(lost);
        }
        finally
        {
            connection.DestroySelf();
            server.Stop();
        }
    }
}
