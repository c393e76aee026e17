/*
 * Checks StateAnimator against a small two-layer graph, one frame at a time. In the Base layer a
 * trigger, the end of a clip or an integer moves between Idle, Jump and Run, while Face loops
 * Blink, which drives the sprite's red channel. Since the rise clips write y and Blink writes red,
 * one object shows what both layers do. Tests change parameters or call Play and then run frames
 * before they read the state, because links are taken during a frame.
 */
using Wex.Engine.Tests.Core;

namespace Wex.Engine.Tests.Animation;

public sealed class StateAnimatorTests : IDisposable
{
    readonly TestHost _t = new();
    readonly StateAnimator _animator;
    readonly SceneObject _o;

    public StateAnimatorTests()
    {
        var idle = ClipFixtures.Rise("idle", 1f, CurveWrap.Loop);
        var jump = ClipFixtures.Rise("jump", 0.5f, CurveWrap.Once);
        var run = ClipFixtures.Rise("run", 2f, CurveWrap.Loop);
        var blink = new MotionClip("blink", 1f, CurveWrap.Loop, [new ClipTrack("", "color.r", Curve.Line(0, 0, 1, 1))]);
        var graph = new StateGraph("hero", [idle, jump, run, blink],
            [
                new StateLayer("Base", [new StateNode("Idle", idle), new StateNode("Jump", jump), new StateNode("Run", run, 0.5f)], "Idle",
                [
                    new StateLink("Idle", "Jump", trigger: "jump"),
                    new StateLink("Jump", "Idle", atEnd: true),
                    new StateLink("*", "Run", integer: "mode", equals: 1),
                ]),
                new StateLayer("Face", [new StateNode("Blink", blink)]),
            ],
            [new StateParameter("jump", StateParameterKind.Trigger), new StateParameter("mode", StateParameterKind.Integer)]);
        _o = new SceneObject("hero");
        _o.AddComponent<SpriteRenderer>();
        _animator = _o.AddComponent<StateAnimator>();
        _animator.graph = graph;
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Layers_start_in_their_default_state_and_report_normalized_time()
    {
        // Thirty frames are 0.5 s, half of both one-second clips. Face names no default state and
        // starts in its only node; layer 2 does not exist and yields StateInfo.None instead of an
        // exception.
        _t.Frame(30);

        Assert.Equal(2, _animator.layerCount);
        Assert.True(_animator.IsInState("Idle"));
        Assert.Equal("Blink", _animator.GetState(1).name);
        Assert.Equal(0.5f, _animator.GetState(0).normalizedTime, 3);
        Assert.Equal(50f, _o.transform.localPosition.y, 2);
        Assert.Equal(0.5f, _o.GetComponent<SpriteRenderer>()!.color.r, 2);
        Assert.Equal(StateInfo.None, _animator.GetState(2));
    }

    [Fact]
    public void A_trigger_takes_its_link_once_and_an_end_link_returns_after_the_clip()
    {
        _t.Frame();
        _animator.RaiseTrigger("jump");
        _t.Frame();
        Assert.True(_animator.IsInState("Jump"));
        Assert.False(_animator.IsTriggerRaised("jump"));

        // Jump lasts 0.5 s, or 30 frames, and the frame that entered it added no time. After 29
        // more it is still running; the 30th reaches the end and takes the atEnd link.
        _t.Frame(29);
        Assert.True(_animator.IsInState("Jump"));
        _t.Frame();
        Assert.True(_animator.IsInState("Idle"));

        // Raising by id and clearing by name address the same parameter. It is cleared before a
        // frame runs, so no link sees it.
        _animator.RaiseTrigger(StateAnimator.ParameterId("jump"));
        _animator.ClearTrigger("jump");
        _t.Frame();
        Assert.True(_animator.IsInState("Idle"));
    }

    [Fact]
    public void An_integer_condition_moves_from_any_state_and_the_state_speed_applies()
    {
        _animator.SetIntParameter(StateAnimator.ParameterId("mode"), 1);
        _t.Frame();
        Assert.True(_animator.IsInState("Run"));
        Assert.Equal(1, _animator.GetIntParameter("mode"));

        _t.Frame(60); // one second at state speed 0.5 of a two-second clip
        // mode is still 1, so entering Run again on each frame would keep its time near zero
        // instead of 0.25.
        Assert.Equal(0.25f, _animator.GetState(0).normalizedTime, 3);
        Assert.True(_animator.IsInState("Run")); // no link leads back into the state it is in
    }

    [Fact]
    public void Play_at_a_point_shows_exactly_that_point_next_frame_and_speed_scales()
    {
        Assert.True(_animator.Play("Run", -1, 0.5f));
        _t.Frame();
        Assert.Equal(0.5f, _animator.GetState(0).normalizedTime, 4);
        Assert.Equal(50f, _o.transform.localPosition.y, 2);

        _animator.speed = 4f;
        _t.Frame(30); // 0.5 s × 4 × 0.5 = 1 s of a 2 s clip
        // The 0.5 already shown plus half the clip gives 1, reported as such although Run loops:
        // normalizedTime does not drop to 0 at the end.
        Assert.Equal(1f, _animator.GetState(0).normalizedTime, 3);

        Assert.False(_animator.Play("Nowhere"));
        Assert.False(_animator.Play("Run", 1));
        Assert.True(_animator.Play("Blink"));
    }

    [Theory]
    [InlineData(AnimationCulling.Always, 0.5f, 50f, 0.5f)]
    [InlineData(AnimationCulling.CullTransforms, 0.5f, 0f, 0.5f)]
    [InlineData(AnimationCulling.CullCompletely, 0f, 0f, 1f)]
    public void Culling_while_no_renderer_below_was_drawn(AnimationCulling mode, float normalized, float y, float red)
    {
        // There is no camera, so the sprite renderer is never drawn.
        _animator.culling = mode;
        // CullTransforms keeps the time and the red track running and withholds only y.
        // CullCompletely stops the clock as well, so red keeps the 1 it had before Blink could
        // write to it.
        _t.Frame(30);

        Assert.Equal(normalized, _animator.GetState(0).normalizedTime, 3);
        Assert.Equal(y, _o.transform.localPosition.y, 2);
        Assert.Equal(red, _o.GetComponent<SpriteRenderer>()!.color.r, 2); // colour is no transform: only full culling stops it
    }

    [Fact]
    public void Unknown_parameters_and_kinds_are_ignored()
    {
        _animator.SetIntParameter("jump", 5);
        _animator.RaiseTrigger("mode");
        _animator.RaiseTrigger("nothing");

        // A trigger read as an integer gives 0. With mode still 0 and jump not raised, no link
        // leads out of Idle in the frame below.
        Assert.Equal(0, _animator.GetIntParameter("jump"));
        Assert.Equal(0, _animator.GetIntParameter("mode"));
        _t.Frame();
        Assert.True(_animator.IsInState("Idle"));
    }

    [Fact]
    public void Graphs_refuse_links_to_states_they_lack()
    {
        // The three refusals are a default state that is not in the layer, a link to an unknown
        // target, and two states of the same name.
        Assert.Throws<ArgumentException>(() => new StateLayer("L", [new StateNode("A", null)], "B"));
        Assert.Throws<ArgumentException>(() => new StateLayer("L", [new StateNode("A", null)], null, [new StateLink("A", "C")]));
        Assert.Throws<ArgumentException>(() => new StateLayer("L", [new StateNode("A", null), new StateNode("A", null)]));
    }
}
