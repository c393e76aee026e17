/*
 * LuaUtil's animation functions are called here straight from C#, with no Lua state between. The
 * constructor packs three clips and a two-layer graph into the bundle "anim", opens it, and only
 * then sets the controller on _hero, because that call finds the graph by bundle and asset name.
 * Each test calls LuaUtil, runs a host frame where the animator has to act on the call, and reads
 * the result from the components. xunit makes a new instance for each test, so no animator state
 * carries over.
 */
using System.Text;
using Wex.Engine;
using Wex.Shell.Tests.Boot;

namespace Wex.Shell.Tests.Script;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, which matters because
/// AssetBundleManager is reached through static calls.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class LuaUtilAnimationTests : BundleTestBase
{
    /// <summary>
    /// Clips have lower-case names and states upper-case ones, so a test shows which of the two a
    /// function expects. The "*" link leads to A from whichever state is current once pose equals
    /// 2. C exists only in the second layer.
    /// </summary>
    const string Graph = """
        { "clips": ["a", "b", "c"],
          "parameters": [ { "name": "hit", "kind": "trigger" }, { "name": "pose", "kind": "int" } ],
          "layers": [
            { "name": "Base", "default": "A", "states": [ { "name": "A", "clip": "a" }, { "name": "B", "clip": "b" } ],
              "links": [ { "from": "A", "to": "B", "trigger": "hit" }, { "from": "*", "to": "A", "int": "pose", "equals": 2 } ] },
            { "name": "Top", "states": [ { "name": "C", "clip": "c" } ] } ] }
        """;

    /// <summary>
    /// The curve goes from 0 to length in length seconds with slope 1, so position.x equals the
    /// clip time and a test can read the playing point from the transform.
    /// </summary>
    static string Clip(float length) =>
        $$"""{ "length": {{length}}, "wrap": "loop", "tracks": [ { "property": "position.x", "keys": [[0, 0, 1, 1], [{{length}}, {{length}}, 1, 1]] } ] }""";

    readonly SceneObject _hero;
    readonly StateAnimator _animator;

    public LuaUtilAnimationTests()
    {
        folders.WritePackBundle("anim", new AssetBundleWriter("anim")
            .Add(AssetTypeTag.MotionClip, "a", Encoding.UTF8.GetBytes(Clip(1)))
            .Add(AssetTypeTag.MotionClip, "b", Encoding.UTF8.GetBytes(Clip(2)))
            .Add(AssetTypeTag.MotionClip, "c", Encoding.UTF8.GetBytes(Clip(4)))
            .Add(AssetTypeTag.StateGraph, "hero", Encoding.UTF8.GetBytes(Graph)));
        AssetBundleManager.LoadSyncAssetBundles(["anim"]);
        _hero = new SceneObject("hero");
        _animator = _hero.AddComponent<StateAnimator>();
        LuaUtil.SetAnimatorController(_hero, "anim", "hero");
    }

    [Fact]
    public void The_controller_loads_by_name_and_reports_its_clips()
    {
        Assert.NotNull(_animator.graph);
        // The names come in the order of the graph's "clips" list.
        Assert.Equal("a,b,c", LuaUtil.GetAnimatorNames(_hero));
        Assert.Equal(2f, LuaUtil.GetAnimatorLength(_hero, "b"));
        Assert.Equal(0f, LuaUtil.GetAnimatorLength(_hero, "B")); // clip names, exactly
        // The default state counts as playing before any frame has run.
        Assert.True(LuaUtil.IsPlayingAnimator(_hero, "A"));

        // A graph that cannot be found leaves the present one in place instead of clearing it.
        LuaUtil.SetAnimatorController(_hero, "anim", "missing");
        Assert.NotNull(_animator.graph);
    }

    [Fact]
    public void Triggers_and_integers_by_name_and_by_id_drive_the_states()
    {
        // The value 1 sets the trigger; the link to B is taken in the next frame, not in this
        // call.
        LuaUtil.SetStrTrigger(_hero, "hit", 1);
        host.RunFrame();
        Assert.True(LuaUtil.IsPlayingAnimator(_hero, "B"));

        LuaUtil.SetIInteger(_hero, StateAnimator.ParameterId("pose"), 2);
        host.RunFrame();
        Assert.True(LuaUtil.IsPlayingAnimator(_hero, "A"));
        // Without this the "*" link would still hold at pose 2, and the last check could find A
        // even if the trigger had not been reset.
        LuaUtil.SetStrInteger(_hero, "pose", 0);

        // Set by id and reset by name: both forms must reach the same parameter for the animator
        // to stay in A.
        LuaUtil.SetIntTrigger(_hero, StateAnimator.ParameterId("hit"), 1);
        LuaUtil.SetStrTrigger(_hero, "hit", 0); // 0 resets it before it was used
        host.RunFrame();
        Assert.True(LuaUtil.IsPlayingAnimator(_hero, "A"));
    }

    [Fact]
    public void Playing_at_a_point_speed_and_culling_mode()
    {
        // The point is a fraction of the clip, so 0.25 of 4 s is 1 s and x is 1. Only the state
        // name is given; the function finds the second layer itself.
        LuaUtil.PlayAnimatorAtPoint(_hero, "C", 0.25f);
        host.RunFrame();
        Assert.Equal("C", _animator.GetState(1).name);
        Assert.Equal(1f, _hero.transform.localPosition.x, 3); // a quarter of the four-second clip

        LuaUtil.SetAnimatorSpeed(_hero, 3f);
        Assert.Equal(3f, LuaUtil.GetAnimatorSpeed(_hero));
        var child = new SceneObject("child");
        child.transform.SetParent(_hero.transform, false);
        var other = child.AddComponent<StateAnimator>();
        // Reaches the animator on the child as well as the one on the object.
        LuaUtil.SetAllAnimatorSpeed(_hero, 0.5f);
        Assert.Equal((0.5f, 0.5f), (_animator.speed, other.speed));

        LuaUtil.SetAnimatorPlayMode(_hero, 2);
        Assert.Equal(AnimationCulling.CullCompletely, _animator.culling);
        // 7 stands for no culling mode, so the mode set by 2 stays.
        LuaUtil.SetAnimatorPlayMode(_hero, 7);
        Assert.Equal(AnimationCulling.CullCompletely, _animator.culling);
    }

    [Fact]
    public void Clip_players_play_by_name_and_auto_play_switches_on_the_object_and_below()
    {
        var clip = new MotionClip("spin", 1f, CurveWrap.Loop, [new ClipTrack("", "rotation.z", Curve.Line(0, 0, 1, 90))]);
        var own = _hero.AddComponent<ClipPlayer>();
        own.clips = [clip];
        var child = new SceneObject("child");
        child.transform.SetParent(_hero.transform, false);
        var below = child.AddComponent<ClipPlayer>();

        LuaUtil.PlayAnimation(_hero, "spin");
        Assert.True(own.IsPlaying("spin"));
        // The first flag is the enabled value, the second says whether objects below are included.
        // With false, false only the object's own player is switched off.
        LuaUtil.SetPlayAutoAnimation(_hero, false, false);
        Assert.Equal((false, true), (own.enabled, below.enabled));
        LuaUtil.SetPlayAutoAnimation(_hero, false, true);
        Assert.Equal((false, false), (own.enabled, below.enabled));
        LuaUtil.SetPlayAutoAnimation(_hero, true, true);
        Assert.Equal((true, true), (own.enabled, below.enabled));
    }

    [Fact]
    public void Skeleton_tracks_need_a_name_and_the_component()
    {
        var skeleton = _hero.AddComponent<SkeletonPlayer>();
        skeleton.animations = [new MotionClip("idle", 1f, CurveWrap.Loop, [])];

        // Only this call takes effect: the next has an empty name, and the one after it names an
        // object with no SkeletonPlayer.
        LuaUtil.PlaySkeletonAni(_hero, 2, "idle", true);
        LuaUtil.PlaySkeletonAni(_hero, 0, "", true);
        LuaUtil.PlaySkeletonAni(new SceneObject("bare"), 0, "idle", true);

        Assert.Equal(new SkeletonTrack("idle", true, 0f), skeleton.GetTrack(2));
        // A track that was never set reads as an empty animation name, not as null.
        Assert.Equal("", skeleton.GetTrack(0).animation);
    }

    [Fact]
    public void Absent_objects_and_components_give_neutral_values()
    {
        var bare = new SceneObject("bare");
        // Null and an object without an animator must behave alike: queries give 0, false or an
        // empty string, and setters do not throw.
        foreach (var o in new[] { null, bare })
        {
            Assert.False(LuaUtil.IsPlayingAnimator(o, "A"));
            Assert.Equal(0f, LuaUtil.GetAnimatorLength(o, "a"));
            Assert.Equal("", LuaUtil.GetAnimatorNames(o));
            Assert.Equal(0f, LuaUtil.GetAnimatorSpeed(o));
            LuaUtil.PlayAnimation(o, "a");
            LuaUtil.SetStrTrigger(o, "hit", 1);
            LuaUtil.PlayAnimatorAtPoint(o, "A", 0.5f);
            LuaUtil.SetAnimatorController(o, "anim", "hero");
            LuaUtil.SetAllAnimatorSpeed(o, 2f);
        }
        // The hero's speed is still 1, so the calls with 2 did not spill over to an unrelated
        // animator.
        Assert.Equal(1f, _animator.speed);
        // An animator that has no graph also gives an empty string.
        Assert.Equal("", LuaUtil.GetAnimatorNames(new SceneObject("empty").AddComponent<StateAnimator>().sceneObject));
    }
}
