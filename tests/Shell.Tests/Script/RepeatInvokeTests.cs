/*
 * Checks the repeating tasks of a behaviour, started by InvokePerFrame or InvokeRepeating and
 * ended by a 0 result, an exception or StopAllRepeatInvoke. TimerWorld advances frames with Run,
 * makes scripted callbacks with Repeat and records their calls as name@frame. The numbers given to
 * Repeat are the results returned in turn, with 0 once they run out. A callback counts as
 * registered while its task runs, and a second registration in that time is refused with a logged
 * error.
 */
using Wex.Engine;

namespace Wex.Shell.Tests.Script;

/// <summary>Repeating tasks: per frame and every so many milliseconds, ended by a 0 result.</summary>
public sealed class RepeatInvokeTests : IDisposable
{
    /// <summary>
    /// Must match the logged text, since refusals are counted by searching the errors for it.
    /// </summary>
    const string Refused = "不能Repeating同一个方法";
    readonly TimerWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_per_frame_callback_returning_0_at_once_runs_exactly_once_in_the_next_frame_and_can_be_registered_again()
    {
        _w.Run();
        // No results are listed, so the first call already returns 0. Registered after frame 1 it
        // runs in frame 2; registered again after frame 4 it runs in frame 5.
        var f = _w.Repeat("f");
        _w.Behaviour.InvokePerFrame(f);
        _w.Run(3);
        _w.Behaviour.InvokePerFrame(f);
        _w.Run(2);

        Assert.Equal(["f@2", "f@5"], _w.Calls);
        Assert.Equal(0, _w.ErrorsContaining(Refused));
    }

    [Fact]
    public void A_per_frame_callback_runs_every_frame_while_it_returns_non_zero()
    {
        // Any value but 0 continues the task, negative ones included: three non-zero results and
        // the final 0 make four calls.
        _w.Behaviour.InvokePerFrame(_w.Repeat("f", 1, -1, 7));
        _w.Run(6);

        Assert.Equal(["f@1", "f@2", "f@3", "f@4"], _w.Calls);
    }

    [Fact]
    public void A_callback_already_repeating_is_refused_and_the_running_task_goes_on()
    {
        var f = _w.Repeat("f", 1, 1, 1);
        _w.Behaviour.InvokePerFrame(f);
        _w.Behaviour.InvokePerFrame(f);
        // Both ways of starting share the same check, so this call is refused too and brings the
        // count to 2.
        _w.Behaviour.InvokeRepeating(f, 0, 0);
        _w.Run(5);

        Assert.Equal(["f@1", "f@2", "f@3", "f@4"], _w.Calls);
        Assert.Equal(2, _w.ErrorsContaining(Refused));
    }

    [Fact]
    public void InvokeRepeating_first_calls_after_time_then_every_rate_and_freezes_at_time_scale_0()
    {
        var frames = new List<int>();
        // The callback always returns 1, so just the clock limits it. Calls fall near frames 1, 61
        // and 121, about 60 frames to 1000 ms.
        _w.Behaviour.InvokeRepeating(() => { frames.Add(Time.frameCount); return 1; }, 0, 1000);

        _w.Run(125);
        // Frames go on while scaled time stands still, so 120 of them, enough for two more calls,
        // must add none.
        Time.timeScale = 0f;
        _w.Run(120);
        int frozen = frames.Count;
        Time.timeScale = 1f;
        // The wait resumes where it stopped: a few frames had passed since the third call, so 62
        // more bring one further call.
        _w.Run(62);

        Assert.Equal(1, frames[0]);
        Assert.InRange(frames[1], 60, 62);
        Assert.InRange(frames[2], 120, 123);
        Assert.Equal(3, frozen);
        Assert.Equal(4, frames.Count);
    }

    /// <summary>
    /// Waits are in milliseconds and end on a whole frame. At about 16.7 ms a frame, 40 ms takes
    /// three: a first wait of 40 gives frame 3, a rate of 40 gives 1, 4, 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new[] { 1, 2, 3 })]
    [InlineData(-10, -10, new[] { 1, 2, 3 })]
    [InlineData(40, 0, new[] { 3, 4, 5 })]
    [InlineData(0, 40, new[] { 1, 4, 7 })]
    public void Waits_of_0_or_less_last_one_frame(int time, int rate, int[] expectedFrames)
    {
        var frames = new List<int>();
        _w.Behaviour.InvokeRepeating(() => { frames.Add(Time.frameCount); return frames.Count < 3 ? 1 : 0; }, time, rate);
        _w.Run(10);

        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void StopAllRepeatInvoke_stops_and_forgets_every_repeating_callback()
    {
        // More results are listed than are used before the stop, so f ends by being stopped and
        // not by a 0.
        var f = _w.Repeat("f", 1, 1, 1, 1);
        _w.Behaviour.InvokePerFrame(f);
        _w.Behaviour.InvokeRepeating(_w.Repeat("g", 1, 1, 1), 0, 0);
        _w.Run(2);
        _w.Behaviour.StopAllRepeatInvoke();
        _w.Run(2);
        _w.Behaviour.InvokePerFrame(f);
        _w.Run(1);

        // Within a frame the calls follow the order of registration, and frames 3 and 4 stay
        // empty.
        Assert.Equal(["f@1", "g@1", "f@2", "g@2", "f@5"], _w.Calls);
        Assert.Equal(0, _w.ErrorsContaining(Refused));
    }

    [Fact]
    public void A_callback_that_stops_itself_and_registers_again_keeps_the_new_registration()
    {
        int calls = 0;
        // Declared before it is assigned so that the lambda can refer to itself.
        ReturnIntAction? f = null;
        f = () =>
        {
            calls++;
            if (calls == 1)
            {
                _w.Behaviour.StopAllRepeatInvoke();
                _w.Behaviour.InvokePerFrame(f!);
                // This 0 ends the old task, and its cleanup must not remove the registration made
                // one line earlier.
                return 0;
            }
            return calls < 3 ? 1 : 0;
        };
        _w.Behaviour.InvokePerFrame(f);
        _w.Run(1);
        // The refusal of this call proves that the new registration is still there. The new task
        // then makes calls 2 and 3, and the third returns 0.
        _w.Behaviour.InvokePerFrame(f);
        _w.Run(4);

        Assert.Equal(1, _w.ErrorsContaining(Refused));
        Assert.Equal(3, calls);
    }

    [Fact]
    public void A_repeating_callback_that_throws_ends_its_task_but_stays_registered()
    {
        ReturnIntAction f = () => throw new InvalidOperationException("script error");
        _w.Behaviour.InvokePerFrame(f);
        // Two frames pass but one error is logged, so the task is not called again after it
        // throws.
        _w.Run(2);
        _w.Behaviour.InvokePerFrame(f);

        Assert.Equal(1, _w.ErrorsContaining("script error"));
        Assert.Equal(1, _w.ErrorsContaining(Refused));
    }
}
