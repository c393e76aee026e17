/*
 * Sends hand-built frames through FrameClient, so that bodies and user ids can be anything, and
 * watches what the server answers, logs or closes. Limits are set low so that they are reached
 * quickly: 5 seconds of silence and 1 MiB of unsent answers. The tests for oversized, flooding and
 * stalled connections keep a second one open and finish by using it, which shows that the damage
 * stayed with the offender.
 */
using Wex.DevServer.Game;
using Wex.DevServer.Game.Demo;
using Wex.DevServer.Tests.GameServer;

namespace Wex.DevServer.Tests.Demo;

using static DemoCommands;

/// <summary>Frames a client would never send: each is answered or dropped, and nothing else suffers.</summary>
public sealed class HostileFrameTests : IDisposable
{
    readonly DemoServer server = new(idleTimeoutMs: 5000, maxOutgoingBytes: 1024 * 1024);

    public void Dispose() => server.Dispose();

    /// <summary>
    /// The outer value must be an object, so a list or text that parses is still bad_json. The
    /// object around ten nested lists is valid JSON and is refused for its depth alone. A seq must
    /// be a number and not negative.
    /// </summary>
    public static TheoryData<string, string> BadBodies => new()
    {
        { "not json", "bad_json" },
        { "[1,2]", "bad_json" },
        { "\"text\"", "bad_json" },
        { "{\"name\":", "bad_json" },
        { new string('[', 20) + new string(']', 20), "bad_json" },
        { "{\"a\":" + new string('[', 10) + new string(']', 10) + "}", "bad_json" },
        { "{\"seq\":-1,\"name\":\"x\"}", "bad_params" },
        { "{\"seq\":\"7\",\"name\":\"x\"}", "bad_params" },
        { "{\"seq\":1,\"name\":\"" + new string('x', 5000) + "\"}", "too_large" },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public void A_bad_body_gets_an_error_answer_and_the_connection_stays(string body, string err)
    {
        using var client = new FrameClient(server.Game.Port);
        client.Send(FrameClient.Frame(Login, "", body));
        Reply answer = Reply.Parse(client.Read().strJson!);
        Assert.Equal((false, err), (answer.Ok, answer.Err));
        // No seq is echoed, even for the oversized body, which does carry a valid seq of 1.
        Assert.False(answer.Has("seq"));

        client.Send(FrameClient.Frame(Login, "", "{\"seq\":9,\"name\":\"Fine\"}"));
        Reply login = Reply.Parse(client.Read().strJson!);
        Assert.Equal((true, 9L), (login.Ok, login.Int("seq")));
    }

    [Fact]
    public void An_empty_body_counts_as_an_empty_object()
    {
        using var client = new FrameClient(server.Game.Port);
        // Getting as far as the login check shows that the empty body was not refused as bad JSON.
        client.Send(FrameClient.Frame(Profile, "", ""));
        Assert.Equal("not_logged_in", Reply.Parse(client.Read().strJson!).Err);
    }

    [Fact]
    public void An_oversized_frame_drops_its_connection_only()
    {
        using var good = new FrameClient(server.Game.Port);
        using var bad = new FrameClient(server.Game.Port);
        bad.Send(FrameClient.Frame(GameCommands.Echo, "", new string('x', 300 * 1024)));
        Assert.True(bad.ClosedByServer());

        good.Send(FrameClient.Frame(GameCommands.Echo, "", "still here"));
        Assert.Equal("still here", good.Read().strJson);
    }

    [Fact]
    public void A_flood_is_throttled_then_closed_while_others_are_served()
    {
        using var good = new FrameClient(server.Game.Port);
        using var flood = new FrameClient(server.Game.Port);
        byte[] frame = FrameClient.Frame(Profile, "", "{}");
        // The manual clock stands still, so the budget never refills: 120 frames pass, the rest are dropped.
        flood.Send(Enumerable.Range(0, 120).SelectMany(_ => frame).ToArray());
        for (int i = 0; i < 120; i++) Assert.Equal("not_logged_in", Reply.Parse(flood.Read().strJson!).Err);
        flood.Send(frame);
        Assert.Equal("throttled", Reply.Parse(flood.Read().strJson!).Err);
        // One notice is sent per second of the manual clock, so with the clock still this dropped
        // frame gets no answer.
        flood.Send(frame);
        Assert.True(flood.Silent(200), "a second notice within the same second");

        try
        {
            flood.Send(Enumerable.Range(0, 700).SelectMany(_ => frame).ToArray());
        }
        catch (System.Net.Sockets.SocketException)
        {
            // The server may close while the flood is still being written.
        }
        Assert.True(flood.ClosedByServer());
        Assert.Contains(server.Log, l => l.Contains("floods"));

        good.Send(FrameClient.Frame(GameCommands.Echo, "", "served"));
        Assert.Equal("served", good.Read().strJson);
    }

    [Fact]
    public void A_silent_connection_is_closed()
    {
        // Idle time runs on the real clock: nothing advances the manual one here, yet the
        // connection closes.
        using var quiet = new DemoServer(idleTimeoutMs: 300);
        using var client = new FrameClient(quiet.Game.Port);
        Assert.True(client.ClosedByServer(3000));
        DemoServer.WaitFor(() => quiet.Log.Any(l => l.Contains("silent for 300 ms")), "no log line for the silent client");
    }

    [Fact]
    public async Task A_client_that_stops_reading_is_dropped_without_holding_up_the_others()
    {
        using var good = new FrameClient(server.Game.Port);
        using var stalled = new FrameClient(server.Game.Port);
        // 110 echoes of 200 KiB are about 21 MiB of answers, meant to overfill the socket buffers
        // and then the 1 MiB the server keeps for one client.
        byte[] echo = FrameClient.Frame(GameCommands.Echo, "", new string('e', 200 * 1024));
        // Sending runs on its own task because it can block once the server stops taking data, or
        // throw when the connection is dropped, which ends the loop.
        var writer = Task.Run(() =>
        {
            try
            {
                for (int i = 0; i < 110; i++) stalled.Send(echo);
            }
            catch (System.Net.Sockets.SocketException)
            {
            }
        });
        DemoServer.WaitFor(() => server.Log.Any(l => l.Contains("too slow")), "the stalled client was not dropped");

        good.Send(FrameClient.Frame(GameCommands.Echo, "", "served"));
        Assert.Equal("served", good.Read().strJson);
        await writer.WaitAsync(TimeSpan.FromSeconds(5));
    }

    [Fact]
    public void Frame_user_ids_do_not_choose_the_sender()
    {
        var (alice, _) = server.Player("Alice");
        using var _a = alice;
        using var stranger = new FrameClient(server.Game.Port);
        // The frame names user 100001 while Alice is logged in; the refusal shows that identity
        // comes from the login on the connection.
        stranger.Send(FrameClient.Frame(Profile, "100001", "{}"));
        Assert.Equal("not_logged_in", Reply.Parse(stranger.Read().strJson!).Err);
    }
}
