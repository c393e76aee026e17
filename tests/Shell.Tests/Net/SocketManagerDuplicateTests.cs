/*
 * Checks that adding a second socket manager while one is registered neither replaces it nor drops
 * its live loopback connection, and that destroying the registered one does close it. The
 * constructor puts a manager on the kernel object; the test then connects through the static calls
 * and steps frames by hand. Manager and dispatcher state is static, so it is cleaned up around the
 * test.
 */
using Wex.Common;
using Wex.Engine;

namespace Wex.Shell.Tests.Net;

/// <summary>A refused second socket manager must leave the registered manager's connection alone.</summary>
[Collection(RunAloneCollection.Name)]
public sealed class SocketManagerDuplicateTests : IDisposable
{
    readonly EngineHost host = new();
    readonly SceneObject kernel;

    public SocketManagerDuplicateTests()
    {
        MainThreadDispatcher.Clear();
        kernel = new SceneObject("Kernel");
        kernel.AddComponent<SocketManager>();
    }

    public void Dispose()
    {
        SocketManager.DestroyManager();
        EngineObject.DestroyNow(kernel);
        host.Dispose();
        MainThreadDispatcher.Clear();
    }

    [Fact]
    public void A_refused_duplicate_keeps_the_connection_and_a_destroyed_registered_manager_closes_it()
    {
        using var server = new LoopbackServer();
        var registered = SocketManager.mIns;
        SocketManager.InitManager(SocConType.Plat, (_, _) => { });
        SocketManager.SetSeverAddress("127.0.0.1", server.Port);
        SocketManager.ConnectSever();
        Assert.True(server.WaitConnected());
        // Polls for at most 200 frames with 5 ms between them, since the server may see the
        // connection before isConnected turns true.
        for (int i = 0; i < 200 && !SocketManager.isConnected; i++) { host.RunFrame(); Thread.Sleep(5); }
        Assert.True(SocketManager.isConnected);

        var stray = new SceneObject("Stray").AddComponent<SocketManager>();
        host.RunFrame();

        Assert.True(stray.IsDestroyed);
        Assert.Same(registered, SocketManager.mIns);
        Assert.True(SocketManager.isConnected);

        EngineObject.Destroy(registered!.sceneObject);
        host.RunFrame();
        Assert.False(SocketManager.isConnected);
    }
}
