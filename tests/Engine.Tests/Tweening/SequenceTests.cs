/*
 * Checks how sequences lay tweens, callbacks and intervals out on one timeline, and how looping,
 * killing, completing and restarting reach the tweens inside. The tests build a sequence from
 * Channel tweens or transform shortcuts, advance the TweenHost by multiples of its 1/8 s frame and
 * compare values or a log of callbacks. Building moves nothing by itself, apart from FromEnd;
 * frames or an explicit Complete do. A second class covers endless sequences that end because
 * their targets were destroyed, and Probe turns a write to a destroyed object into an exception.
 */
using Wex.Engine.Tweening;

namespace Wex.Engine.Tests.Tweening;

public class SequenceTests : IDisposable
{
    readonly TweenHost _h = new();
    /// <summary>
    /// Channels count their setter calls, so zero sets proves a tween has not been reached, which a
    /// value of 0 could not.
    /// </summary>
    readonly Channel _a = new(), _b = new(), _c = new(), _d = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Append_insert_and_join_place_tweens_on_the_timeline()
    {
        var s = Tween.Sequence()
            .Append(_a.To(1f, 1f))              // 0 – 1
            .Append(_b.To(1f, 1f))              // 1 – 2
            .Join(_d.To(1f, 0.5f))              // 1 – 1.5, with b
            .Insert(0.5f, _c.To(1f, 1f));       // 0.5 – 1.5
        Assert.Equal(2f, s.Duration());

        _h.Seconds(0.75f);
        Assert.Equal(0.75f, _a.value, 4);
        Assert.Equal(0, _b.sets);
        Assert.Equal(0.25f, _c.value, 4);
        Assert.Equal(0, _d.sets);

        _h.Seconds(0.5f); // 1.25
        Assert.Equal(1f, _a.value);
        Assert.Equal(0.25f, _b.value, 4);
        Assert.Equal(0.75f, _c.value, 4);
        Assert.Equal(0.5f, _d.value, 4);

        _h.Seconds(1f);
        Assert.Equal([1f, 1f, 1f, 1f], new[] { _a.value, _b.value, _c.value, _d.value });
        Assert.False(s.IsActive());
    }

    [Fact]
    public void A_later_tween_starts_from_where_the_earlier_one_left_the_value()
    {
        // The second tween takes its start when its turn comes, not when it is built: it runs from
        // 4 to 0, so half-way is 2. A start read at build time would have been 0.
        Tween.Sequence().Append(_a.To(4f, 1f)).Append(_a.To(0f, 1f));
        _h.Seconds(1.5f);
        Assert.Equal(2f, _a.value, 4);
    }

    [Fact]
    public void Loops_and_delay_set_on_a_sequence_already_nested_grow_its_parent()
    {
        var t = new SceneObject("hopper").transform;
        var outer = Tween.Sequence().Append(_a.To(1f, 0.5f));
        var jump = t.TweenJump(new Vector3(2f, 0f, 0f), 1f, 1, 0.5f);
        outer.Append(jump);
        // The parent must measure the jump again after it was appended: 0.5 + 0.25 of delay + 3 ×
        // 0.5 of loops = 2.25.
        jump.WithLoops(3, LoopMode.PingPong).WithDelay(0.25f);
        Assert.Equal(2.25f, outer.Duration());
        _h.Seconds(0.75f);
        Assert.Equal(0f, t.position.x);       // still waiting for the jump
        _h.Seconds(0.75f);                     // 1.5: half-way back in the jump's second (yoyo) loop
        Assert.Equal(1f, t.position.x, 4);
        // The third loop runs forwards again, so an odd number of ping-pong loops rests on the
        // end, 2.
        _h.Seconds(0.75f);
        Assert.Equal(2f, t.position.x, 4);
        Assert.False(outer.IsActive());
    }

    [Fact]
    public void A_from_tween_can_join_a_sequence()
    {
        _a.value = 4f;
        // FromEnd writes the given value at once, before any frame, and will play back to the 4
        // that was there. After the 0.5 s interval, another half second brings it half-way, to 2.
        var from = _a.To(0f, 1f).FromEnd();
        Assert.Equal(0f, _a.value);
        Tween.Sequence().AppendInterval(0.5f).Append(from);
        _h.Seconds(1f);
        Assert.Equal(2f, _a.value, 4);
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void Callbacks_fire_in_timeline_order_with_a_step_per_loop()
    {
        var log = new List<string>();
        Tween.Sequence()
            .AppendCallback(() => log.Add("begin"))
            .Append(_a.To(1f, 0.5f).WhenStarted(() => log.Add("a start")).WhenDone(() => log.Add("a done")))
            .AppendCallback(() => log.Add("mid"))
            .Append(_b.To(1f, 0.5f).WhenDone(() => log.Add("b done")))
            .WithLoops(2)
            .WhenLoopDone(() => log.Add("step"))
            .WhenDone(() => log.Add("complete"));
        // Two loops last 2 s; the extra second shows that nothing fires after "complete". "a
        // start" appears once although the tween plays in both loops, while its done callback
        // fires in each.
        _h.Seconds(3f);
        Assert.Equal([
            "begin", "a start", "a done", "mid", "b done", "step",
            "begin", "a done", "mid", "b done", "step", "complete",
        ], log);
    }

    [Fact]
    public void Restart_loops_rewind_every_tween_in_it()
    {
        Tween.Sequence().Append(_a.To(1f, 0.5f)).Append(_b.To(1f, 0.5f)).WithLoops(2);
        // The second loop must put b back to 0 as it begins, although b's own turn is still a
        // quarter of a second away.
        _h.Seconds(1.25f); // a quarter into the second loop
        Assert.Equal(0.5f, _a.value, 4);
        Assert.Equal(0f, _b.value, 4);
    }

    [Fact]
    public void Yoyo_loops_play_the_timeline_backwards()
    {
        Tween.Sequence().Append(_a.To(1f, 0.5f)).Append(_b.To(1f, 0.5f)).WithLoops(2, LoopMode.PingPong);
        // Time 1.25 mirrors to 0.75 on the one-second timeline, where a is finished and b is
        // half-way.
        _h.Seconds(1.25f); // a quarter back from the end
        Assert.Equal(1f, _a.value);
        Assert.Equal(0.5f, _b.value, 4);
        _h.Seconds(1f);
        Assert.Equal(0f, _a.value, 4);
        Assert.Equal(0f, _b.value, 4);
    }

    [Fact]
    public void Going_back_in_a_yoyo_fires_only_update_callbacks()
    {
        var log = new List<string>();
        Tween.Sequence()
            .Append(_a.To(1f, 0.25f).WhenUpdated(() => log.Add($"a {_a.value}")).WhenDone(() => log.Add("a done")))
            .AppendCallback(() => log.Add("cb"))
            .WithLoops(2, LoopMode.PingPong);
        // Both passes take two frames each, giving four updates. The done and plain callbacks fire
        // on the way forward and stay silent on the way back, and the last half second adds
        // nothing.
        _h.Seconds(1f);
        Assert.Equal(["a 0.5", "a 1", "a done", "cb", "a 0.5", "a 0"], log);
    }

    [Fact]
    public void Prepend_and_intervals_shift_the_timeline()
    {
        // Prepending pushes everything already placed later, so the result is c at 0.25–0.75, a at
        // 0.75–1.25, a gap until 1.75, then b until 2.25.
        var s = Tween.Sequence().Append(_a.To(1f, 0.5f)).AppendInterval(0.5f).Append(_b.To(1f, 0.5f))
            .Prepend(_c.To(1f, 0.5f)).PrependInterval(0.25f);
        Assert.Equal(2.25f, s.Duration());
        _h.Seconds(0.5f);
        Assert.Equal(0.5f, _c.value, 4);
        Assert.Equal(0, _a.sets);
        _h.Seconds(1.125f); // 1.625: in the interval
        Assert.Equal(1f, _a.value);
        Assert.Equal(0, _b.sets);
        _h.Seconds(0.375f);
        Assert.Equal(0.5f, _b.value, 4);
    }

    [Fact]
    public void Nested_sequences_play_inside_their_parent()
    {
        // The inner loops count towards its length in the parent: 2 × 1 s, then c for the third
        // second. At 1.25 the inner sequence is a quarter into its second loop, so a is at 0.5
        // again.
        var inner = Tween.Sequence().Append(_a.To(1f, 0.5f)).Append(_b.To(1f, 0.5f)).WithLoops(2);
        var outer = Tween.Sequence().Append(inner).Append(_c.To(1f, 1f));
        Assert.Equal(3f, outer.Duration());
        _h.Seconds(1.25f);
        Assert.Equal(0.5f, _a.value, 4); // second loop of the inner sequence
        Assert.Equal(0, _c.sets);
        _h.Seconds(1.25f);
        Assert.Equal(0.5f, _c.value, 4);
    }

    [Fact]
    public void Tweens_inside_are_driven_by_the_sequence_only()
    {
        var inner = _a.To(1f, 1f);
        var s = Tween.Sequence().Append(inner);
        Assert.True(inner.isSequenced);
        // Once a tween belongs to a sequence, its own Kill and Pause have no effect, so a still
        // reaches 0.5 below.
        inner.Kill();
        inner.Pause();
        _h.Seconds(0.5f);
        Assert.Equal(0.5f, _a.value, 4);
        // The nested tween is not counted on its own; the sequence counts as one.
        Assert.Equal(1, TweenManager.PlayingCount());
        s.Pause();
        _h.Seconds(0.25f);
        Assert.Equal(0.5f, _a.value, 4);
        // A nested tween reports its parent's state: it stops playing because the sequence was
        // paused.
        Assert.False(inner.IsPlaying());
    }

    [Fact]
    public void A_started_or_sequenced_tween_cannot_join_another_sequence()
    {
        var playing = _a.To(1f, 1f);
        // One frame is enough to count as started, so the Append below is refused with a logged
        // error. The second error comes from t, which s already owns. A refused tween adds no
        // length, which leaves s at t's one second.
        _h.Frames();
        var s = Tween.Sequence().Append(playing);
        var t = _b.To(1f, 1f);
        s.Append(t);
        Tween.Sequence().Append(t);
        Assert.Equal(2, _h.Errors.Count);
        Assert.Equal(1f, s.Duration());
        Assert.False(playing.isSequenced);
    }

    [Fact]
    public void Killing_a_sequence_kills_what_is_in_it()
    {
        var log = new List<string>();
        var s = Tween.Sequence().Append(_a.To(1f, 1f).WhenKilled(() => log.Add("a"))).WhenKilled(() => log.Add("seq"));
        _h.Seconds(0.25f);
        // The nested tween's kill callback runs before the sequence's own, and a keeps the value
        // it had reached.
        s.Kill();
        _h.Seconds(0.5f);
        Assert.Equal(0.25f, _a.value, 4);
        Assert.Equal(["a", "seq"], log);
    }

    [Fact]
    public void Complete_without_callbacks_puts_everything_at_its_end()
    {
        var log = new List<string>();
        var s = Tween.Sequence()
            .Append(_a.To(1f, 1f).WhenDone(() => log.Add("a")))
            .AppendCallback(() => log.Add("cb"))
            .Append(_b.To(2f, 1f))
            .WhenDone(() => log.Add("seq"));
        _h.Seconds(0.25f);
        // Even b, whose turn had not come, must be put on its end value, and the callback between
        // the two is passed over silently.
        s.Complete(withCallbacks: false);
        Assert.Equal(1f, _a.value);
        Assert.Equal(2f, _b.value);
        Assert.Empty(log);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void Sequence_settings_apply_to_the_whole_timeline()
    {
        _a.value = 10f;
        var s = Tween.Sequence().Append(_a.To(2f, 1f)).AsRelative().WithDelay(0.5f).WithEase(Ease.InQuad).UseRealTime(true);
        // Game time stands still, so any movement must come from the real-time setting on the
        // sequence.
        Time.timeScale = 0f;
        _h.Seconds(1f); // 0.5 s of delay, then half-way on real time
        Assert.Equal(10.5f, _a.value, 4); // relative end 12, in-quad at 0.5 → a quarter
        Assert.True(s.isRealTime);
    }

    [Fact]
    public void A_kept_sequence_restarts_from_the_start_of_every_tween_in_it()
    {
        int completes = 0;
        var s = Tween.Sequence().Append(_a.To(1f, 0.5f)).Append(_b.To(1f, 0.5f)).WithAutoKill(false).WhenDone(() => completes++);
        _h.Seconds(1.5f);
        Assert.True(s.IsComplete());
        // Restart rewinds both channels itself; the zeros below are read before another frame
        // runs.
        s.Restart();
        Assert.Equal(0f, _a.value);
        Assert.Equal(0f, _b.value);
        _h.Seconds(0.75f);
        Assert.Equal(1f, _a.value);
        Assert.Equal(0.5f, _b.value, 4);
        _h.Seconds(0.5f);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void A_callback_that_completes_its_sequence_stops_the_pass()
    {
        var log = new List<string>();
        Sequence? s = null;
        // The callback uses s, so s is declared first. Callbacks wait for a frame, and by then the
        // assignment has been made.
        s = Tween.Sequence()
            .AppendCallback(() => { log.Add("first"); s!.Complete(withCallbacks: false); })
            .Append(_a.To(1f, 1f).WhenStarted(() => log.Add("a start")))
            .WhenDone(() => log.Add("complete"));
        // Complete is called while the sequence is still walking its timeline. If that pass went
        // on afterwards, "a start" or "complete" would join the log.
        _h.Frames(2);
        Assert.Equal(["first"], log);
        Assert.Equal(1f, _a.value);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void An_empty_sequence_with_callbacks_fires_them_and_completes()
    {
        int calls = 0;
        var s = Tween.Sequence().AppendCallback(() => calls++).AppendCallback(() => calls++);
        // Callbacks take no time, so the sequence has zero length and finishes within its first
        // frame.
        _h.Frames();
        Assert.Equal(2, calls);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_is_skipped_while_the_sequence_plays_on()
    {
        var probe = new SceneObject("probe", typeof(Probe)).GetComponent<Probe>()!;
        // WithTarget ties the tween to the probe. Its setter throws once the probe is destroyed,
        // so an empty error list shows that the tween was skipped rather than tried and caught.
        var s = Tween.Sequence()
            .Append(Tween.To(() => probe.value, v => probe.Set(v), 1f, 1f).WithTarget(probe))
            .Join(_b.To(1f, 1f));
        _h.Seconds(0.25f);
        EngineObject.Destroy(probe.sceneObject);
        _h.Seconds(0.5f);
        Assert.Empty(_h.Errors);
        Assert.True(s.IsActive());
        Assert.Equal(0.75f, _b.value, 4);
    }
}

/// <summary>
/// The sequences here loop without end, so going inactive can only come from the loss of their
/// targets.
/// </summary>
public class SequenceTargetTests : IDisposable
{
    readonly TweenHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void An_endless_jump_on_a_destroyed_object_ends()
    {
        var t = new SceneObject("hopper").transform;
        var jump = t.TweenJump(new Vector3(1f, 0f, 0f), 1f, 1, 0.5f).WithLoops(-1, LoopMode.PingPong);
        _h.Seconds(0.25f);
        // The jump moves the object itself, so with the object gone nothing is left to play.
        EngineObject.Destroy(t.sceneObject);
        _h.Frames(2);
        Assert.False(jump.IsActive());
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void A_sequence_ends_once_every_tween_in_it_lost_its_target_but_not_before()
    {
        var a = new SceneObject("a").transform;
        var b = new SceneObject("b").transform;
        var seq = Tween.Sequence().Append(a.TweenMoveX(1f, 1f)).Join(b.TweenMoveX(1f, 1f)).WithLoops(-1);
        _h.Frames();
        EngineObject.Destroy(a.sceneObject);
        _h.Frames(2);
        // b still has its object, so losing a alone must not end the sequence.
        Assert.True(seq.IsActive());
        EngineObject.Destroy(b.sceneObject);
        _h.Frames(2);
        Assert.False(seq.IsActive());
    }
}

/// <summary>A component whose setter fails once it is destroyed, as engine objects do.</summary>
public sealed class Probe : Behaviour
{
    public float value;
    public void Set(float v)
    {
        // Throwing makes a late write visible: a setter's exception is logged as an error, and
        // TweenHost collects it.
        if (IsDestroyed) throw new InvalidOperationException("set on a destroyed object");
        value = v;
    }
}
