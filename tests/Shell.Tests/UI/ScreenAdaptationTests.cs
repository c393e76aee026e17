/*
 * Checks how the screen's ratio picks a design width and a side inset, and how these reach the
 * canvas sizer, the inset panel and the background that cancels the inset. The constructor builds
 * the canvas but runs no frame, so the components start with the frames of a test's first Screen
 * call. The design size and the child offsets are static and outlive a world; Dispose therefore
 * sets them again, and the collection keeps these tests from running beside others.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.UI;

/// <summary>
/// A canvas scaled with the screen, carrying <see cref="ScreenAdaptation"/>, with one inset panel over the whole
/// canvas and a background inside it that ignores the inset.
/// </summary>
[Collection(ScreenStateCollection.Name)]
public sealed class ScreenAdaptationTests : IDisposable
{
    readonly UiWorld _w = new(1280, 720);
    readonly ScreenAdaptation _adaptation;
    readonly CanvasSizer _sizer;
    readonly LayoutRect _panel, _background;

    public ScreenAdaptationTests()
    {
        var root = _w.Canvas.sceneObject;
        _sizer = root.AddComponent<CanvasSizer>();
        _sizer.sizeMode = CanvasSizer.SizeMode.ScaleWithScreen;
        // Matching by height keeps the canvas 720 units high, so a wider screen only adds width.
        _sizer.match = 1f;
        _panel = Stretched("Panel", root.transform);
        _background = Stretched("Background", _panel);
        _background.sceneObject.AddComponent<IgnoreAdaptation>();
        _adaptation = root.AddComponent<ScreenAdaptation>();
        // Set before the first frame, so the panel is already known when the adaptation starts.
        _adaptation.vScalePanel = [_panel];
    }

    /// <summary>
    /// With the anchors on the parent's corners and no size of its own, the element fills its
    /// parent, and its offsets are directly the insets that the tests compare.
    /// </summary>
    static LayoutRect Stretched(string name, Transform parent)
    {
        var rt = UiWorld.Rect(name, parent, Vector2.zero, Vector2.zero);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        return rt;
    }

    public void Dispose()
    {
        _w.Dispose();
        CUtil.designWidth = 1280;
        CUtil.designHeight = 720;
        ScreenAdaptation.childOffsetMin = Vector2.zero;
        ScreenAdaptation.childOffsetMax = Vector2.one;
    }

    /// <summary>
    /// Changes the simulated screen and then runs frames, because the new size is noticed by a
    /// per-frame watch and not by the assignment.
    /// </summary>
    void Screen(int w, int h)
    {
        _w.Host.ScreenWidth = w;
        _w.Host.ScreenHeight = h;
        _w.Frame(2);
    }

    /// <summary>
    /// The ratio is the long side over the short one, so 1080 × 2340 counts like 2340 × 1080. About
    /// 2.167 gives 1420, about 1.972 and 1.961 give 1380, and about 1.917 or less gives 1280
    /// without an inset.
    /// </summary>
    [Theory]
    // screen, design width, inset
    [InlineData(2340, 1080, 1420, 50)]
    [InlineData(1080, 2340, 1420, 50)]
    [InlineData(2560, 1080, 1420, 50)]
    [InlineData(2000, 1014, 1380, 50)]
    [InlineData(2000, 1020, 1380, 50)]
    [InlineData(1000, 507, 1380, 50)]
    [InlineData(10000, 5217, 1280, 0)]
    [InlineData(1920, 1080, 1280, 0)]
    [InlineData(1280, 720, 1280, 0)]
    [InlineData(1024, 768, 1280, 0)]
    [InlineData(1000, 1000, 1280, 0)]
    public void The_screen_ratio_picks_the_design_width_and_the_insets(int w, int h, int design, int inset)
    {
        Screen(w, h);

        Assert.Equal((design, 720), (CUtil.designWidth, CUtil.designHeight));
        Assert.Equal(new Rect(0, 0, design, 720), _adaptation.lastRect);
        Assert.Equal(new Vector2(design, 720), _sizer.referenceSize);
        Assert.Equal((new Vector2(inset, 0), new Vector2(-inset, 0)), (_panel.offsetMin, _panel.offsetMax));
        // The background lies inside the inset panel, so it needs the opposite offsets to reach
        // the screen edges again.
        Assert.Equal((new Vector2(-inset, 0), new Vector2(inset, 0)), (_background.offsetMin, _background.offsetMax));
    }

    [Fact]
    public void On_a_wide_screen_the_panel_is_inset_and_the_background_still_covers_the_screen()
    {
        Screen(2340, 1080);
        var canvasRect = ((LayoutRect)_w.Canvas.transform).rect;

        // At 1080 pixels for 720 units the scale is 1.5, so the canvas is 2340 / 1.5 = 1560 wide
        // and the panel 1460, 50 less on each side.
        Assert.Equal(canvasRect.width - 100, _panel.rect.width, 2);
        Assert.Equal(canvasRect.width, _background.rect.width, 2);
        Assert.Equal(720, canvasRect.height, 2);
    }

    [Fact]
    public void The_design_size_feeds_the_screen_conversions()
    {
        Screen(2340, 1080);
        float tx = 0, ty = 0;
        CUtil.GetRealToDesPos(2340, 1080, ref tx, ref ty);

        Assert.Equal(1420, tx, 2);
        // Both axes use the width's scale, so the height becomes about 655.38 and not 720.
        Assert.Equal(1420f / 2340 * 1080, ty, 2);
    }

    [Fact]
    public void A_resized_window_is_followed_and_a_resume_with_the_same_screen_applies_nothing()
    {
        Screen(1920, 1080);
        Assert.Equal(1280, CUtil.designWidth);
        Screen(2340, 1080);
        Assert.Equal(1420, CUtil.designWidth);

        // The odd value serves as a marker: applying the adaptation again would put 50 back. The
        // wait outlasts the delayed check after the resume.
        _panel.offsetMin = new Vector2(7, 0);
        _w.Host.SendAppPause(true);
        _w.Host.SendAppPause(false);
        _w.Wait(0.2);
        Assert.Equal(new Vector2(7, 0), _panel.offsetMin);
    }

    [Fact]
    public void After_a_pause_the_check_waits_a_tenth_of_a_second_of_real_time()
    {
        Screen(1920, 1080);
        _adaptation.enabled = false; // no per-frame watch: only the pause check remains
        _w.Host.ScreenWidth = 2340;
        _w.Host.SendAppPause(false);
        _w.Frame(3);
        Assert.Equal(1280, CUtil.designWidth);
        _w.Wait(0.1);
        Assert.Equal(1420, CUtil.designWidth);
    }

    [Fact]
    public void A_screen_of_no_size_changes_nothing()
    {
        Screen(2340, 1080);
        // A size of zero gives no usable ratio, so the values of the last real screen must stay.
        Screen(0, 0);

        Assert.Equal(1420, CUtil.designWidth);
        Assert.Equal(new Vector2(50, 0), _panel.offsetMin);
    }

    [Fact]
    public void An_element_that_was_inactive_catches_up_when_it_starts()
    {
        var late = Stretched("Late", _panel);
        // Switched off before the component is added, so the element cannot start or follow the
        // screen change until it is activated.
        late.sceneObject.SetActive(false);
        late.sceneObject.AddComponent<IgnoreAdaptation>();
        Screen(2340, 1080);
        Assert.Equal(Vector2.zero, late.offsetMin);

        late.sceneObject.SetActive(true);
        _w.Frame();
        Assert.Equal(new Vector2(-50, 0), late.offsetMin);
    }

    [Fact]
    public void Outside_an_adapted_canvas_an_ignore_element_is_left_alone()
    {
        Screen(2340, 1080);
        var stray = UiWorld.Rect("Stray", new SceneObject("Other", typeof(LayoutRect)).transform, Vector2.zero, new Vector2(10, 10));
        stray.sceneObject.AddComponent<IgnoreAdaptation>();
        _w.Frame();

        // Applying the inset would change the offsets and with them this size.
        Assert.Equal(new Vector2(10, 10), stray.sizeDelta);
    }
}
