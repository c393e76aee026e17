/*
 * Sets up an emitter or a trail, runs frames through RenderHost, and checks single pixels and the
 * draw calls. Square gives one motionless particle at the origin, which shows at pixel (40, 30),
 * so expected edges follow directly from its size.
 */
using Wex.Engine.Tests.Backends;

namespace Wex.Engine.Tests.Particles;

/// <summary>Particles and trails as the headless renderer draws them: one world unit per pixel, origin at the screen centre.</summary>
public sealed class EffectPictureTests : IDisposable
{
    readonly RenderHost _r = new();
    static readonly Rgba32 Black = new(0, 0, 0, 255);

    public EffectPictureTests() => _r.AddCamera();

    public void Dispose() => _r.Dispose();

    static ParticleSpray Square(float size, Color color)
    {
        var e = new SceneObject("square").AddComponent<ParticleSpray>();
        e.rate = 0f;
        // A rate of zero and one burst of one particle at time 0 leave exactly one particle to
        // look at.
        e.bursts = [new ParticleBurst(0f, 1)];
        e.birthSpeed = 0f;
        e.birthSize = size;
        e.birthColor = color;
        return e;
    }

    [Fact]
    public void A_particle_is_a_camera_facing_quad_of_its_size_and_colour()
    {
        var e = Square(10f, Color.red);
        _r.Frame();

        Assert.Equal(new Rgba32(255, 0, 0, 255), _r.Pixel(40, 30));
        // Ten pixels centred on the origin cover columns 35 to 44, so 34 and 45 must stay black.
        Assert.Equal(new Rgba32(255, 0, 0, 255), _r.Pixel(35, 25));
        Assert.Equal(Black, _r.Pixel(34, 30));
        Assert.Equal(Black, _r.Pixel(45, 30));
        Assert.Equal(1, _r.Renderer.drawCallCount);
    }

    [Fact]
    public void Size_and_colour_over_lifetime_change_the_picture()
    {
        var e = Square(10f, Color.white);
        e.lifetime = 1f;
        e.sizeOverLife = Curve.Line(0, 1, 1, 0);
        e.colorOverLife = new ColorRamp(Color.white, Color.blue);
        _r.Host.RunFrames(31); // born in the first frame, half-way through its second: 5 pixels wide, half white, half blue

        var c = _r.Pixel(40, 30);
        // Half-way between white and blue, red and green drop to about 127 while blue stays at
        // 255.
        Assert.InRange(c.r, 126, 130);
        Assert.InRange(c.g, 126, 130);
        Assert.Equal(255, c.b);
        Assert.NotEqual(Black, _r.Pixel(38, 28));
        // At 5 pixels wide the quad reaches from 37.5 to 42.5, which leaves column 36 uncovered.
        Assert.Equal(Black, _r.Pixel(36, 30));
    }

    [Fact]
    public void Many_particles_draw_in_one_batch()
    {
        var e = Square(1f, Color.green);
        e.bursts = [new ParticleBurst(0f, 500)];
        e.birthSpeed = 10f;
        e.spread = 180f;
        _r.Host.RunFrames(10);

        Assert.Equal(500, e.liveCount);
        Assert.Equal(1, _r.Renderer.drawCallCount);
        // Each particle is a quad of two triangles, and all 500 sit in the last draw call.
        Assert.Equal(500 * 2, _r.Renderer.drawCalls[^1].triangleCount);
    }

    [Fact]
    public void A_trail_draws_a_ribbon_along_the_path_it_moved()
    {
        var o = new SceneObject("comet");
        var trail = o.AddComponent<TrailLine>();
        // Equal widths keep the ribbon 2 pixels to either side of the path, so row 34, four above
        // it, stays black.
        trail.headWidth = trail.tailWidth = 4f;
        trail.headColor = trail.tailColor = Color.yellow;
        o.transform.position = new Vector3(-20, 0, 0);
        for (int i = 0; i <= 20; i++)
        {
            // Moves 2 units a frame from pixel column 20 to 60, so column 62 lies beyond the head.
            o.transform.position = new Vector3(-20 + i * 2, 0, 0);
            _r.Frame();
        }

        Assert.Equal(new Rgba32(255, 235, 4, 255).r, _r.Pixel(30, 30).r);
        Assert.NotEqual(Black, _r.Pixel(58, 31));
        Assert.Equal(Black, _r.Pixel(40, 34));
        Assert.Equal(Black, _r.Pixel(62, 30));
    }
}
