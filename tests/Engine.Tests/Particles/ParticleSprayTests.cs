/*
 * Runs emitters on a TestHost at 60 frames a second and checks live counts, timing, limits,
 * scaling, gravity and repeatability. Emitter builds one with a zero rate and long times, so a
 * test sets just the values it depends on. Most checks read liveCount; where size or position
 * matters, they read the emitter's bounds instead.
 */
using Wex.Engine.Tests.Backends;
using Wex.Engine.Tests.Core;

namespace Wex.Engine.Tests.Particles;

public sealed class ParticleSprayTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    static ParticleSpray Emitter(float rate = 0f, float lifetime = 10f, float duration = 10f, bool looping = true, params ParticleBurst[] bursts)
    {
        var e = new SceneObject("sparks").AddComponent<ParticleSpray>();
        e.rate = rate;
        e.lifetime = lifetime;
        e.duration = duration;
        e.looping = looping;
        e.bursts = bursts;
        return e;
    }

    [Theory]
    [InlineData(30, 30)]   // 60 a second for half a second
    [InlineData(60, 30)]   // each lives half a second: the count levels off
    [InlineData(240, 30)]
    public void The_rate_and_lifetime_set_the_count(int frames, int expected)
    {
        var e = Emitter(rate: 60f, lifetime: 0.5f);
        _t.Frame(frames);

        // Allows one particle fewer, as a birth or death may fall on either side of a frame
        // boundary.
        Assert.InRange(e.liveCount, expected - 1, expected);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_at_their_time()
    {
        // The bursts are passed out of order on purpose: the last assertion expects them back
        // sorted by time. The 5 s lifetime keeps particles from the first cycle alive, so the
        // counts add up to 5, 15 and 20.
        var e = Emitter(lifetime: 5f, duration: 1f, bursts: [new ParticleBurst(0.5f, 10), new ParticleBurst(0f, 5)]);

        _t.Frame();
        Assert.Equal(5, e.liveCount);
        _t.Frame(29);
        Assert.Equal(15, e.liveCount);
        _t.Frame(31);  // the second cycle begins, in frame 61, with the first burst again
        Assert.Equal(20, e.liveCount);
        Assert.Equal(new[] { 0f, 0.5f }, e.bursts.Select(b => b.time));
    }

    [Fact]
    public void A_non_looping_emitter_stops_after_its_duration_and_dies_with_its_last_particle()
    {
        var e = Emitter(rate: 60f, lifetime: 0.25f, duration: 0.5f, looping: false);

        // Just past the 0.5 s duration, emission has ended but the last particles, which live 0.25
        // s, remain. The 16 frames below bring the clock to 47 / 60 = 0.78 s, past the 0.75 s at
        // which they are gone.
        _t.Frame(31);
        Assert.False(e.emitting);
        Assert.True(e.IsLive());
        Assert.True(e.isPlaying);
        _t.Frame(16);
        Assert.Equal(0, e.liveCount);
        Assert.False(e.IsLive());
        Assert.False(e.isPlaying);
    }

    [Fact]
    public void Stop_clear_pause_and_the_particle_cap()
    {
        var e = Emitter(rate: 600f);
        // Ten births a frame would make 100 in ten frames, so the count is held by the cap.
        e.capacity = 25;
        _t.Frame(10);
        Assert.Equal(25, e.liveCount);

        e.Pause();
        _t.Frame(5);
        Assert.Equal(10 / 60f, e.time, 3); // paused: time held at ten frames
        e.Play();
        // Stop ends emission but leaves living particles, which Clear removes; both are needed for
        // the count to stay at zero in the next frame.
        e.Stop();
        e.Clear();
        _t.Frame();
        Assert.Equal(0, e.liveCount);
        Assert.False(e.IsLive());

        // The setters do not throw for single numbers: values beyond a limit are clamped to it,
        // and NaN reads back as 10 for the duration and 1 for the size. Too long a burst array
        // does throw.
        e.capacity = int.MaxValue;
        e.rate = float.PositiveInfinity;
        e.duration = float.NaN;
        e.birthSize = float.NaN;
        e.spread = 720f;
        e.shapeRadius = -3f;
        Assert.Equal((ParticleSpray.ParticleLimit, ParticleSpray.RateLimit, 10f), (e.capacity, e.rate, e.duration));
        Assert.Equal((1f, 180f, 0f), (e.birthSize, e.spread, e.shapeRadius));
        Assert.Throws<ArgumentException>(() => e.bursts = new ParticleBurst[ParticleSpray.BurstLimit + 1]);
    }

    [Theory]
    [InlineData(2f, 1f, 60)]
    [InlineData(1f, 0f, 0)]
    public void Simulation_speed_and_a_zero_time_scale(float speed, float timeScale, int expected)
    {
        var e = Emitter(rate: 60f);
        e.playbackSpeed = speed;
        Time.timeScale = timeScale;
        // timeScale is static, so it is reset even when a frame throws, or it would carry over
        // into other tests.
        try { _t.Frame(30); }
        finally { Time.timeScale = 1f; }

        Assert.InRange(e.liveCount, expected - 1, expected);
    }

    [Theory]
    [InlineData(ParticleScaling.Local, 3f)]
    [InlineData(ParticleScaling.Hierarchy, 6f)]
    [InlineData(ParticleScaling.Shape, 1f)]
    public void Scaling_mode_decides_which_scale_sizes_particles(ParticleScaling mode, float size)
    {
        var parent = new SceneObject("parent");
        parent.transform.localScale = new Vector3(2, 2, 2);
        var e = Emitter(bursts: new ParticleBurst(0f, 1));
        e.transform.SetParent(parent.transform, false);
        e.transform.localScale = new Vector3(3, 3, 3);
        // Without speed the single particle stays put, so the width of the bounds is the
        // particle's own size.
        e.birthSpeed = 0f;
        e.scaling = mode;
        _t.Frame();

        Assert.Equal(size, e.bounds.size.x, 3);
    }

    [Fact]
    public void Gravity_pulls_particles_down_the_world()
    {
        var e = Emitter(bursts: new ParticleBurst(0f, 1));
        e.birthSpeed = 0f;
        // With zero size and speed, the centre of the bounds is the particle's position.
        e.birthSize = 0f;
        e.gravity = 1f;
        // The first frame gives birth to the particle and the other 60 move it.
        _t.Frame(61);

        // Stepped once per frame: the fall after 60 steps is g·dt²·(1 + … + 60).
        float dt = 1 / 60f, expected = -ParticleSpray.Gravity * dt * dt * (60 * 61 / 2f);
        Assert.Equal(expected, e.bounds.center.y, 2);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_play_restarts_the_sequence()
    {
        var a = Emitter(rate: 120f);
        var b = Emitter(rate: 120f);
        // Spread and radius give the random numbers something to vary; otherwise different seeds
        // could yield equal boxes.
        foreach (var e in new[] { a, b }) { e.spread = 90f; e.shapeRadius = 2f; }
        _t.Frame(20);
        var first = Box(a);
        Assert.Equal(first, Box(b));

        b.seed = 7;
        // Play after Stop and Clear starts the random sequence again from the seed, so a repeats
        // its first run while b, now seeded with 7, departs from it.
        foreach (var e in new[] { a, b }) { e.Stop(); e.Clear(); e.Play(); }
        _t.Frame(20);

        Assert.Equal(first, Box(a));
        Assert.NotEqual(first, Box(b));
    }

    /// <summary>
    /// Stands in for comparing particles one by one: the corners of the bounds as an array, which
    /// Assert.Equal compares element by element and without tolerance.
    /// </summary>
    static float[] Box(ParticleSpray e)
    {
        var b = e.bounds;
        return [b.min.x, b.min.y, b.min.z, b.max.x, b.max.y, b.max.z];
    }
}
