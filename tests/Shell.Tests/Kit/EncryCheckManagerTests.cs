/*
 * Drives EncryCheckManager with an EngineHost that runs frames on demand, and counts callback
 * calls to pin when checks start, repeat, switch and stop.
 */
using Wex.Engine;

namespace Wex.Shell.Tests.Kit;

public sealed class EncryCheckManagerTests : IDisposable
{
    readonly EngineHost host = new();
    readonly EncryCheckManager manager;

    public EncryCheckManagerTests()
    {
        manager = new SceneObject("Kernel").AddComponent<EncryCheckManager>();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Check_runs_once_at_start_then_once_per_frame_until_stopped()
    {
        int calls = 0;
        manager.StartCheck(() => calls++);
        Assert.Equal(1, calls);

        host.RunFrames(3);
        // One call inside StartCheck plus one for each of three frames gives 4.
        Assert.Equal(4, calls);

        manager.StopCheck();
        host.RunFrames(3);
        Assert.Equal(4, calls);
        Assert.Null(manager.check);
    }

    [Fact]
    public void Restarting_replaces_the_callback_without_a_second_routine()
    {
        int first = 0, second = 0;
        manager.StartCheck(() => first++);
        host.RunFrames(2);
        manager.StartCheck(() => second++);
        host.RunFrames(2);
        // Each callback gets one call at its start and two from frames. A leftover first routine
        // would push second to 5.
        Assert.Equal(3, first);
        Assert.Equal(3, second);
    }

    [Fact]
    public void Clearing_the_callback_stops_the_calls_at_once()
    {
        int calls = 0;
        manager.StartCheck(() => calls++);
        // The field is cleared directly, without StopCheck, so the count must stay at the starting
        // call.
        manager.check = null;
        host.RunFrames(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Manager_is_reachable_as_the_single_instance()
    {
        Assert.Same(manager, EncryCheckManager.mIns);
    }
}
