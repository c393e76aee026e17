/*
 * Checks distance fog by rendering red surfaces on a headless host and reading pixels back. Tests
 * that draw set up a perspective camera at z = -10 and the fog settings, then run a frame, since
 * pixels and shader globals reflect only what that frame drew. xUnit builds a new instance per
 * test case, so settings changed on one rig's host start afresh in the next.
 */
namespace Wex.Engine.Tests.Rendering;

/// <summary>Fog of the scene shaders, from the host's lighting settings through the camera's globals to the pixels.</summary>
public sealed class FogTests : IDisposable
{
    readonly EffectRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Linear shares are (20 - distance) / 20 held at zero, so 5 gives 0.75 and 30, past the end,
    /// gives 0. Exponential is exp(-density × distance); the squared mode squares that product
    /// first, so 0.1 × 15 = 1.5 gives exp(-2.25).
    /// </summary>
    public static TheoryData<FogMode, float, float, float> Cases => new()
    {
        // mode, density, distance, surviving share of the surface colour
        { FogMode.Linear, 0f, 5f, 0.75f },
        { FogMode.Linear, 0f, 15f, 0.25f },
        { FogMode.Linear, 0f, 30f, 0f },
        { FogMode.Exponential, 0.1f, 5f, MathF.Exp(-0.5f) },
        { FogMode.Exponential, 0.1f, 10f, MathF.Exp(-1f) },
        { FogMode.ExponentialSquared, 0.1f, 5f, MathF.Exp(-0.25f) },
        { FogMode.ExponentialSquared, 0.1f, 15f, MathF.Exp(-2.25f) },
    };

    /// <summary>
    /// Surface and fog use separate channels, so a share of 0.75 reads as about 191 red and 64
    /// blue.
    /// </summary>
    static Rgba32 Expected(float share) =>
        new Color(share, 0f, 1f - share, 1f); // red surface, blue fog

    void Fog(FogMode mode, float density)
    {
        var l = SceneLighting.For(_rig.Host);
        l.fog = true;
        l.fogMode = mode;
        l.fogDensity = density;
        l.fogStartDistance = 0f;
        l.fogEndDistance = 20f;
        l.fogColor = Color.blue;
    }

    [Theory, MemberData(nameof(Cases))]
    public void A_mesh_takes_the_fog_colour_by_its_distance(FogMode mode, float density, float distance, float share)
    {
        _rig.Camera(ortho: false);
        Fog(mode, density);
        // With the camera at z = -10, z = distance - 10 puts the quad exactly that far away. Its
        // size grows with distance, so it covers the same part of the screen, centre pixel
        // included, in each case.
        _rig.Quad(EffectRig.Flat(Color.red), 0, 0, distance - 10f, distance);
        _rig.Frame();
        var got = _rig.Pixel(40, 30);
        Assert.True(Near.Same(Expected(share), got), $"{got} at {distance} ({mode})");
    }

    [Fact]
    public void Two_sprites_at_two_distances_mix_differently_and_nothing_is_fogged_with_the_fog_off()
    {
        _camera = _rig.Camera(ortho: false);
        Fog(FogMode.Linear, 0f);
        // Sprites of a few units, left near (5) and right far (15): each covers the pixel column it is centred on.
        var near = _rig.Sprite(new Rgba32(255, 0, 0, 255), -1f, 0, 1, z: -5f);
        var far = _rig.Sprite(new Rgba32(255, 0, 0, 255), 3f, 0, 2, z: 5f);
        _rig.Frame();
        var a = _rig.Pixel(Column(near), 30);
        var b = _rig.Pixel(Column(far), 30);
        Assert.True(Near.Same(Expected(0.75f), a), $"near {a}");
        Assert.True(Near.Same(Expected(0.25f), b), $"far {b}");

        SceneLighting.For(_rig.Host).fog = false;
        _rig.Frame();
        Assert.Equal(new Rgba32(255, 0, 0, 255), _rig.Pixel(Column(near), 30));
    }

    Camera? _camera;

    /// <summary>
    /// Needs _camera assigned first; projects the object's centre and truncates to a pixel column.
    /// </summary>
    int Column(Renderer r) => (int)_camera!.WorldToScreenPoint(r.transform.position).x;

    [Fact]
    public void Fog_ends_with_the_cameras_so_later_drawing_is_plain()
    {
        _rig.Camera(ortho: false);
        Fog(FogMode.Linear, 0f);
        _rig.Frame();
        // Fog was on for the frame, so zero here shows the global was reset after the cameras
        // drew.
        Assert.Equal(0f, ShaderGlobals.For(_rig.Host).GetVector("_FogParams").x);
    }

    [Fact]
    public void Settings_refuse_values_that_are_not_finite_and_clamp_negative_distances()
    {
        var l = SceneLighting.For(_rig.Host);
        l.fogDensity = 0.5f;
        l.fogDensity = float.NaN;
        l.fogEndDistance = float.PositiveInfinity;
        l.fogStartDistance = -4f;
        l.fogColor = new Color(float.NaN, 0, 0, 1);
        // NaN and infinity leave the earlier values, 0.5 and the initial 300, while -4 becomes 0.
        Assert.Equal((0.5f, 300f, 0f), (l.fogDensity, l.fogEndDistance, l.fogStartDistance));
        Assert.False(float.IsNaN(l.fogColor.r));
        // One slot too many is refused without an exception, leaving the count at zero.
        l.lightmaps = new LightmapSlot[SceneLighting.MaxLightmaps + 1];
        Assert.Equal(0, l.lightmapCount);
    }
}
