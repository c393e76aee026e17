using Wex.Engine;

namespace Wex.Shell.Tests.Boot;

[Collection(BootCollection.Name)]
public sealed class ManagerTests : IDisposable
{
    public sealed class ProbeManager : Singleton<ProbeManager> { }

    readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void AddManager_returns_the_one_component_on_a_kernel_that_survives_scene_loads()
    {
        Assert.False(ManagerCenter.IsManagerAdded<ProbeManager>());
        var first = ManagerCenter.AddManager<ProbeManager>();
        var second = ManagerCenter.AddManager<ProbeManager>();

        Assert.Same(first, second);
        Assert.Same(first, ProbeManager.mIns);
        Assert.Equal("Kernel", first.sceneObject.name);
        Assert.Single(first.sceneObject.GetComponents<ProbeManager>());

        host.DestroySceneObjects();
        host.RunFrame();
        Assert.False(first.IsDestroyed);
        Assert.True(ManagerCenter.IsManagerAdded<ProbeManager>());
    }

    [Fact]
    public void A_destroyed_kernel_is_made_again_with_a_new_manager()
    {
        var first = ManagerCenter.AddManager<ProbeManager>();
        EngineObject.DestroyNow(first.sceneObject);
        Assert.Null(ProbeManager.mIns);
        Assert.False(ManagerCenter.IsManagerAdded<ProbeManager>());

        var again = ManagerCenter.AddManager<ProbeManager>();
        Assert.NotSame(first, again);
        Assert.Same(again, ProbeManager.mIns);
        Assert.Equal("Kernel", again.sceneObject.name);
    }

    [Fact]
    public void A_second_manager_elsewhere_is_refused_and_AddManager_keeps_the_registered_one()
    {
        var lines = new List<string>();
        Action<LogLevel, string> sink = (l, m) => { if (l == LogLevel.Error) lock (lines) lines.Add(m); };
        Log.Sink += sink;
        try
        {
            var registered = ManagerCenter.AddManager<ProbeManager>();
            var stray = new SceneObject("Other").AddComponent<ProbeManager>();
            host.RunFrame();

            Assert.True(stray.IsDestroyed);
            Assert.Same(registered, ProbeManager.mIns);
            Assert.Same(registered, ManagerCenter.AddManager<ProbeManager>());
            lock (lines) Assert.Contains("管理器ProbeManager重复添加", lines);
        }
        finally
        {
            Log.Sink -= sink;
        }
    }

    [Fact]
    public void DeleteManager_removes_only_that_manager_and_is_harmless_without_one()
    {
        ManagerCenter.DeleteManager<ProbeManager>();
        var probe = ManagerCenter.AddManager<ProbeManager>();
        var other = ManagerCenter.AddManager<ThreadManager>();
        ManagerCenter.DeleteManager<ProbeManager>();
        host.RunFrame();

        Assert.True(probe.IsDestroyed);
        Assert.Null(ProbeManager.mIns);
        Assert.False(ManagerCenter.IsManagerAdded<ProbeManager>());
        Assert.True(ManagerCenter.IsManagerAdded<ThreadManager>());
        Assert.Same(other, ThreadManager.mIns);
    }
}
