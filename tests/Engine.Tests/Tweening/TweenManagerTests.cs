/*
 * Checks the operations that reach tweens through TweenManager rather than through a reference:
 * killing, completing, pausing and counting by target, plus recycling, separate hosts and the
 * place of tweens in the frame. The tests start tweens on two transforms or on channels, call the
 * manager and then check its counts and the values. A sequence counts as one tween, and a paused
 * tween is still active.
 */
using Wex.Engine.Tweening;

namespace Wex.Engine.Tests.Tweening;

public class TweenManagerTests : IDisposable
{
    readonly TweenHost _h = new();
    /// <summary>
    /// Both objects are created after the host, since field initialisers run in the order written.
    /// </summary>
    readonly Transform _t = new SceneObject("mover").transform;
    readonly Transform _other = new SceneObject("other").transform;

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Kill_by_target_kills_only_that_targets_tweens()
    {
        int completes = 0;
        _t.TweenMoveX(10f, 1f).WhenDone(() => completes++);
        _t.TweenScale(2f, 1f);
        _other.TweenMoveX(10f, 1f);
        _h.Seconds(0.5f);
        // The return value is the number of tweens killed, here the move and the scale. A plain
        // kill does not fire the done callback.
        Assert.Equal(2, TweenManager.Kill(_t));
        Assert.False(TweenManager.IsTweening(_t));
        Assert.True(TweenManager.IsTweening(_other));
        Assert.Equal(0, completes);

        _t.TweenMoveY(4f, 1f).WhenDone(() => completes++);
        // With complete set, the tween first jumps to its end and fires its done callback, and is
        // then killed.
        Assert.Equal(1, TweenManager.Kill(_t, complete: true));
        Assert.Equal(4f, _t.position.y);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Complete_by_target_can_skip_callbacks()
    {
        int completes = 0;
        _t.TweenMove(new Vector3(1f, 2f, 3f), 1f).WhenDone(() => completes++);
        TweenManager.Complete(_t, withCallbacks: false);
        Assert.Equal(new Vector3(1f, 2f, 3f), _t.position);
        Assert.Equal(0, completes);
        Assert.Equal(0, TweenManager.ActiveCount());
    }

    [Fact]
    public void A_scene_object_matches_its_components_tweens_and_sequences_holding_them()
    {
        var seq = Tween.Sequence().Append(_t.TweenMoveX(1f, 1f));
        var free = _other.TweenMoveX(1f, 1f);
        Assert.True(TweenManager.IsTweening(_t.sceneObject));
        // The match goes from the scene object to its transform, and from the nested tween to the
        // sequence that holds it. The whole sequence is completed and counts as one.
        Assert.Equal(1, TweenManager.Complete(_t.sceneObject, withCallbacks: false));
        Assert.False(seq.IsActive());
        Assert.Equal(1f, _t.position.x);
        Assert.True(free.IsActive());
    }

    [Fact]
    public void Counts_and_kill_all()
    {
        _t.TweenMoveX(1f, 1f);
        var paused = _other.TweenMoveX(1f, 1f);
        paused.Pause();
        Tween.Sequence().Append(_t.TweenScale(2f, 1f)).Append(_t.TweenScale(1f, 1f));
        // The free move and the sequence are playing; the paused move is active on top of these,
        // which makes three.
        Assert.Equal(2, TweenManager.PlayingCount());
        Assert.Equal(3, TweenManager.ActiveCount());
        Assert.True(TweenManager.IsTweening(_other));
        Assert.False(TweenManager.IsTweening(_other, alsoCheckIfIsPlaying: true));
        Assert.Equal(3, TweenManager.KillAll());
        Assert.Equal(0, TweenManager.ActiveCount());
    }

    [Fact]
    public void A_null_target_matches_nothing()
    {
        _t.TweenMoveX(1f, 1f);
        // A live tween is present, so these calls prove that null does not mean "everything".
        Assert.Equal(0, TweenManager.Kill(null));
        Assert.Equal(0, TweenManager.Complete(null));
        Assert.False(TweenManager.IsTweening(null));
        Assert.Equal(1, TweenManager.ActiveCount());
    }

    [Fact]
    public void Pause_and_play_by_target()
    {
        _t.TweenMoveX(1f, 1f).WithEase(Ease.Linear);
        TweenManager.Pause(_t);
        _h.Seconds(0.5f);
        Assert.Equal(0f, _t.position.x);
        TweenManager.Play(_t);
        // The paused half second is not made up for: half a second of play gives 0.5, not 1.
        _h.Seconds(0.5f);
        Assert.Equal(0.5f, _t.position.x, 4);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tween_quietly()
    {
        var probe = new SceneObject("probe", typeof(Probe)).GetComponent<Probe>()!;
        bool killed = false;
        var tw = Tween.To(() => probe.value, probe.Set, 1f, 1f).WithTarget(probe).WhenKilled(() => killed = true);
        _t.TweenMoveX(5f, 1f);
        _h.Seconds(0.25f);
        // One tween reaches its target through WithTarget and the other through a transform
        // shortcut. Both must stop before their next write, which for the probe would throw.
        EngineObject.Destroy(probe.sceneObject);
        EngineObject.Destroy(_t.sceneObject);
        _h.Seconds(0.5f);
        Assert.Empty(_h.Errors);
        Assert.False(tw.IsActive());
        Assert.True(killed);
        Assert.Equal(0, TweenManager.ActiveCount());
    }

    [Fact]
    public void Each_host_drives_only_its_own_tweens()
    {
        var c = new Channel();
        c.To(1f, 1f);
        // The tween on d starts while this second host exists and is driven by it; c's was started
        // earlier and waits for _h.
        using (var other = new EngineHost(new ManualClock(0.125)))
        {
            var d = new Channel();
            d.To(1f, 1f);
            other.RunFrames(4);
            Assert.Equal(0.5f, d.value, 4);
            Assert.Equal(0f, c.value);
        }
        _h.Seconds(0.25f);
        Assert.Equal(0.25f, c.value, 4);
    }

    [Fact]
    public void Recycling_is_off_by_default_so_old_references_stay_dead()
    {
        var c = new Channel();
        var old = c.To(1f, 0.25f);
        // Twice the duration leaves the first tween finished and killed. The late Kill through the
        // old reference must not touch the new tween.
        _h.Seconds(0.5f);
        var fresh = c.To(2f, 1f);
        Assert.NotSame(old, fresh);
        old.Kill();
        Assert.True(fresh.IsActive());
        Assert.Equal(0, TweenManager.PooledCount());
    }

    [Fact]
    public void Recycled_tweens_start_clean()
    {
        TweenManager.recycle = true;
        var c = new Channel();
        int oldCompletes = 0;
        // Loops, delay, relative mode, id and callback are all set away from their defaults, so
        // any that survived recycling would show in the checks on the reused tween.
        var old = c.To(5f, 0.25f).WithLoops(3).WithDelay(1f).AsRelative().WithId("old").WhenDone(() => oldCompletes++);
        old.Kill();
        // The pool is checked after one more frame has run since the kill.
        _h.Frames();
        Assert.Equal(1, TweenManager.PooledCount());

        var reused = Tween.To(() => c.value, v => c.value = v, 1f, 1f).WithEase(Ease.Linear);
        Assert.Same(old, reused);
        Assert.Equal(0, TweenManager.PooledCount());
        Assert.Null(reused.id);
        Assert.Equal(1, reused.loops);
        Assert.Equal(0f, reused.delay);
        _h.Seconds(0.5f);
        Assert.Equal(0.5f, c.value, 4);
        _h.Seconds(0.5f);
        Assert.Equal(1f, c.value);
        Assert.Equal(0, oldCompletes);
    }

    [Fact]
    public void Tweens_update_after_the_frames_update_step()
    {
        var rec = new SceneObject("rec", typeof(UpdateReader)).GetComponent<UpdateReader>()!;
        var c = new Channel();
        rec.watched = c;
        FramePhase phase = FramePhase.Idle;
        c.To(1f, 1f).WhenUpdated(() => phase = EngineHost.Current.Phase);
        // Two frames are needed: the first reading comes before any movement, and the second shows
        // the value left by the first frame's tween step.
        _h.Frames(2);
        Assert.Equal(FramePhase.Rebuild, phase);
        // Frame 1's update runs before the tween moved; frame 2's sees frame 1's value.
        Assert.Equal([0f, 0.125f], rec.seen);
    }
}

/// <summary>Reads a channel in its per-frame update.</summary>
public sealed class UpdateReader : Behaviour
{
    public Channel? watched;
    public readonly List<float> seen = new();
    /// <summary>
    /// The channel is assigned after the component has been created, so null is allowed and records
    /// nothing.
    /// </summary>
    protected override void Update() { if (watched is not null) seen.Add(watched.value); }
}
