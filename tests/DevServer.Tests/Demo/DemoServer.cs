/*
 * Runs the game server and the web service inside the test process, over one world whose time
 * moves only when the test advances the clock. The constructor starts both, Player connects and
 * logs in a client, and Dispose stops both and removes the voice files. Log gathers the lines they
 * report, so a test can wait for one to appear.
 */
using System.Collections.Concurrent;
using System.Net;
using Wex.DevServer.Game.Demo;
using Wex.DevServer.Http;

namespace Wex.DevServer.Tests.Demo;

/// <summary>A game server and web services on free loopback ports sharing one demo world on a manual clock.</summary>
internal sealed class DemoServer : IDisposable
{
    public readonly ManualClock Clock = new();
    public readonly ConcurrentQueue<string> Log = new();
    public readonly string VoiceDir = Directory.CreateTempSubdirectory("wex-demo-voice-").FullName;
    public readonly DemoWorld World;
    public readonly Game.GameServer Game;
    public readonly HttpWebService Web;

    public DemoServer(DemoSettings? settings = null, int idleTimeoutMs = 60_000, long maxOutgoingBytes = 8 * 1024 * 1024)
    {
        World = new DemoWorld(settings, Clock, Log.Enqueue);
        // Port 0 lets the system pick a free port, which Client reads back from Game.Port.
        Game = new Game.GameServer(IPAddress.Loopback, 0, Log.Enqueue, World) { IdleTimeoutMs = idleTimeoutMs, MaxOutgoingBytes = maxOutgoingBytes };
        Game.Start();
        Web = new HttpWebService(IPAddress.Loopback, 0, VoiceDir, null, Log.Enqueue, world: World);
        Web.Start();
    }

    public DemoClient Client() => new(Game.Port);

    /// <summary>A client logged in as a new account named <paramref name="name"/>.</summary>
    public (DemoClient Client, Reply Login) Player(string name)
    {
        var client = Client();
        Reply login = client.Login(name);
        Assert.True(login.Ok, login.ToString());
        return (client, login);
    }

    public static void WaitFor(Func<bool> condition, string what)
    {
        // Real time, not the manual clock, because the awaited change comes from the running
        // server.
        var until = DateTime.UtcNow.AddSeconds(5);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, what);
            Thread.Sleep(5);
        }
    }

    public void Dispose()
    {
        // Both services stop before the folder they store uploads in is deleted.
        Web.Stop();
        Game.Stop();
        Directory.Delete(VoiceDir, true);
    }
}
