/*
 * Runs script tables as engine routines: StartRoutine takes a table whose MoveNext, Current and
 * Reset play the parts of an IEnumerator, and LuaEnumerator is that adapter. The scripts note a
 * frame number or time at each step in the global frames table, which the tests read back after
 * running the host. One test calls the adapter directly, without the engine.
 */
using System.Collections;
using Wex.Engine;
using Wex.Script;

namespace Wex.Shell.Tests.Script;

public sealed class LuaEnumeratorTests : IDisposable
{
    readonly EngineHost _host = new();
    readonly ScriptState _lua = ScriptState.Create();
    readonly RoutineProbe _probe;

    public LuaEnumeratorTests()
    {
        _probe = new SceneObject("probe").AddComponent<RoutineProbe>();
        _lua["probe"] = _probe;
        _lua.DoString("frames = {} function frame() return Time.frameCount end");
    }

    public void Dispose()
    {
        _lua.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Script_table_runs_as_a_routine_one_step_per_frame_until_it_returns_false()
    {
        _lua.DoString("""
            local n = 0
            probe:StartRoutine({ MoveNext = function(self) n = n + 1 frames[n] = frame() return n < 3 end })
            """);

        // Three frames more than needed, so a routine that went on after returning false would
        // lengthen the table.
        _host.RunFrames(6);

        // The first step runs when the routine is started, before frame 1.
        Assert.Equal([0L, 1L, 2L], _lua.DoString("return table.unpack(frames)"));
        Assert.Equal(3L, _lua.DoString("return #frames")[0]);
    }

    /// <summary>
    /// Current is a function here, so it is called after each step and its WaitSeconds delays the
    /// next one. Waits end on a frame boundary, hence up to 0.55 s is accepted for 0.5.
    /// </summary>
    [Fact]
    public void Current_can_hand_the_engine_a_wait()
    {
        _lua.DoString("""
            local n = 0
            probe:StartRoutine({
              MoveNext = function(self) n = n + 1 frames[n] = Time.time return n < 3 end,
              Current = function(self) return WaitSeconds(0.5) end,
            })
            """);

        _host.RunFrames(120);

        var times = _lua.DoString("return table.unpack(frames)").Select(Convert.ToDouble).ToArray();
        Assert.Equal(3, times.Length);
        Assert.InRange(times[1] - times[0], 0.5, 0.55);
        Assert.InRange(times[2] - times[1], 0.5, 0.55);
    }

    [Fact]
    public void Adapter_reads_plain_current_values_and_forwards_reset()
    {
        _lua.DoString("t = { Current = 'waiting', MoveNext = function() return 1 end, Reset = function(self) self.Current = 'again' end }");
        IEnumerator e = new LuaEnumerator((ScriptTable)_lua["t"]!);

        Assert.True(e.MoveNext()); // any value but nil and false goes on
        Assert.Equal("waiting", e.Current);
        // Reset receives the table as self, which is how the script can change the Current value
        // read next.
        e.Reset();
        Assert.Equal("again", e.Current);
        // A table without MoveNext counts as finished at once instead of failing.
        Assert.False(new LuaEnumerator((ScriptTable)_lua.DoString("return {}")[0]!).MoveNext());
    }

    /// <summary>
    /// Adds nothing of its own; it gives scripts a component on which to call StartRoutine.
    /// </summary>
    public sealed class RoutineProbe : Behaviour;
}
