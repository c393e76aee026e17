/*
 * Checks when callbacks that wait for a value run on LuaBehaviour, and what stopping a sign
 * cancels. YieldAndCallback starts an untracked wait, AddYieldCallback files one under a sign, and
 * StopAllCoroutines with that sign drops the callbacks still pending. The tests queue waits on a
 * TimerWorld, step frames, and compare the recorded name@frame entries.
 */
using System.Collections;
using Wex.Engine;

namespace Wex.Shell.Tests.Script;

/// <summary>Callbacks after an awaited value, tracked by sign or not.</summary>
public sealed class YieldCallbackTests : IDisposable
{
    readonly TimerWorld _w = new();

    public void Dispose() => _w.Dispose();

    static IEnumerator Frames(int n, List<string> log)
    {
        for (int i = 0; i < n; i++)
        {
            log.Add($"step@{Time.frameCount}");
            yield return null;
        }
    }

    /// <summary>
    /// At 1/60 s a frame, 0.09 s is 5.4 frames, so the callback comes in frame 6. The routine takes
    /// its steps in frames 0, 1 and 2 and ends when resumed in frame 3.
    /// </summary>
    public static TheoryData<string, int> Awaited => new()
    {
        // what is awaited, the frame the callback runs in (awaiting from frame 0)
        { "null", 1 },
        { "plain value", 1 },
        { "routine of 3 steps", 3 },
        { "0.09 s", 6 },
        { "end of frame", 1 },
    };

    [Theory]
    [MemberData(nameof(Awaited))]
    public void The_callback_runs_once_when_the_awaited_value_is_done(string what, int frame)
    {
        var log = new List<string>();
        object? toyield = what switch
        {
            "null" => null,
            "plain value" => 42,
            "routine of 3 steps" => Frames(3, log),
            "0.09 s" => new WaitSeconds(0.09f),
            _ => new WaitFrameEnd(),
        };
        _w.Behaviour.YieldAndCallback(toyield, _w.Record("cb"));
        _w.Run(10);

        Assert.Equal([$"cb@{frame}"], _w.Calls);
    }

    [Fact]
    public void Stopping_a_sign_before_the_awaited_value_finishes_cancels_its_callbacks_only()
    {
        _w.Behaviour.AddYieldCallback("panel", new WaitSeconds(0.09f), _w.Record("panel"));
        _w.Behaviour.AddYieldCallback("panel", null, _w.Record("panel-next-frame"));
        _w.Behaviour.AddYieldCallback("other", new WaitSeconds(0.09f), _w.Record("other"));
        _w.Behaviour.YieldAndCallback(new WaitSeconds(0.09f), _w.Record("untracked"));
        _w.Run(2);
        // By frame 2 the null wait has already called back, so only the 0.09 s wait of this sign
        // is left to cancel.
        _w.Behaviour.StopAllCoroutines("panel");
        // Stopping a sign that was not used must do nothing.
        _w.Behaviour.StopAllCoroutines("never used");
        _w.Run(10);

        Assert.Equal(["panel-next-frame@1", "other@6", "untracked@6"], _w.Calls);
    }

    [Fact]
    public void An_awaited_routine_runs_on_as_its_own_routine_when_the_sign_is_stopped()
    {
        var log = new List<string>();
        _w.Behaviour.AddYieldCallback("s", Frames(4, log), _w.Record("cb"));
        _w.Run(1);
        _w.Behaviour.StopAllCoroutines("s");
        _w.Run(5);

        // step@0 shows that the routine starts inside AddYieldCallback, before a frame is run;
        // step@2 and step@3 come after the stop, which removes only the callback.
        Assert.Equal(["step@0", "step@1", "step@2", "step@3"], log);
        Assert.Empty(_w.Calls);
    }

    [Fact]
    public void A_sign_can_be_used_again_after_it_was_stopped()
    {
        _w.Behaviour.AddYieldCallback("s", null, _w.Record("first"));
        _w.Behaviour.StopAllCoroutines("s");
        _w.Behaviour.AddYieldCallback("s", null, _w.Record("second"));
        _w.Run(2);

        // Had the stop missed the first wait, first@1 would be here too.
        Assert.Equal(["second@1"], _w.Calls);
    }

    [Fact]
    public void A_sign_used_for_many_finished_tasks_still_stops_the_pending_ones()
    {
        for (int i = 0; i < 1000; i++)
        {
            // Each wait ends in the frame run right after it, so a thousand tasks have finished
            // under the sign before the pending ones are added. A null callback is accepted.
            _w.Behaviour.AddYieldCallback("ui", null, null);
            _w.Run();
        }
        _w.Behaviour.AddYieldCallback("ui", new WaitSeconds(0.09f), _w.Record("pending"));
        _w.Behaviour.AddYieldCallback("ui", null, _w.Record("next"));
        _w.Behaviour.StopAllCoroutines("ui");
        _w.Run(10);

        Assert.Empty(_w.Calls);
    }
}
