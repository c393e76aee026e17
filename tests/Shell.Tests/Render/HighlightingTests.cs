/*
 * Follows a highlight from the calls on HighlightingController through the HighLighting component
 * to the OutlineGlow that draws the ring. The constructor places a grey sprite on a dark
 * background, and tests add the highlight themselves, because the state calls do nothing on an
 * object without one. Time moves through the rig's frames, 60 to the second, so fade strengths can
 * be computed exactly and compared.
 */
using Wex.Engine;
using Wex.Shell.Tests.Boot;

namespace Wex.Shell.Tests.Render;

/// <summary>Highlighting from the scripts' controller down to the outline it drives, over time with the manual clock.</summary>
[Collection(BootCollection.Name)]
public sealed class HighlightingTests : IDisposable
{
    readonly RenderRig _rig = new();
    readonly SceneObject _target;

    public HighlightingTests()
    {
        _rig.Camera(background: new Color(0.1f, 0.1f, 0.1f, 1f));
        _target = _rig.Sprite(new Rgba32(128, 128, 128, 255), 0, 0, 20).sceneObject;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Looked up anew at each use, because the outline does not exist until AddHighLight has run;
    /// before that this yields null.
    /// </summary>
    OutlineGlow Glow => _target.GetComponent<OutlineGlow>()!;

    [Fact]
    public void Adding_gives_the_object_its_highlight_and_outline_all_off()
    {
        HighlightingController.AddHighLight(_target);
        HighlightingController.AddHighLight(_target);
        Assert.Single(_target.GetComponents<HighLighting>());
        var h = _target.GetComponent<HighLighting>()!;
        Assert.Same(Glow, h.t_obj);
        _rig.Frame();
        Assert.Equal((0f, false, false, false, false), (Glow.strength, Glow.steadyOn, Glow.pulseOn, Glow.flashOn, Glow.fadeOn));
    }

    [Fact]
    public void The_constant_state_fades_in_in_the_given_colour_and_fades_out_again()
    {
        HighlightingController.AddHighLight(_target);
        HighlightingController.SetConstanHighLightStateFade(_target, true, "FF0000");
        _rig.Frame(6); // 0.1 s of a 0.25 s fade
        // Six frames are 0.1 s, and 0.1 / 0.25 = 0.4 of the fade.
        Assert.Equal(0.4f, Glow.strength, 3);
        _rig.Frame(20);
        Assert.Equal((1f, new Color(1, 0, 0, 1)), (Glow.strength, Glow.currentColor));
        // The sprite is 20 wide and covers columns 30 to 49, so column 28 lies two pixels outside
        // it.
        Assert.Equal(new Rgba32(255, 0, 0, 255), _rig.Pixel(28, 30)); // the ring just outside the sprite

        // A null colour keeps the one set before, which is why red is still expected below. After
        // 0.1 s the strength has dropped by 0.4, from 1 to 0.6.
        HighlightingController.SetConstanHighLightStateFade(_target, false, null);
        _rig.Frame(6);
        Assert.Equal(0.6f, Glow.strength, 3);
        Assert.Equal(new Color(1, 0, 0, 1), _target.GetComponent<HighLighting>()!.t_color);
    }

    [Fact]
    public void The_one_shot_state_flashes_once_and_switching_off_goes_dark_at_once()
    {
        HighlightingController.AddHighLight(_target);
        HighlightingController.SetConstanHighLightStateFade(_target, true, null);
        _rig.Frame(30);
        HighlightingController.SetConstanHighLightState(_target, true, "00FF00");
        _rig.Frame(15);
        // Tuples compare exactly, so the strength is rounded first to absorb small errors from
        // adding up frame times.
        Assert.Equal((0.5f, new Color(0, 1, 0, 1)), (MathF.Round(Glow.strength, 3), Glow.currentColor));

        HighlightingController.SetConstanHighLightState(_target, false, null);
        _rig.Frame();
        Assert.Equal((0f, 0f, false), (Glow.strength, Glow.fade, Glow.fadeOn));
        Assert.Equal(new Rgba32(26, 26, 26, 255), _rig.Pixel(28, 30));
    }

    [Fact]
    public void Objects_without_a_highlight_and_missing_objects_are_left_alone()
    {
        HighlightingController.SetConstanHighLightStateFade(_target, true, "FF0000");
        HighlightingController.SetConstanHighLightState(null, true, "FF0000");
        HighlightingController.AddHighLight(null);
        Assert.Null(_target.GetComponent<HighLighting>());
        Assert.Null(_target.GetComponent<OutlineGlow>());
    }

    [Fact]
    public void Shown_at_start_it_fades_in_when_the_object_wakes_and_a_bad_colour_text_gives_transparent()
    {
        var o = new SceneObject("late");
        // The object is inactive while the component is added, so waking waits for SetActive(true)
        // and finds showInAwake already set.
        o.SetActive(false);
        var h = o.AddComponent<HighLighting>();
        h.showInAwake = true;
        o.SetActive(true);
        var glow = o.GetComponent<OutlineGlow>()!;
        Assert.True(glow.steadyOn && glow.fadeOn);

        HighlightingController.SetConstanHighLightStateFade(o, true, "not a colour");
        Assert.Equal(new Color(0, 0, 0, 0), h.t_color);
    }
}
