/*
 * Checks ManagerCenter's add, query and delete calls with a manager that has no behaviour of its
 * own, so the results come from the shared registration code. Managers live on a scene object
 * named Kernel, which outlasts scene clearing and is rebuilt on the next add if it was destroyed.
 * The static mIns must follow the component's life throughout.
 */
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

        // Clears the scene's objects as a scene load would; the Kernel object must not be among
        // them.
        host.DestroySceneObjects();
        host.RunFrame();
        Assert.False(first.IsDestroyed);
        Assert.True(ManagerCenter.IsManagerAdded<ProbeManager>());
    }

    [Fact]
    public void A_destroyed_kernel_is_made_again_with_a_new_manager()
    {
        var first = ManagerCenter.AddManager<ProbeManager>();
        // Destroying the object takes its component along, and mIns is already null before another
        // frame runs.
        EngineObject.DestroyNow(first.sceneObject);
        Assert.Null(ProbeManager.mIns);
        Assert.False(ManagerCenter.IsManagerAdded<ProbeManager>());

        var again = ManagerCenter.AddManager<ProbeManager>();
        Assert.NotSame(first, again);
        Assert.Same(again, ProbeManager.mIns);
        Assert.Equal("Kernel", again.sceneObject.name);
    }

    [Fact]
    public void DeleteManager_removes_only_that_manager_and_is_harmless_without_one()
    {
        // With no manager added, this call must simply do nothing.
        ManagerCenter.DeleteManager<ProbeManager>();
        var probe = ManagerCenter.AddManager<ProbeManager>();
        // A second manager on the kernel shows that deletion removes one component, not the whole
        // object.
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
