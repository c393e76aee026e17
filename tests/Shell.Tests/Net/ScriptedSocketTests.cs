/*
 * Runs a Lua script against a SocketManager and a loopback server, with the test playing the
 * engine's main loop. The constructor sets up the kernel object, the manager and the port the
 * script reads. StepUntil then runs frames until a Lua condition holds, because the script hears
 * of network events only as frames run.
 */
using System.Diagnostics;
using System.Text;
using Wex.Engine;
using Wex.Script;

namespace Wex.Shell.Tests.Net;

/// <summary>
/// The socket manager driven by a Lua script, as a game drives it: script functions hear the connection
/// state and the frames a loopback server sends, and the script's own frames reach the server.
/// </summary>
[Collection(RunAloneCollection.Name)]
public sealed class ScriptedSocketTests : IDisposable
{
    readonly EngineHost _host = new();
    readonly SceneObject _kernel;
    readonly ScriptState _lua = ScriptState.Create();
    readonly LoopbackServer _server = new();

    public ScriptedSocketTests()
    {
        // Work left queued by an earlier test would otherwise run in this test's frames.
        MainThreadDispatcher.Clear();
        _kernel = new SceneObject("Kernel");
        _kernel.AddComponent<SocketManager>();
        _lua["port"] = (long)_server.Port;
    }

    public void Dispose()
    {
        // The manager goes first because it holds functions that belong to the Lua state disposed
        // below.
        SocketManager.DestroyManager();
        EngineObject.DestroyNow(_kernel);
        _server.Dispose();
        _lua.Dispose();
        _host.Dispose();
        MainThreadDispatcher.Clear();
    }

    /// <summary>
    /// Gives the first value the chunk returns, or null if it returns none.
    /// </summary>
    object? Lua(string chunk) => _lua.DoString(chunk, "socket test").FirstOrDefault();

    void StepUntil(string condition, int ms = 5000)
    {
        var sw = Stopwatch.StartNew();
        // Only a Lua true ends the loop; nil or any other value counts as not yet.
        while (Lua("return " + condition) is not true)
        {
            Assert.True(sw.ElapsedMilliseconds < ms, $"'{condition}' did not come true in time");
            _host.RunFrame();
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void A_script_function_receives_the_frames_a_loopback_server_sends()
    {
        // The handler fails on frame 13 before storing it, so received counts only the frames
        // handled to the end.
        Lua("""
            states, received = {}, {}
            SocketManager.SetConnectState(function(ok) states[#states + 1] = ok end)
            SocketManager.InitManager(2, function(cid, json)
              if cid == 13 then error('the script failed on frame 13') end
              received[#received + 1] = { cid = cid, json = json }
            end)
            SocketManager.SetSeverAddress('127.0.0.1', port)
            SocketManager.ConnectSever()
            """);
        StepUntil("states[1] == true");
        Assert.True(_server.WaitConnected());

        _server.Send(FrameBytes.Make(13, "", "{}"));
        // Frame 13 may not have arrived yet. Whenever it is handled, its error must not keep 1001
        // from the script.
        _host.RunFrame();
        _server.Send(FrameBytes.Make(1001, "u7", "{\"名字\":\"玩家\",\"n\":1}"));
        StepUntil("#received == 1");

        // Lua integers come back as long, and a boxed int would not equal one.
        Assert.Equal(1001L, Lua("return received[1].cid"));
        Assert.Equal("{\"名字\":\"玩家\",\"n\":1}", Lua("return received[1].json"));

        Lua("SocketManager.SendData(7, '{\"from\":\"script\"}')");
        var (cid, _, frame) = _server.Next();
        Assert.Equal(7, cid);
        Assert.Contains("{\"from\":\"script\"}", Encoding.UTF8.GetString(frame));

        _server.CloseClient();
        StepUntil("states[2] == false");
        Assert.Equal(false, Lua("return SocketManager.isConnected"));
    }
}
