/*
 * Wraps one connection and turns its callbacks into two blocking queues, so a test thread can wait
 * for states and messages with a time limit. The constructor attaches both callbacks before
 * Connect sets the address and starts, so early reports are recorded too. Reading consumes:
 * NextState takes one state off the queue, and AssertNoMoreStates fails on one that was left
 * unread.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Wex.Common;
using Wex.Sockets;

namespace Wex.Shell.Tests.Net;

/// <summary>A connection under test with everything it reports recorded.</summary>
internal sealed class ConnectionProbe : IDisposable
{
    public readonly PlatSocketTemplate Connection;
    public readonly BlockingCollection<bool> States = new();
    public readonly BlockingCollection<Message> Received = new();

    public ConnectionProbe(SocketTimings? timings = null)
    {
        Connection = new PlatSocketTemplate(SocConType.Room, timings ?? SocketTimings.Default);
        Connection.ConnectState = States.Add;
        Connection.AddDefaultProcess(Received.Add);
    }

    public WexSocketBase Socket => (WexSocketBase)Connection.Client!;

    public void Connect(string host, int port)
    {
        Connection.SetSeverAddress(host, port);
        Connection.ConnectSever();
    }

    public bool NextState(int ms = 5000)
    {
        Assert.True(States.TryTake(out bool state, ms), "no connection state reported in time");
        return state;
    }

    /// <summary>
    /// A passing call lasts the full time, since the queue has to stay empty until ms has run out.
    /// </summary>
    public void AssertNoMoreStates(int ms = 300) =>
        Assert.False(States.TryTake(out bool extra, ms), $"unexpected extra state {extra}");

    public Message NextMessage(int ms = 5000)
    {
        Assert.True(Received.TryTake(out var m, ms), "no message arrived in time");
        return m;
    }

    /// <summary>Waits until the connection's threads have ended.</summary>
    public bool WaitThreadsStopped(int ms = 3000)
    {
        var sw = Stopwatch.StartNew();
        while (Socket.ThreadsAlive)
        {
            if (sw.ElapsedMilliseconds > ms) return false;
            Thread.Sleep(10);
        }
        return true;
    }

    public void Dispose() => Connection.DestroySelf();
}
