/*
 * Drives the static socket manager against a loopback server and checks message order, thread,
 * connection reports and calls made without a connection. Sockets work in the background while
 * results reach the script callbacks only when a frame runs, so the tests advance frames through
 * Step or StepUntil and record what arrives in received and states. Each test calls InitManager,
 * SetSeverAddress and ConnectSever in that order, then waits for the first connection report.
 */
using System.Diagnostics;
using Wex.Common;
using Wex.Engine;

namespace Wex.Shell.Tests.Net;

/// <summary>
/// The script-facing manager on a headless engine. It runs alone: the manager's state is class-wide
/// and the main-thread dispatcher is shared by every engine host in the process.
/// </summary>
[Collection(RunAloneCollection.Name)]
public sealed class SocketManagerTests : IDisposable
{
    readonly EngineHost host = new();
    readonly SceneObject kernel;
    readonly int mainThread = Environment.CurrentManagedThreadId;
    readonly List<(int cid, string json, int frame, int thread)> received = new();
    readonly List<(bool state, int thread)> states = new();
    /// <summary>
    /// Step raises this before running the frame, so a callback records the number of the frame
    /// that delivered it.
    /// </summary>
    int frame;

    public SocketManagerTests()
    {
        MainThreadDispatcher.Clear();
        kernel = new SceneObject("Kernel");
        kernel.AddComponent<SocketManager>();
        SocketManager.SetConnectState(s => states.Add((s, Environment.CurrentManagedThreadId)));
    }

    public void Dispose()
    {
        // The manager goes first, while its object and host still exist; the dispatcher is cleared
        // last so that calls queued during teardown cannot run in the next test.
        SocketManager.DestroyManager();
        EngineObject.DestroyNow(kernel);
        host.Dispose();
        MainThreadDispatcher.Clear();
    }

    void Init() => SocketManager.InitManager(SocConType.Plat,
        (cid, json) => received.Add((cid, json, frame, Environment.CurrentManagedThreadId)));

    void Step()
    {
        frame++;
        host.RunFrame();
    }

    /// <summary>
    /// Tests the condition before the first frame, so an already met condition runs none. The limit
    /// is real time, because the socket work does not follow the frame count.
    /// </summary>
    void StepUntil(Func<bool> done, int ms = 5000)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(sw.ElapsedMilliseconds < ms, "condition not met in time");
            Step();
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void Messages_of_one_frame_reach_the_script_newest_first_on_the_main_thread()
    {
        using var server = new LoopbackServer();
        Init();
        SocketManager.SetSeverAddress("127.0.0.1", server.Port);
        SocketManager.ConnectSever();
        StepUntil(() => states.Count == 1);
        Assert.Equal((true, mainThread), states[0]);
        Assert.True(SocketManager.isConnected);
        Assert.True(server.WaitConnected());

        // The three frames go out in one write, and no engine frame runs until all are pending,
        // which puts them in the same batch.
        server.Send([.. FrameBytes.Make(1, "", "{\"n\":1}"), .. FrameBytes.Make(2, "", "{\"n\":2}"), .. FrameBytes.Make(3, "", "{\"n\":3}")]);
        // All three are extracted on the receive thread before the next frame runs.
        SpinWait.SpinUntil(() => SocketManager.PendingCount == 3, 5000);
        Assert.Equal(3, SocketManager.PendingCount);
        Step();
        // Sent only after the first batch was delivered, so message 4 has to arrive in a later
        // frame.
        server.Send(FrameBytes.Make(4, "", "{\"n\":4}"));
        StepUntil(() => received.Count == 4);

        // Newest first holds within a frame only: 1, 2, 3 arrive as 3, 2, 1, and 4 follows
        // although it is newer.
        Assert.Equal([3, 2, 1, 4], received.Select(r => r.cid));
        Assert.Equal("{\"n\":3}", received[0].json);
        Assert.Single(received.Take(3).Select(r => r.frame).Distinct());
        Assert.True(received[3].frame > received[0].frame);
        Assert.All(received, r => Assert.Equal(mainThread, r.thread));
    }

    [Fact]
    public void Failing_script_call_loses_and_repeats_no_message_of_its_frame_or_the_next()
    {
        using var server = new LoopbackServer();
        SocketManager.InitManager(SocConType.Plat, (cid, json) =>
        {
            // Recorded before the throw, so a failing call still shows up in the list and a
            // repeated delivery would be seen.
            received.Add((cid, json, frame, Environment.CurrentManagedThreadId));
            if (cid == 2) throw new InvalidOperationException("script error");
        });
        SocketManager.SetSeverAddress("127.0.0.1", server.Port);
        SocketManager.ConnectSever();
        StepUntil(() => states.Count == 1);
        Assert.True(server.WaitConnected());

        server.Send([.. FrameBytes.Make(1, "", "{}"), .. FrameBytes.Make(2, "", "{}"), .. FrameBytes.Make(3, "", "{}")]);
        SpinWait.SpinUntil(() => SocketManager.PendingCount == 3, 5000);
        Step();
        server.Send([.. FrameBytes.Make(4, "", "{}"), .. FrameBytes.Make(2, "", "{}")]);
        SpinWait.SpinUntil(() => SocketManager.PendingCount == 2, 5000);
        Step();
        // An extra frame with nothing pending, in which a message delivered twice would appear.
        Step();

        // The first batch 1, 2, 3 runs as 3, 2, 1 and the second batch 4, 2 as 2, 4. In both, the
        // call for 2 throws and the message after it still arrives.
        Assert.Equal([3, 2, 1, 2, 4], received.Select(r => r.cid));
        Assert.Equal(0, SocketManager.PendingCount);
    }

    [Fact]
    public void Lost_connection_reaches_the_script_once_as_false_on_the_main_thread()
    {
        using var server = new LoopbackServer();
        Init();
        SocketManager.SetSeverAddress("127.0.0.1", server.Port);
        SocketManager.ConnectSever();
        StepUntil(() => states.Count == 1);
        Assert.True(server.WaitConnected());

        // The two 'X' arguments, left out in the other tests, make a frame after which the client
        // is expected to drop the connection.
        server.Send(FrameBytes.Make(1, "", "{}", 'X', 'X'));
        StepUntil(() => states.Count == 2);
        // Leaves time for a second false report to be queued; the next frame would deliver it and
        // break the exact comparison below.
        Thread.Sleep(200);
        Step();

        Assert.Equal([(true, mainThread), (false, mainThread)], states);
        Assert.False(SocketManager.isConnected);
        Assert.False(SocketManager.isConnecting);
    }

    [Fact]
    public void Refused_connection_is_told_false_and_does_not_stay_connecting()
    {
        // Listening on port 0 lets the system pick a free port; once the listener stops, nothing
        // answers there and the connection is refused.
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        Init();
        SocketManager.SetSeverAddress("127.0.0.1", port);
        SocketManager.ConnectSever();
        StepUntil(() => states.Count == 1);

        Assert.Equal((false, mainThread), states[0]);
        Assert.False(SocketManager.isConnecting);
    }

    [Fact]
    public void Without_a_connection_calls_are_ignored_and_a_second_init_keeps_the_first()
    {
        Assert.False(SocketManager.isConnected);
        // No InitManager call has been made yet, so these three calls need only return without
        // throwing.
        SocketManager.SendData(1, "{}");
        SocketManager.ConnectSever();
        SocketManager.Close();

        Init();
        int calls = 0;
        // Had this second callback taken over, message 9 would raise calls and the wait for
        // received would time out.
        SocketManager.InitManager(SocConType.Room, (_, _) => calls++);
        using var server = new LoopbackServer();
        SocketManager.SetSeverAddress("127.0.0.1", server.Port);
        SocketManager.ConnectSever();
        StepUntil(() => states.Count == 1);
        server.WaitConnected();
        server.Send(FrameBytes.Make(9, "", "{}"));
        StepUntil(() => received.Count == 1);
        Assert.Equal(0, calls);

        SocketManager.DestroyManager();
        Assert.False(SocketManager.isConnected);
        Assert.False(SocketManager.isConnecting);
        SocketManager.SendData(1, "{}");
        // The server must see the client leave, which shows that the socket itself was closed and
        // not just the flags reset.
        Assert.True(server.WaitClientGone());
    }

    [Fact]
    public void SetSocketInfo_changes_the_values_of_later_frames()
    {
        try
        {
            SocketManager.SetSocketInfo(3, 7, "hero", 11, 12);
            var m = new Message(1, "{}");
            // A new Message picks up the class-wide values when it is built; the last number, 4,
            // is the length of "hero".
            Assert.Equal((3, 7, "hero", 11, 12, 4), (m.version, m.zoneid, m.strUid, m.extend1, m.extend2, m.uidSize));
        }
        finally
        {
            SocketManager.SetSocketInfo(1, 0, "test", 0, 0);
        }
    }
}
