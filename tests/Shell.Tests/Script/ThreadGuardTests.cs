/*
 * Checks that a script state used from a thread other than the one that created it throws
 * InvalidOperationException before any script code runs. Each way in is tried through
 * OnOtherThread, and the owning thread then looks at the counter kept by the Lua function.
 */
using Wex.Script;
using Wex.Tools;

namespace Wex.Shell.Tests.Script;

public sealed class ThreadGuardTests : IDisposable
{
    readonly ScriptState _lua = ScriptState.Create();

    public void Dispose() => _lua.Dispose();

    static Exception? OnOtherThread(Action call)
    {
        Exception? caught = null;
        var t = new Thread(() =>
        {
            // An exception left uncaught on this thread would end the test process, so it is
            // carried back to the caller.
            try { call(); }
            catch (Exception e) { caught = e; }
        });
        t.Start();
        t.Join();
        return caught;
    }

    [Fact]
    public void Every_way_into_the_state_refuses_another_thread_with_a_clear_error()
    {
        _lua.DoString("function f() n = (n or 0) + 1 return 1 end");
        var callback = _lua.GetDelegate<ReturnIntAction>("f");
        var function = _lua.GetFunction("f")!;

        var calls = new Action[]
        {
            () => _lua.DoString("return 1"),
            () => _lua.LoadString("return 1", "x"),
            () => callback(),
            () => function.Call(),
            () => _ = _lua["n"],
            () => _lua.CallPath("f", null),
        };

        foreach (var call in calls)
        {
            var e = OnOtherThread(call);
            var refused = Assert.IsType<InvalidOperationException>(e);
            Assert.Contains("thread", refused.Message);
        }
        // A nil n shows that no refused call got as far as the body of f.
        Assert.Null(_lua["n"]);
        Assert.Equal(1, callback());
    }
}
