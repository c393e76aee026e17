/*
 * Checks a connection's life over real loopback sockets: connecting, pacing, heartbeat, framing,
 * loss and shutdown. A ConnectionProbe collects the state reports and messages of the client,
 * where true means connected and false means lost, while a LoopbackServer collects frames with
 * their arrival times. Network work runs on other threads, so tests wait for a report before the
 * next step. Each loss must be reported once, which is why many tests end by checking that no
 * further state comes.
 */
using System.Net;
using System.Net.Sockets;
using Wex.Sockets;

namespace Wex.Shell.Tests.Net;

public sealed class SocketConnectionTests
{
    const int Echo = 501;
    const int Heart = 900;

    static int FreePort()
    {
        // Port 0 lets the system choose a free port. Once the listener stops, nothing listens
        // there, so a connection to it is refused.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>
    /// Every gap is at least <paramref name="min"/>; the shortest is at most <paramref name="max"/>. A busy
    /// machine can delay any single frame, but a wait that is too long shows up in every gap.
    /// </summary>
    static void AssertGaps(IReadOnlyList<long> gaps, int min, int max)
    {
        Assert.All(gaps, g => Assert.True(g >= min, $"gap of {g} ms is under {min} ms"));
        Assert.InRange(gaps.Min(), min, max);
    }

    /// <summary>
    /// Gives one gap fewer than there are frames, so it needs at least one frame, and AssertGaps
    /// needs at least two to have a minimum.
    /// </summary>
    static long[] Gaps(IReadOnlyList<(int cid, long atMs, byte[] frame)> frames) =>
        Enumerable.Range(1, frames.Count - 1).Select(i => frames[i].atMs - frames[i - 1].atMs).ToArray();

    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("localhost")]
    public void Connects_by_address_and_by_host_name_and_exchanges_frames(string host)
    {
        using var server = new LoopbackServer();
        // The server sends frames with this id back, which is how the text can be compared after a
        // round trip.
        server.Answer[Echo] = true;
        using var probe = new ConnectionProbe();

        probe.Connect(host, server.Port);

        Assert.True(probe.NextState());
        Assert.True(probe.Connection.isConnected);
        Assert.False(probe.Connection.IsConnecting);
        probe.Connection.SendData(Echo, "{\"hi\":\"你好\"}");
        Assert.Equal(Echo, server.Next().cid);
        var back = probe.NextMessage();
        Assert.Equal((Echo, "{\"hi\":\"你好\"}"), (back.cid, back.strJson));
    }

    [Fact]
    public void Refused_connection_is_reported_lost_and_a_new_attempt_can_start()
    {
        using var probe = new ConnectionProbe();
        int port = FreePort();

        probe.Connect("127.0.0.1", port);
        Assert.False(probe.NextState());
        Assert.False(probe.Connection.IsConnecting);

        // The address is still set from the first attempt. A second report proves that the failure
        // cleared the connecting state; otherwise this call would be ignored.
        probe.Connection.ConnectSever();
        Assert.False(probe.NextState());
        probe.AssertNoMoreStates();
    }

    [Fact]
    public void Unresolvable_host_name_is_reported_lost()
    {
        using var probe = new ConnectionProbe();
        // A label over 63 characters is refused by the resolver itself, so no query leaves the machine.
        probe.Connect(new string('x', 64) + ".invalid", 9);
        // A longer wait than elsewhere, as the resolver may take its time to fail.
        Assert.False(probe.NextState(15000));
        Assert.False(probe.Connection.IsConnecting);
    }

    [Fact]
    public void Heartbeat_leaves_after_idle_time_and_any_frame_postpones_it()
    {
        const int idle = 200;
        using var server = new LoopbackServer();
        server.Answer[Heart] = true;
        // Answered frames end the reply wait, so the heartbeat timing depends on the idle time alone.
        server.Answer[7] = true;
        using var probe = new ConnectionProbe(new SocketTimings { HeartbeatIdleMs = idle });
        probe.Connection.RegisterHeratBeat(Heart);
        probe.Connection.RegisterHeratBeat(Heart + 1); // the first registration stays

        probe.Connect("127.0.0.1", server.Port);
        Assert.True(probe.NextState());

        // Four beats with nothing sent between them give three gaps. Each must be at least 195 ms
        // and the shortest at most 450 ms.
        var beats = Enumerable.Range(0, 4).Select(_ => server.Next()).ToArray();
        Assert.All(beats, b => Assert.Equal(Heart, b.cid));
        // Frames are stamped when the server reads them, which can shift a gap by a few ms either way.
        const int stampJitter = 5;
        AssertGaps(Gaps(beats), idle - stampJitter, idle + 250);

        var afterData = new long[3];
        for (int i = 0; i < afterData.Length; i++)
        {
            // The data frame restarts the idle time, so the next beat is measured from it and not
            // from the beat before.
            probe.Connection.SendData(7, "{}");
            var data = server.Next();
            Assert.Equal(7, data.cid);
            var beat = server.Next();
            Assert.Equal(Heart, beat.cid);
            afterData[i] = beat.atMs - data.atMs;
        }
        AssertGaps(afterData, idle - stampJitter, idle + 250);

        probe.Connection.RemoveHeratBeat();
        // Three idle times without a frame, 600 ms, show that the heartbeat has stopped and is not
        // merely late.
        Assert.False(server.Frames.TryTake(out _, idle * 3), "heartbeat still sent after removal");
    }

    // Unanswered, the wait is at least its 15 passes of 20 ms; a busy machine stretches every pass, so the
    // upper bound there only guards against waiting far too long. An answer ends the wait well before it.
    [Theory]
    [InlineData(false, 280, 3000)]
    [InlineData(true, 15, 250)]
    public void After_a_frame_the_next_waits_for_a_reply_or_the_reply_wait(bool serverAnswers, int minGapMs, int maxGapMs)
    {
        using var server = new LoopbackServer();
        if (serverAnswers) server.Answer[Echo] = true;
        using var probe = new ConnectionProbe();
        probe.Connect("127.0.0.1", server.Port);
        Assert.True(probe.NextState());

        // All four are handed over without a pause, so any gap at the server comes from the
        // connection's own pacing. Unanswered, that is 15 × 20 = 300 ms, and the lower bound of
        // 280 leaves 20 ms for jitter.
        for (int i = 0; i < 4; i++) probe.Connection.SendData(Echo, $"{{\"n\":{i}}}");
        var frames = Enumerable.Range(0, 4).Select(_ => server.Next()).ToArray();

        // Stamps are taken as the server reads, so one late read lengthens the gap before it and shortens the
        // one after: the median carries the pacing, on both sides.
        var gaps = Gaps(frames).Order().ToArray();
        // Three sorted gaps, so index 1 is the middle one. If one late read turns 300, 300, 300
        // into 300, 360, 240, the median is still 300.
        long median = gaps[gaps.Length / 2];
        Assert.True(median >= minGapMs && median <= maxGapMs, $"median gap of {median} ms is outside {minGapMs}-{maxGapMs} ms ({string.Join(", ", gaps)})");
    }

    [Fact]
    public void Messages_queued_before_the_connection_completes_are_dropped()
    {
        using var server = new LoopbackServer();
        using var probe = new ConnectionProbe();
        // There is no connection yet. This message must not be kept and sent once there is one.
        probe.Connection.SendData(1, "{\"stale\":1}");
        probe.Connect("127.0.0.1", server.Port);
        Assert.True(probe.NextState());
        probe.Connection.SendData(2, "{}");

        Assert.Equal(2, server.Next().cid);
        // Frame 2 came first; the wait makes sure that frame 1 does not follow it.
        Assert.False(server.Frames.TryTake(out _, 200));
    }

    [Fact]
    public void Server_closing_the_connection_is_reported_lost_once_and_threads_end()
    {
        using var server = new LoopbackServer();
        using var probe = new ConnectionProbe();
        probe.Connect("127.0.0.1", server.Port);
        Assert.True(probe.NextState());
        // A client can count as connected before the server has accepted it, and the server needs
        // the accepted client to close it.
        Assert.True(server.WaitConnected());

        server.CloseClient();

        Assert.False(probe.NextState());
        probe.AssertNoMoreStates();
        Assert.False(probe.Connection.isConnected);
        Assert.True(probe.WaitThreadsStopped());
    }

    [Fact]
    public void Frames_split_across_writes_and_packed_in_one_write_each_arrive_once_in_order()
    {
        using var server = new LoopbackServer();
        using var probe = new ConnectionProbe();
        probe.Connect("127.0.0.1", server.Port);
        Assert.True(probe.NextState());
        Assert.True(server.WaitConnected());

        // The body is 6 + 50000 + 2 = 50008 characters long, which is checked below.
        var big = FrameBytes.Make(11, "u", "{\"b\":\"" + new string('z', 50000) + "\"}");
        // 30 bytes end inside the 46-byte header, so not even the sizes are complete after the
        // first write. The pause lets this piece arrive on its own.
        server.Send(big[..30]);
        Thread.Sleep(50);
        // The rest of the first frame and two whole frames share one write, so the receiver must
        // go on framing after the first message.
        server.Send([.. big[30..], .. FrameBytes.Make(12, "", "{}"), .. FrameBytes.Make(13, "", "[]")]);

        var got = Enumerable.Range(0, 3).Select(_ => probe.NextMessage()).ToArray();
        Assert.Equal([11, 12, 13], got.Select(m => m.cid));
        Assert.Equal(50008, got[0].strJson!.Length);
        Assert.False(probe.Received.TryTake(out _, 100));
    }

    [Theory]
    [InlineData('X', 'N', 2)]
    [InlineData('T', 'N', -5)]
    public void Unframeable_stream_closes_the_connection_and_is_reported_lost_once(char mark, char mark2, int messageSize)
    {
        using var server = new LoopbackServer();
        using var probe = new ConnectionProbe();
        probe.Connect("127.0.0.1", server.Port);
        Assert.True(probe.NextState());
        Assert.True(server.WaitConnected());

        // One row has a wrong first mark with a correct size, the other correct marks with a
        // negative size. Neither shows where the next frame would begin, so the connection has to
        // end.
        server.Send(FrameBytes.Make(3, "", "{}", mark, mark2, messageSize: messageSize));

        Assert.False(probe.NextState());
        probe.AssertNoMoreStates();
        Assert.True(server.WaitClientGone());
        // Nothing from the bad frame may reach a handler.
        Assert.Empty(probe.Received);
        Assert.True(probe.WaitThreadsStopped());
    }

    [Fact]
    public void Destroy_stops_the_threads_and_closes_the_connection()
    {
        using var server = new LoopbackServer();
        var probe = new ConnectionProbe();
        probe.Connect("127.0.0.1", server.Port);
        Assert.True(probe.NextState());
        // Kept from before the destruction, so that its threads can be examined afterwards.
        var socket = probe.Socket;

        probe.Connection.DestroySelf();

        // Checked without waiting: the threads must have ended by the time DestroySelf returns.
        Assert.False(socket.ThreadsAlive);
        Assert.True(server.WaitClientGone());
        // After destruction, a repeated destroy, a send and a connect must all return without
        // throwing, and none may bring the connection back.
        probe.Connection.DestroySelf();
        probe.Connection.SendData(1, "{}");
        probe.Connection.ConnectSever();
        Assert.False(probe.Connection.isConnected);
    }

    [Fact]
    public void Connect_twice_while_connecting_starts_one_attempt_and_reconnects_after_close()
    {
        using var server = new LoopbackServer();
        using var probe = new ConnectionProbe();
        probe.Connection.SetSeverAddress("127.0.0.1", server.Port);
        probe.Connection.ConnectSever();
        // Whether the first attempt is still running or already done, this call must start
        // nothing, so only one state is reported.
        probe.Connection.ConnectSever();
        Assert.True(probe.NextState());
        probe.AssertNoMoreStates(200);

        probe.Connection.ConnectSever(); // already connected: nothing happens
        probe.AssertNoMoreStates(200);

        probe.Connection.Close();
        Assert.False(probe.NextState());
        Assert.True(server.WaitClientGone());
        // Close, unlike DestroySelf, leaves the connection usable, and it still has its address.
        probe.Connection.ConnectSever();
        Assert.True(probe.NextState());
        Assert.True(probe.Connection.isConnected);
    }

    [Fact]
    public void Close_while_a_message_is_handed_out_is_reported_lost()
    {
        using var server = new LoopbackServer();
        using var probe = new ConnectionProbe();
        using var handing = new ManualResetEventSlim();
        using var closed = new ManualResetEventSlim();
        // Handlers run on the receive thread: this one holds it away from its blocking read until the close.
        probe.Connection.AddDefaultProcess(_ =>
        {
            handing.Set();
            // The limit keeps a failed test from holding the receive thread for ever.
            closed.Wait(5000);
        });
        probe.Connect("127.0.0.1", server.Port);
        Assert.True(probe.NextState());
        Assert.True(server.WaitConnected());

        server.Send(FrameBytes.Make(3, "", "{}"));
        // Makes sure the handler is running, so the close happens while the receive thread is not
        // reading.
        Assert.True(handing.Wait(5000));
        probe.Connection.Close();
        // Released only after the close. The receive thread then finds the connection already
        // closed instead of having a read broken off, and must still report the loss, once.
        closed.Set();

        Assert.False(probe.NextState());
        probe.AssertNoMoreStates();
        Assert.True(probe.WaitThreadsStopped());
    }

    [Fact]
    public void Connect_without_an_address_starts_nothing()
    {
        using var probe = new ConnectionProbe();
        probe.Connection.ConnectSever();
        // Without an address the call must not leave the connection marked as connecting, since
        // that would block later attempts.
        Assert.False(probe.Connection.IsConnecting);
        probe.AssertNoMoreStates(100);
    }

    [Theory]
    [InlineData("10.0.0.5", true)]
    [InlineData("255.255.255.255", true)]
    [InlineData("256.1.1.1", false)]
    [InlineData("1.2.3", false)]
    [InlineData("localhost", false)]
    [InlineData("01.2.3.4", true)]
    [InlineData("1.2.3.4 ", false)]
    public void Dotted_addresses_are_recognised(string host, bool isIp)
    {
        using var probe = new ConnectionProbe();
        // The whole text must be four numbers up to 255. A leading zero is accepted; a missing
        // part or a trailing space is not.
        Assert.Equal(isIp, probe.Connection.IsCorrectIP(host));
    }
}
