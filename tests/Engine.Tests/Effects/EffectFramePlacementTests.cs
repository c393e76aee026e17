/*
 * Drives a TestHost with a 0.02 s step and checks the order of work in two ways. The first test
 * reads the names in the host's pass lists. The other two run whole frames and infer the order
 * from what ends up in a trail or a contact log. xUnit builds a new instance of the class for each
 * test, so each gets its own host, and Dispose tears it down.
 */
using Wex.Engine.Tests.Animation;
using Wex.Engine.Tests.Core;
using Wex.Engine.Tests.Physics2D;
using Wex.Engine.Tweening;

namespace Wex.Engine.Tests.Effects;

/// <summary>Where animation, tweens, particles, trails, overlap reports and audio sit in the frame.</summary>
public sealed class EffectFramePlacementTests : IDisposable
{
    readonly TestHost _t = new(0.02);

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Animation_runs_before_tweens_and_effects_before_layout_overlaps_in_the_fixed_step_and_audio_after_present()
    {
        var o = new SceneObject("all");
        o.AddComponent<ClipPlayer>();
        o.AddComponent<TrailLine>();
        o.AddComponent<BoxShape2D>();
        o.AddComponent<SoundSource>().clip = AudioClip.Create("c", 100, 1, 1000, false);
        o.GetComponent<SoundSource>()!.Play();
        o.transform.TweenMoveX(1f, 1f);
        Wex.Engine.UI.UISystem.For(_t.Host);

        // IndexOf gives -1 for an absent name, so a missing tweens, effects or ui pass fails the
        // comparison where it stands on the right.
        var rebuild = _t.Host.RebuildPasses.Select(p => p.Name).ToList();
        Assert.True(rebuild.IndexOf("animation") < rebuild.IndexOf("tweens"));
        Assert.True(rebuild.IndexOf("tweens") < rebuild.IndexOf("effects"));
        Assert.True(rebuild.IndexOf("effects") < rebuild.IndexOf("ui"));
        Assert.Contains("contacts-2d", _t.Host.FixedPasses.Select(p => p.Name));
        Assert.Equal("audio", _t.Host.PresentPasses[^1].Name);
    }

    [Fact]
    public void A_trail_on_an_animated_object_drops_this_frames_animated_position()
    {
        var (root, _, _) = ClipFixtures.Figure();
        var player = root.AddComponent<ClipPlayer>();
        player.clip = ClipFixtures.Slide();
        player.Play();
        var trail = root.AddComponent<TrailLine>();
        trail.pointSpacing = 0f;
        _t.Frame(3);

        // Had the trail sampled before the animation moved the root, its newest point would lag
        // one frame behind, at x = 2.4 instead of 3.6.
        Assert.Equal(root.transform.position, trail.GetPoint(trail.pointCount - 1));
        Assert.Equal(3 * 0.02f * 60f, root.transform.position.x, 3);
    }

    [Fact]
    public void Overlap_reports_follow_the_fixed_updates_of_the_same_step()
    {
        var mover = new SceneObject("mover");
        // Starting away from the wall, which stays at the origin, makes the contact depend on the
        // move in FixedStep.
        mover.transform.position = new Vector3(5, 0, 0);
        mover.AddComponent<BoxShape2D>();
        mover.AddComponent<StepInFixedUpdate>();
        var wall = new SceneObject("wall");
        wall.AddComponent<BoxShape2D>();
        var log = wall.AddComponent<ContactLog>();

        _t.Frame(2); // fixed updates start in the second frame, after the behaviour's start
        // The fixed update moved it onto the wall; the same step reported the contact.
        Assert.Equal(["begin mover"], log.lines);
    }

    sealed class StepInFixedUpdate : Behaviour
    {
        protected override void FixedStep() => transform.position = Vector3.zero;
    }
}
