/*
 * Checks a single tween from start to finish: easing, loops, delay, relative and from modes,
 * snapping, time scale, callbacks and manual control. The tests start a tween, advance the
 * TweenHost by whole 1/8 s frames and compare the value with one worked out by hand. Channel.To
 * sets a linear ease, so its values follow time directly; tests that build through Tween.To choose
 * their own ease or get the default. The last tests have callbacks kill, complete or restart their
 * own tween in the middle of an update.
 */
using Wex.Engine.Tweening;

namespace Wex.Engine.Tests.Tweening;

public class TweenerTests : IDisposable
{
    readonly TweenHost _h = new();
    readonly Channel _c = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Default_ease_is_out_quad_and_the_tween_ends_on_the_end_value()
    {
        // Built without Channel.To, which would set a linear ease. Out-quad at half time is 1 −
        // 0.5² = 0.75, hence 7.5.
        var t = Tween.To(() => _c.value, v => _c.value = v, 10f, 1f);
        _h.Seconds(0.5f);
        Assert.Equal(7.5f, _c.value, 4);
        Assert.True(t.IsPlaying());
        _h.Seconds(0.5f);
        Assert.Equal(10f, _c.value);
        Assert.False(t.IsActive());
    }

    // Linear 0 → 10 over 1 s; expected value at a time, and after everything has played.
    public static TheoryData<LoopMode, int, float, float> LoopPoints => new()
    {
        { LoopMode.Restart, 3, 0.5f, 5f },
        { LoopMode.Restart, 3, 1.5f, 5f },
        { LoopMode.Restart, 3, 2.25f, 2.5f },
        { LoopMode.Restart, 3, 9f, 10f },
        { LoopMode.PingPong, 3, 1.25f, 7.5f },
        { LoopMode.PingPong, 3, 2.25f, 2.5f },
        { LoopMode.PingPong, 3, 9f, 10f },
        { LoopMode.PingPong, 2, 9f, 0f },
        { LoopMode.Incremental, 3, 1.5f, 15f },
        { LoopMode.Incremental, 3, 2.25f, 22.5f },
        { LoopMode.Incremental, 3, 9f, 30f },
        { LoopMode.PingPong, -1, 10.25f, 2.5f },
        { LoopMode.Restart, -1, 10.25f, 2.5f },
    };

    [Theory]
    [MemberData(nameof(LoopPoints))]
    public void Loops_play_by_their_type(LoopMode type, int loops, float at, float expected)
    {
        // Ping-pong at 1.25 is a quarter back from 10, so 7.5. Incremental starts each loop where
        // the last one ended: 2.25 is two loops of 10 plus 2.5. Endless ping-pong at 10.25 has ten
        // loops behind it and is running forwards again.
        _c.To(10f, 1f).WithLoops(loops, type);
        _h.Seconds(at);
        Assert.Equal(expected, _c.value, 4);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    public void Every_loop_fires_step_complete_and_the_last_also_complete(int loops, int steps)
    {
        int step = 0, complete = 0;
        var t = _c.To(1f, 0.5f).WithLoops(loops).WhenLoopDone(() => step++).WhenDone(() => complete++);
        // One second more than the loops need shows that no callback fires after the end.
        _h.Seconds(0.5f * loops + 1f);
        Assert.Equal(steps, step);
        Assert.Equal(1, complete);
        // The loop count can still be read after the tween has finished and been killed.
        Assert.Equal(loops, t.CompletedLoops());
    }

    [Fact]
    public void Callbacks_run_in_order_once_each()
    {
        var log = new List<string>();
        _c.To(1f, 0.25f).WithLoops(2)
            .WhenStarted(() => log.Add("start")).WhenUpdated(() => log.Add("update"))
            .WhenLoopDone(() => log.Add("step")).WhenDone(() => log.Add("complete")).WhenKilled(() => log.Add("kill"));
        // A loop takes two frames, hence two updates. In the frame that ends a loop the update
        // comes first, then the step; the last loop adds complete, and auto-kill fires the kill
        // callback at the very end.
        _h.Seconds(1f);
        Assert.Equal(["start", "update", "update", "step", "update", "update", "step", "complete", "kill"], log);
    }

    [Fact]
    public void Delay_holds_the_value_untouched_then_starts()
    {
        bool started = false;
        _c.value = 3f;
        _c.To(10f, 1f).WithDelay(0.5f).WhenStarted(() => started = true);
        _h.Seconds(0.375f);
        // Zero sets shows that the setter was not called at all, not even with the start value.
        Assert.Equal(0, _c.sets);
        Assert.False(started);
        _h.Seconds(0.625f);
        Assert.True(started);
        Assert.Equal(6.5f, _c.value, 4); // half-way from 3 to 10
    }

    [Fact]
    public void Relative_end_is_added_to_the_start_value()
    {
        _c.value = 2f;
        _c.To(3f, 1f).AsRelative().WithLoops(2, LoopMode.Incremental);
        // The relative end adds 3 to the start and the second loop adds 3 more: 2 → 5 → 8.
        _h.Seconds(3f);
        Assert.Equal(8f, _c.value, 4);
    }

    [Fact]
    public void From_jumps_to_the_given_value_and_plays_back_to_the_current_one()
    {
        _c.value = 5f;
        // FromEnd swaps the two ends and writes the value at once, so 1 is visible before any
        // frame. Half-way from 1 back to 5 is 3.
        _c.To(1f, 1f).FromEnd();
        Assert.Equal(1f, _c.value);
        _h.Seconds(0.5f);
        Assert.Equal(3f, _c.value, 4);
        _h.Seconds(0.5f);
        Assert.Equal(5f, _c.value, 4);
    }

    [Fact]
    public void From_holds_its_start_through_a_delay_set_after_it()
    {
        _c.value = 5f;
        // The value is already written when the delay is added, so it has to stay at 1 while
        // waiting instead of going back to 5.
        _c.To(1f, 1f).FromEnd().WithDelay(0.5f);
        _h.Seconds(0.375f);
        Assert.Equal(1f, _c.value);
        _h.Seconds(0.625f);
        Assert.Equal(3f, _c.value, 4);
    }

    [Fact]
    public void Snapping_rounds_to_whole_numbers()
    {
        var seen = new List<float>();
        Tween.To(() => 0f, v => seen.Add(v), 10f, 1f).WithEase(Ease.Linear).WithSnapping();
        _h.Seconds(1f);
        Assert.All(seen, v => Assert.Equal(MathF.Round(v), v));
        // Halves round away from zero: 2.5 becomes 3, where MathF.Round would give 2 by default.
        Assert.Equal([1f, 3f, 4f, 5f, 6f, 8f, 9f, 10f], seen); // 1.25 → 1, 2.5 → 3, 3.75 → 4 …
    }

    [Fact]
    public void Time_scale_0_freezes_normal_tweens_but_not_independent_ones()
    {
        var free = new Channel();
        _c.To(1f, 1f);
        free.To(1f, 1f).UseRealTime(true);
        Time.timeScale = 0f;
        _h.Seconds(0.5f);
        Assert.Equal(0f, _c.value);
        Assert.Equal(0.5f, free.value, 4);
        // Time spent at scale 0 is not made up for: the channel moves by just the 0.25 s that
        // follows.
        Time.timeScale = 1f;
        _h.Seconds(0.25f);
        Assert.Equal(0.25f, _c.value, 4);
    }

    [Fact]
    public void Half_time_scale_slows_scaled_tweens()
    {
        _c.To(1f, 1f);
        Time.timeScale = 0.5f;
        _h.Seconds(1f);
        Assert.Equal(0.5f, _c.value, 4);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_complete_finishes_first()
    {
        var other = new Channel();
        var log = new List<string>();
        var a = _c.To(1f, 1f).WhenDone(() => log.Add("a complete")).WhenKilled(() => log.Add("a kill"));
        var b = other.To(1f, 1f).WhenDone(() => log.Add("b complete")).WhenKilled(() => log.Add("b kill"));
        _h.Seconds(0.25f);
        a.Kill();
        b.Kill(complete: true);
        // More frames run so that a would move on if it were still alive; it stays at 0.25.
        _h.Seconds(0.5f);
        Assert.Equal(0.25f, _c.value, 4);
        Assert.Equal(1f, other.value);
        Assert.Equal(["a kill", "b complete", "b kill"], log);
        Assert.False(a.IsActive());
        a.Kill(); // a second kill is harmless and silent
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Complete_without_callbacks_jumps_to_the_end_silently()
    {
        var log = new List<string>();
        var t = _c.To(4f, 1f).WithLoops(3, LoopMode.Incremental)
            .WhenStarted(() => log.Add("start")).WhenLoopDone(() => log.Add("step")).WhenDone(() => log.Add("complete"));
        // Completing goes to the end of all three loops, 3 × 4 = 12, not to the end of the first.
        // No frame has run, so even the start callback is skipped.
        t.Complete(withCallbacks: false);
        Assert.Equal(12f, _c.value);
        Assert.Empty(log);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Complete_of_an_endless_tween_ends_its_current_loop()
    {
        var t = _c.To(1f, 1f).WithLoops(-1, LoopMode.PingPong);
        _h.Seconds(1.25f); // in the second (backward) loop
        // An endless tween has no last loop to jump to, so it ends the loop it is in. That one
        // runs backwards and its end is 0.
        t.Complete();
        Assert.Equal(0f, _c.value);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Without_auto_kill_a_completed_tween_stays_and_can_restart()
    {
        int completes = 0;
        var t = _c.To(1f, 0.5f).WithAutoKill(false).WhenDone(() => completes++);
        _h.Seconds(1f);
        Assert.True(t.IsActive());
        Assert.False(t.IsPlaying());
        Assert.True(t.IsComplete());
        t.Play(); // does not restart a completed tween
        _h.Frames();
        Assert.True(t.IsComplete());

        // Restart writes the start value at once; the 0 below is read before another frame.
        t.Restart();
        Assert.Equal(0f, _c.value);
        _h.Seconds(0.25f);
        Assert.Equal(0.5f, _c.value, 4);
        _h.Seconds(0.5f);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void Pause_Play_and_Goto()
    {
        var t = _c.To(1f, 1f);
        _h.Seconds(0.25f);
        t.Pause();
        _h.Seconds(0.5f);
        Assert.Equal(0.25f, _c.value, 4);
        Assert.False(t.IsPlaying());
        Assert.Equal(0, TweenManager.PlayingCount());
        t.Play();
        // The pause does not count: 0.25 s before it and 0.25 s after give 0.5.
        _h.Seconds(0.25f);
        Assert.Equal(0.5f, _c.value, 4);

        // Goto sets the value immediately and leaves the tween paused, even though it was playing;
        // andPlay makes it continue from there.
        t.Goto(0.125f);
        Assert.Equal(0.125f, _c.value, 4);
        Assert.Equal(0.125f, t.Elapsed(), 4);
        Assert.False(t.IsPlaying());
        t.Goto(0.75f, andPlay: true);
        _h.Seconds(0.125f);
        Assert.Equal(0.875f, _c.value, 4);
    }

    [Fact]
    public void Elapsed_and_Duration_count_loops_and_skip_the_delay()
    {
        var t = _c.To(1f, 0.5f).WithLoops(3).WithDelay(0.25f);
        Assert.Equal(1.5f, t.Duration());
        Assert.Equal(0.5f, t.Duration(includeLoops: false));
        // Of this second 0.25 s is delay, leaving 0.75 s of play: one loop of 0.5 and 0.25 into
        // the next.
        _h.Seconds(1f);
        Assert.Equal(0.75f, t.Elapsed(), 4);
        Assert.Equal(0.25f, t.Elapsed(includeLoops: false), 4);
        Assert.True(float.IsPositiveInfinity(_c.To(1f, 1f).WithLoops(-1).Duration()));
    }

    [Fact]
    public void Zero_duration_tween_ends_on_the_first_frame()
    {
        int completes = 0;
        _c.To(7f, 0f).WhenDone(() => completes++);
        _h.Frames();
        Assert.Equal(7f, _c.value);
        Assert.Equal(1, completes);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-2f)]
    public void A_bad_duration_or_delay_counts_as_zero(float bad)
    {
        var t = _c.To(7f, bad).WithDelay(bad);
        Assert.Equal(0f, t.Duration());
        // A single frame reaching the end shows that the delay counts as zero too, not just the
        // duration.
        _h.Frames();
        Assert.Equal(7f, _c.value);
        Assert.Equal(0f, Tween.Sequence().AppendInterval(bad).PrependInterval(bad).Duration());
    }

    [Fact]
    public void Whole_number_tween_sets_each_number_once()
    {
        var heard = new List<int>();
        Tween.Count(0, 3, 1f, heard.Add).WithEase(Ease.Linear);
        // Eight frames cover the count, so some land on a number already reported and must stay
        // silent. The starting 0 is reported as well.
        _h.Seconds(2f);
        Assert.Equal([0, 1, 2, 3], heard);
    }

    [Fact]
    public void Vector_and_colour_tweens_interpolate_every_component()
    {
        var v = new Vector3(0f, 10f, -4f);
        var col = new Color(1f, 0f, 0f, 1f);
        var v4 = Vector4.zero;
        var v2 = Vector2.zero;
        Tween.To(() => v, x => v = x, new Vector3(4f, 0f, 4f), 1f).WithEase(Ease.Linear);
        Tween.To(() => col, x => col = x, new Color(0f, 1f, 0f, 0f), 1f).WithEase(Ease.Linear);
        Tween.To(() => v4, x => v4 = x, new Vector4(2f, 4f, 6f, 8f), 1f).WithEase(Ease.Linear);
        Tween.To(() => v2, x => v2 = x, new Vector2(-2f, 2f), 1f).WithEase(Ease.Linear);
        // A quarter of the way is exact in binary for these values, so they are compared without a
        // tolerance.
        _h.Seconds(0.25f);
        Assert.Equal(new Vector3(1f, 7.5f, -2f), v);
        Assert.Equal(new Color(0.75f, 0.25f, 0f, 0.75f), col);
        Assert.Equal(new Vector4(0.5f, 1f, 1.5f, 2f), v4);
        Assert.Equal(new Vector2(-0.5f, 0.5f), v2);
    }

    [Fact]
    public void Custom_curve_drives_progress()
    {
        // The curve replaces the linear ease set by Channel.To: 0.5³ = 0.125, times 10 is 1.25.
        _c.To(10f, 1f).WithEase(t => t * t * t);
        _h.Seconds(0.5f);
        Assert.Equal(1.25f, _c.value, 4);
    }

    [Fact]
    public void A_throwing_setter_kills_only_its_own_tween_and_is_logged()
    {
        Tween.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        _c.To(1f, 1f);
        _h.Seconds(0.5f);
        Assert.Equal(0.5f, _c.value, 4);
        // Exactly one logged error over four frames means that the tween died on its first throw
        // instead of failing again in each frame.
        Assert.Single(_h.Errors, e => e.Contains("boom"));
        Assert.Equal(1, TweenManager.ActiveCount());
    }

    [Fact]
    public void A_callback_may_kill_its_own_tween()
    {
        Tweener<float>? t = null;
        // The variable is declared first because the callback uses it, and it is assigned before a
        // frame can run the callback. The kill comes on the second frame, and the value stays at
        // 0.25 for the rest of the second.
        t = _c.To(1f, 1f).WhenUpdated(() => { if (_c.value >= 0.25f) t!.Kill(); });
        _h.Seconds(1f);
        Assert.Equal(0.25f, _c.value, 4);
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void Completing_from_inside_a_callback_completes_once()
    {
        int completes = 0;
        Tweener<float>? t = null;
        // Complete runs inside the tween's own update, so that update must not complete it again.
        // With auto-kill off the tween stays around for the two further frames, which must not
        // repeat it either.
        t = _c.To(1f, 1f).WithAutoKill(false).WhenUpdated(() => t!.Complete()).WhenDone(() => completes++);
        _h.Frames(3);
        Assert.Equal(1, completes);
        Assert.Equal(1f, _c.value);
    }

    [Fact]
    public void Restarting_from_the_complete_callback_plays_again()
    {
        int completes = 0;
        Tweener<float>? t = null;
        t = _c.To(1f, 0.5f).WithAutoKill(false).WhenDone(() => { if (++completes < 3) t!.Restart(); });
        // The first run ends at 0.5 s and the callback restarts it; the two remaining frames bring
        // the second run to half-way. The third completion does not restart, so the value then
        // rests at 1.
        _h.Seconds(0.75f);
        Assert.Equal(1, completes);
        Assert.Equal(0.5f, _c.value, 4);
        _h.Seconds(2f);
        Assert.Equal(3, completes);
        Assert.Equal(1f, _c.value);
    }
}
