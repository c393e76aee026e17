/*
 * Checks how TweenEx groups tweens into sequences: Play with a key opens one, later operations and
 * settings go to currentSequence, and Stop, StopAll, a second Play or destruction end it. The
 * tests chain calls on a single object, advance the clock by set amounts and compare the object's
 * local position or a log filled by callbacks. Before any Play there is no current sequence, so
 * operations run on their own and settings have no effect.
 */
using Wex.Engine;
using Wex.Engine.Tweening;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.UI;

/// <summary>Keyed sequences, their settings, kills and completion in <see cref="TweenEx"/> (manual clock, 60 frames a second).</summary>
public sealed class TweenExSequenceTests : IDisposable
{
    readonly UiWorld _w = new();
    readonly SceneObject _o = new("Animated");
    readonly TweenEx _t;
    readonly List<string> _log = new();

    public TweenExSequenceTests() => _t = ExtraUtil.GetTweenEx(_o, true)!;

    public void Dispose() => _w.Dispose();

    Vector3 P => _o.transform.localPosition;

    [Fact]
    public void Before_any_Play_tweens_run_at_once_side_by_side()
    {
        _t.DOLocalMoveX(10, 0.5f, false).DOLocalMoveY(20, 0.5f, false);
        _w.Wait(0.5);

        Assert.Equal(new Vector3(10, 20, 0), P);
        Assert.Null(_t.currentSequence);
    }

    [Fact]
    public void In_a_sequence_they_follow_one_another()
    {
        _t.Play(1).DOLocalMoveX(10, 0.5f, false).DOLocalMoveY(20, 0.5f, false);
        _w.Wait(0.5);
        // After 0.5 seconds the first move is done and the second has not begun, so y is still 0.
        // Side by side, y would already be at 20.
        Assert.Equal(10, P.x, 3);
        Assert.Equal(0, P.y, 3);
        _w.Wait(0.5);
        Assert.Equal(new Vector3(10, 20, 0), P);
    }

    [Fact]
    public void Playing_a_key_again_kills_its_sequence_and_starts_empty()
    {
        _t.Play(1).DOLocalMoveX(10, 1f, false).OnComplete(() => _log.Add("first done"));
        _w.Wait(0.5);
        float halfway = P.x;
        // Playing key 1 again kills the half-finished move without its completion callback, and
        // the new sequence has nothing in it. The position can therefore be compared exactly.
        _t.Play(1);
        _w.Wait(1.0);

        Assert.Equal(halfway, P.x);
        Assert.Empty(_log);
        Assert.Equal(0, _t.currentSequence!.Duration());
    }

    [Fact]
    public void A_finished_sequence_is_forgotten_and_other_keys_play_on()
    {
        _t.Play(1).DOLocalMoveX(10, 0.2f, false);
        _t.Play(2).DOLocalMoveY(10, 1f, false);
        _w.Wait(0.5);
        // Key 1 finished at 0.2 seconds, so this opens a new sequence under it. Key 2 is only
        // halfway and must go on undisturbed to its end at 1.0.
        _t.Play(1).DOLocalMoveZ(5, 0.2f, false);
        _w.Wait(0.6);

        Assert.Equal(new Vector3(10, 10, 5), P);
    }

    [Fact]
    public void Settings_after_a_jump_shape_the_jump()
    {
        // The loops apply to the jump alone, not to the move before it. The move ends at 0.2 and
        // the jump's rounds at 0.4, 0.6 and 0.8, so 0.5 seconds shows one entry and 0.9 shows
        // three. Looping the whole chain would take 1.2 seconds.
        _t.Play(1).DOLocalMoveX(10, 0.2f, false).DOLocalJump(new Vector3(10, 0, 0), 0.2f, false, 5, 1)
            .SetLoops(3, 0).OnStepComplete(() => _log.Add("loop"));
        _w.Wait(0.5);
        Assert.Equal(["loop"], _log);
        _w.Wait(0.4);

        Assert.Equal(["loop", "loop", "loop"], _log);
        Assert.Equal(10, P.x, 3);
    }

    [Fact]
    public void Step_callbacks_add_up_and_completion_callbacks_replace()
    {
        _t.Play(1).DOLocalMoveX(1, 0.1f, false).SetLoops(2, 0)
            .OnStepComplete(() => _log.Add("a")).OnStepComplete(() => _log.Add("b"))
            .OnComplete(() => _log.Add("first")).OnComplete(() => _log.Add("done"));
        _w.Wait(0.5);

        // Both step callbacks run in each of the two loops, in the order they were added. Only the
        // later completion callback remains.
        Assert.Equal(["a", "b", "a", "b", "done"], _log);
    }

    [Fact]
    public void Update_callback_runs_every_step_until_the_end()
    {
        int updates = 0;
        _t.Play(1).DOLocalMoveX(1, 0.25f, false).OnUpdate(() => updates++);
        _w.Wait(1.0);

        // At 60 frames a second, 0.25 seconds is 15 updates; one either way is allowed for
        // rounding at the ends.
        Assert.InRange(updates, 14, 16);
    }

    [Fact]
    public void Delay_ease_and_relative_values()
    {
        _o.transform.localPosition = new Vector3(5, 0, 0);
        // Relative turns the target 10 into 5 + 10 = 15. The delay holds the object at 5 for the
        // first 0.5 seconds, and the tween then ends at 1.5.
        _t.Play(1).DOLocalMoveX(10, 1f, false).SetDelay(0.5f).SetEase((int)Ease.InQuad).SetRelative();
        _w.Wait(0.5);
        Assert.Equal(5, P.x, 3);
        _w.Wait(0.5);
        // Half way through, the sequence's curve has reached 0.25, and the tween's own curve (out-quad) 0.4375 of that.
        Assert.Equal(5 + 10 * 0.4375f, P.x, 1);
        _w.Wait(0.6);
        Assert.Equal(15, P.x, 3);
    }

    [Fact]
    public void Real_time_sequences_run_while_the_game_is_paused()
    {
        _t.Play(1).DOLocalMoveX(10, 0.3f, false).SetUpdate(true);
        _t.Play(2).DOLocalMoveY(10, 0.3f, false);
        Time.timeScale = 0f;
        // The time scale is static, so it is restored even when the wait throws; otherwise later
        // tests would run with a stopped clock.
        try { _w.Wait(0.5); }
        finally { Time.timeScale = 1f; }

        Assert.Equal(new Vector3(10, 0, 0), P);
    }

    [Fact]
    public void A_sequence_kept_alive_can_be_restarted()
    {
        _t.Play(1).DOLocalMoveX(10, 0.2f, false).SetAutoKill(false);
        var seq = _t.currentSequence!;
        _w.Wait(0.4);
        // The sequence ended at 0.2 seconds, and only switching auto-kill off keeps it active so
        // that Restart has something to rewind.
        Assert.True(seq.IsActive());
        seq.Restart();
        _w.Frame();
        Assert.True(P.x < 10);
    }

    [Fact]
    public void Stop_kills_a_key_and_StopAll_and_destruction_kill_everything()
    {
        _t.Play(1).DOLocalMoveX(10, 1f, false);
        _t.Play(2).DOLocalMoveY(10, 1f, false);
        _t.Play(3).DOLocalMoveZ(10, 1f, false);
        _w.Wait(0.25);
        // Key 99 was never played; stopping it must be harmless.
        _t.Stop(1).Stop(99);
        _w.Wait(0.25);
        var mid = P;
        // Both moves are the same apart from their axis, so x falls behind only because key 1 was
        // stopped 0.25 seconds earlier.
        Assert.True(mid.x < mid.y);

        _t.StopAll();
        _w.Wait(0.25);
        Assert.Equal(mid, P);
        Assert.Null(_t.currentSequence);

        _t.Play(4).DOLocalMoveX(0, 1f, false);
        // Only the component is destroyed, so the object's position can still be read afterwards.
        EngineObject.DestroyNow(_t);
        _w.Wait(0.25);
        Assert.Equal(mid, P);
    }

    [Fact]
    public void DOComplete_jumps_every_tween_of_the_object_to_its_end_without_callbacks()
    {
        _t.Play(1).DOLocalMoveX(10, 1f, false).OnComplete(() => _log.Add("done"));
        // With key 1 open, the scale waits behind the move and has not started at 0.2 seconds.
        // DOComplete has to bring it to its end as well.
        _t.DOScale(2, 2, 2, 1f);
        _w.Wait(0.2);
        _t.DOComplete();
        _w.Frame();

        Assert.Equal(10, P.x);
        Assert.Equal(Vector3.one * 2, _o.transform.localScale);
        Assert.Empty(_log);
    }

    [Fact]
    public void The_rising_number_reports_each_value_and_the_end_twice()
    {
        var seen = new List<int>();
        _t.DOToRiseNum(0, 3, 0.5f, seen.Add);
        _w.Wait(0.6);

        // The starting 0 is not reported. The final 3 comes once as a counted value and once more
        // at the end.
        Assert.Equal([1, 2, 3, 3], seen);
    }

    [Fact]
    public void A_failing_number_callback_does_not_stop_the_count()
    {
        var seen = new List<int>();
        // The value is recorded before the throw, so 9 appears in the list, and the count must
        // still go down to 7.
        _t.DOToRiseNum(10, 7, 0.5f, n => { seen.Add(n); if (n == 9) throw new InvalidOperationException("script error"); });
        _w.Wait(0.6);

        Assert.Equal([9, 8, 7, 7], seen);
    }

    [Fact]
    public void Tweens_and_sequences_made_elsewhere_join_the_current_sequence()
    {
        var inner = Tween.Sequence().Append(_o.transform.TweenLocalMoveY(5, 0.2f));
        // No sequence is open yet, so this tween joins none. In the next line SetSequence makes
        // inner the current sequence, so SetLoops repeats inner only. The whole then takes 0.2 + 2
        // * 0.2 = 0.6 seconds.
        _t.SetTween(_o.transform.TweenLocalMoveX(5, 0.2f));
        _t.Play(1).SetTween(_o.transform.TweenLocalMoveX(10, 0.2f)).SetSequence(inner).SetLoops(2, 0);
        Assert.Same(inner, _t.currentSequence);
        _w.Wait(1.0);

        Assert.Equal(new Vector3(10, 5, 0), P);
    }

    [Fact]
    public void Settings_without_a_sequence_do_nothing()
    {
        // Each call must return the same TweenEx even with nothing to act on, and none may create
        // a sequence.
        var same = _t.SetLoops(3, 1).SetUpdate(true).SetEase(5).SetRelative().SetAutoKill(false).SetDelay(1)
            .OnStepComplete(() => { }).OnComplete(() => { }).OnUpdate(() => { }).SetSequence(Tween.Sequence()).SetTween(null);

        Assert.Same(_t, same);
        Assert.Null(_t.currentSequence);
    }

    [Fact]
    public void GetTweenEx_adds_only_when_asked()
    {
        var plain = new SceneObject("Plain");

        Assert.Null(ExtraUtil.GetTweenEx(plain, false));
        var added = ExtraUtil.GetTweenEx(plain, true);
        Assert.Same(added, ExtraUtil.GetTweenEx(plain, false));
        // A null object gives null even when adding is requested.
        Assert.Null(ExtraUtil.GetTweenEx(null, true));
    }
}
