/*
 * Sets up one scene in which clips, a state graph, particles, a trail, a shape contact and a sound
 * are all active, runs it for 200 frames, and then measures 100 more. The warm-up must come first,
 * because buffers that grow to their working size would otherwise count as steady use.
 */
using Wex.Engine.Tests.Animation;
using Wex.Engine.Tests.Core;
using Wex.Engine.Tests.Physics2D;

namespace Wex.Engine.Tests.Effects;

/// <summary>Frames that only advance effects allocate nothing once warmed up.</summary>
public sealed class SteadyEffectAllocationTests : IDisposable
{
    readonly TestHost _t = new(0.02);

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Steady_frames_of_animation_particles_trails_overlaps_and_sound_allocate_nothing()
    {
        var (root, _, _) = ClipFixtures.Figure();
        var player = root.AddComponent<ClipPlayer>();
        player.clip = ClipFixtures.Slide(wrap: CurveWrap.Loop);
        var graph = new StateGraph("g", [ClipFixtures.Rise("r", 1f, CurveWrap.Loop)],
            [new StateLayer("L", [new StateNode("R", ClipFixtures.Rise("r", 1f, CurveWrap.Loop))])]);
        var animated = new SceneObject("animated").AddComponent<StateAnimator>();
        animated.graph = graph;
        var sparks = new SceneObject("sparks").AddComponent<ParticleSpray>();
        sparks.rate = 200f;
        sparks.lifetime = 0.5f;
        // At 200 a second and half a second of life, the live count levels off near 100.
        sparks.sizeOverLife = Curve.Line(0, 1, 1, 0);
        var trail = root.AddComponent<TrailLine>();
        trail.pointLife = 0.3f;
        var a = new SceneObject("a");
        a.AddComponent<CircleShape2D>();
        a.AddComponent<ContactLogWithoutLines>();
        var b = new SceneObject("b");
        b.AddComponent<PolygonShape2D>();
        var sound = root.AddComponent<SoundSource>();
        sound.clip = AudioClip.Create("hum", 1000, 1, 1000, false);
        sound.loop = true;
        sound.Play();

        _t.Frame(200);
        long used = Wex.Testing.SteadyAllocation.Fewest(() => _t.Frame(100));

        // Guards against an empty pass: zero allocation proves nothing if no particles are alive.
        Assert.True(sparks.liveCount > 50);
        Assert.Equal(0, used);
    }

    sealed class ContactLogWithoutLines : Behaviour
    {
        public int stays;
        /// <summary>
        /// Counts instead of logging text, since building a string per contact would allocate
        /// inside the measured frames.
        /// </summary>
        void OnContactStay2D(Contact2D c) => stays++;
    }
}
