using System.Collections.Concurrent;
using Wex.Common;
using Wex.DevServer.Game;
using Wex.Sockets;

namespace Wex.DevServer.Tests.Demo;

/// <summary>
/// The demo game's side of the socket, built on the shell's own connection class: requests are
/// printed by the script JSON printer with a "seq", answers are matched by it.
/// </summary>
internal sealed class DemoClient : IDisposable
{
    // A shorter send pass than the product's keeps the tests quick; the protocol does not depend on it.
    readonly PlatSocketTemplate connection = new(SocConType.Plat, new SocketTimings { SendPassMs = 5 });
    readonly BlockingCollection<bool> states = new();
    readonly List<Message> received = new();
    int nextSeq = 1;

    public DemoClient(int port)
    {
        connection.ConnectState = states.Add;
        connection.AddDefaultProcess(m => { lock (received) { received.Add(m); Monitor.PulseAll(received); } });
        connection.RegisterHeratBeat(GameCommands.Heartbeat);
        connection.SetSeverAddress("127.0.0.1", port);
        connection.ConnectSever();
        Assert.True(states.TryTake(out bool up, 5000) && up, "not connected");
    }

    /// <summary>Sends a request with the given fields and a fresh seq; returns its answer.</summary>
    public Reply Call(int cid, params (string Key, object? Value)[] fields)
    {
        int seq = nextSeq++;
        var body = new LuaJson();
        body.AddElement("seq", seq);
        foreach (var (key, value) in fields) body.AddElement(key, value);
        connection.SendData(cid, body.ToLuaStr());
        return Wait(m => m.cid == cid && SeqOf(m) == seq, $"answer to {cid}");
    }

    /// <summary>Sends a body as it is; the answer is the next frame of that cid.</summary>
    public Reply Raw(int cid, string body)
    {
        connection.SendData(cid, body);
        return Wait(m => m.cid == cid, $"answer to {cid}");
    }

    /// <summary>The next frame of <paramref name="cid"/> not taken yet, whatever its seq.</summary>
    public Reply Next(int cid) => Wait(m => m.cid == cid, $"frame {cid}");

    /// <summary>The next push of <paramref name="cid"/> not taken yet.</summary>
    public Reply Push(int cid, int timeoutMs = 5000) => Wait(m => m.cid == cid && SeqOf(m) == null, $"push {cid}", timeoutMs);

    /// <summary>True when no push of <paramref name="cid"/> arrives within the wait.</summary>
    public bool NoPush(int cid, int waitMs = 300)
    {
        try
        {
            Push(cid, waitMs);
            return false;
        }
        catch (TimeoutException)
        {
            return true;
        }
    }

    /// <summary>Logs in a new account; returns its answer (with token and key).</summary>
    public Reply Login(string name, string? key = null)
    {
        var fields = new List<(string, object?)> { ("name", Escape(name)) };
        if (key != null) fields.Add(("key", key));
        return Call(Game.Demo.DemoCommands.Login, fields.ToArray());
    }

    public static string Escape(string text) => Wex.HTTP.HttpManager.GetEncryStr(text, false);

    /// <summary>Closes this end; the server sees the connection drop.</summary>
    public void Drop()
    {
        connection.Close();
        Assert.True(states.TryTake(out bool up, 5000) && !up, "no loss reported");
    }

    Reply Wait(Func<Message, bool> match, string what, int timeoutMs = 5000)
    {
        var until = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        lock (received)
        {
            while (true)
            {
                int at = received.FindIndex(m => match(m));
                if (at >= 0)
                {
                    Message m = received[at];
                    received.RemoveAt(at);
                    return Reply.Parse(m.strJson!);
                }
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) throw new TimeoutException($"no {what} in {timeoutMs} ms");
                Monitor.Wait(received, left);
            }
        }
    }

    static int? SeqOf(Message m)
    {
        if (string.IsNullOrEmpty(m.strJson) || m.strJson[0] != '{') return null;
        var seq = JsonNodes.Parse(m.strJson).Member("seq");
        return seq == null ? null : JsonValueUtil.ToInt32(seq);
    }

    public void Dispose() => connection.DestroySelf();
}
