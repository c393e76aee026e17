/*
 * Steps an OutlineGlow on a grey 20-unit square through rendered frames and checks it in two ways.
 * The mode tests read strength and currentColor after a known number of frames, and the drawing
 * tests compare pixels or inspect the recorded draw calls. Setting a mode property has no visible
 * result until a frame runs, so each test sets, steps, then asserts. The square is centred on
 * pixel (40, 30), which all pixel positions here are derived from.
 */
namespace Wex.Engine.Tests.Rendering;

/// <summary>The outline package: its modes over (unscaled) time and the ring it draws around an object.</summary>
public sealed class OutlineGlowTests : IDisposable
{
    readonly EffectRig _rig = new();
    readonly OutlineGlow _glow;
    readonly SpriteRenderer _square;

    public OutlineGlowTests()
    {
        _rig.Camera(background: new Color(0.1f, 0.1f, 0.1f, 1f));
        _square = _rig.Sprite(new Rgba32(128, 128, 128, 255), 0, 0, 20);
        _glow = _square.sceneObject.AddComponent<OutlineGlow>();
    }

    public void Dispose() => _rig.Dispose();

    // Frames of 1/60 s.
    void Seconds(float s) => _rig.Frame((int)MathF.Round(s * 60f));

    [Fact]
    public void Constant_mode_jumps_without_fade_and_moves_at_one_over_fade_time_with_it()
    {
        _glow.steadyOn = true;
        _rig.Frame();
        Assert.Equal(1f, _glow.strength);
        _glow.steadyOn = false;
        _rig.Frame();
        Assert.Equal(0f, _glow.strength);

        _glow.fadeOn = true;
        _glow.steadyOn = true;
        // Six frames give 0.1 s and a strength of 0.4, so the fade moves by 4 per second, a full
        // fade taking 0.25 s.
        Seconds(0.1f);
        Assert.Equal(0.4f, _glow.strength, 3);
        // Another 0.25 s would add 1.0 to the 0.4 already reached; strength stops at exactly 1.
        Seconds(0.25f);
        Assert.Equal(1f, _glow.strength);
        _glow.steadyOn = false;
        // Three frames down at the same rate: 1 - 0.05 * 4 = 0.8.
        Seconds(0.05f);
        Assert.Equal(0.8f, _glow.strength, 3);
        Assert.Equal(_glow.steadyColor, _glow.currentColor);
    }

    [Fact]
    public void One_shot_fades_out_over_its_time_then_turns_itself_off_and_the_constant_mode_shows_again()
    {
        _glow.steadyOn = true;
        _glow.steadyColor = Color.green;
        _glow.pulseColor = Color.red;
        _glow.pulseOn = true;
        // Half strength after 0.25 s means the pulse lasts 0.5 s. Its red hides the steady green
        // although both modes are on.
        Seconds(0.25f);
        Assert.Equal((0.5f, Color.red), (MathF.Round(_glow.strength, 3), _glow.currentColor));
        // Now 0.55 s in, just past the end of the pulse, so pulseOn has been cleared and the
        // steady mode is back at full strength.
        Seconds(0.3f);
        Assert.False(_glow.pulseOn);
        Assert.Equal((1f, Color.green), (_glow.strength, _glow.currentColor));
    }

    [Fact]
    public void Flashing_swings_between_its_two_colours_at_full_strength()
    {
        _glow.flashColorA = Color.black;
        _glow.flashColorB = Color.white;
        _glow.flashRate = 2f;
        _glow.flashOn = true;
        // At a rate of 2 a full swing takes 0.5 s: a quarter second reaches flashColorB, and the
        // next one returns to flashColorA.
        Seconds(0.25f);
        Assert.Equal((1f, 1f), (_glow.strength, MathF.Round(_glow.currentColor.r, 3)));
        Seconds(0.25f);
        Assert.Equal(0f, _glow.currentColor.r, 3);
    }

    [Fact]
    public void Fades_run_on_unscaled_time_so_they_go_on_while_the_game_is_paused()
    {
        _glow.fadeOn = true;
        _glow.steadyOn = true;
        Time.timeScale = 0f;
        // timeScale is global, so it must be restored even when a frame throws, or later tests
        // would run with time stopped.
        try { Seconds(0.1f); }
        finally { Time.timeScale = 1f; }
        Assert.Equal(0.4f, _glow.strength, 3);
    }

    [Fact]
    public void The_ring_surrounds_the_object_within_the_edge_width_and_leaves_its_inside_alone()
    {
        _rig.Frame();
        var before = _rig.Picture();
        _glow.steadyColor = Color.cyan;
        _glow.steadyOn = true;
        _rig.Frame();
        var px = _rig.Picture();
        // The square covers x 30..49; the ring is 3 pixels wide outside it.
        Rgba32 At(int x, int y) => px[y * EffectRig.W + x];
        // The ring takes columns 27..29 and 50..52, so 28 and 51 lie in its middle, while 25 is
        // beyond it and must match the earlier picture.
        Assert.Equal(new Rgba32(0, 255, 255, 255), At(28, 30));
        Assert.Equal(new Rgba32(0, 255, 255, 255), At(51, 30));
        Assert.Equal(new Rgba32(128, 128, 128, 255), At(40, 30));
        Assert.Equal(before[30 * EffectRig.W + 25], At(25, 30));
    }

    [Fact]
    public void The_edge_pass_is_clipped_to_the_outlined_objects_with_room_for_the_ring()
    {
        _glow.steadyOn = true;
        _rig.Frame();
        // Fails if the edge shader is drawn more than once as well as if it is not drawn at all.
        var edge = Assert.Single(_rig.Device.drawCalls, c => c.material?.shader.name == BuiltinShaders.OutlineEdge);
        var clip = edge.clip!.Value;
        // The square covers pixels 30..49 across and 20..39 up; the ring needs 3 more on each side.
        Assert.True(clip.x <= 27 && clip.y <= 17 && clip.x + clip.width >= 53 && clip.y + clip.height >= 43, $"{clip}");
        // Square plus ring is 20 + 2 * 3 = 26 pixels each way, so a limit of 40 allows some slack
        // but rejects a clip far larger than the object.
        Assert.True(clip.width < 40 && clip.height < 40, $"{clip}");
    }

    [Theory]
    [InlineData("faded out")]
    [InlineData("disabled")]
    [InlineData("other layer")]
    public void Nothing_is_drawn_for_an_outline_that_is_dark_disabled_or_outside_the_cameras_layers(string how)
    {
        _rig.Frame();
        var before = _rig.Picture();
        _glow.steadyOn = how != "faded out";
        if (how == "disabled") _glow.enabled = false;
        // A layer mask of 1 holds just layer 0, so an object on layer 3 is no longer seen by the
        // camera.
        if (how == "other layer") { _square.sceneObject.layer = 3; Camera.All[0].layerMask = 1; }
        _rig.Frame();
        var after = _rig.Picture();
        // Where the ring would be, the background shows.
        Assert.Equal(before[30 * EffectRig.W + 28], after[30 * EffectRig.W + 28]);
        // In the layer case the square itself disappears too, so the whole pictures differ and the
        // ring pixel alone is compared.
        if (how != "other layer") Assert.Equal(before, after);
    }
}
