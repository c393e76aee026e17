/*
 * Checks the conversion between screen pixels and a design space 1280 wide, the touch position,
 * and the hit tests on the interface. Each test has its own EngineHost with scripted input; it
 * sets the host's screen size, or presses a point and runs frames, and then reads the result
 * through the static CUtil and LuaUtil functions. Interface and Child build the small scene that
 * the hit tests need.
 */
using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.Assets;

/// <summary>Screen sizes and conversions, the touch position and the interface under it.</summary>
public sealed class CUtilScreenTests : IDisposable
{
    readonly ScriptedInput _input = new();
    readonly EngineHost _host;

    /// <summary>
    /// At a width of 1280 the real and design scales are equal, so a test that needs another ratio
    /// sets the size itself.
    /// </summary>
    public CUtilScreenTests() => _host = new EngineHost(new ManualClock(), _input, 1280, 720);

    public void Dispose() => _host.Dispose();

    [Theory]
    // screen w, h, real (x, y) → design (x, y); design (x, y) → real (x, y)
    [InlineData(1920, 1080, 960f, 540f, 640f, 360f)]
    [InlineData(1280, 720, 100f, 50f, 100f, 50f)]
    [InlineData(1000, 1000, 500f, 500f, 640f, 640f)]
    [InlineData(2560, 1080, 256f, 108f, 128f, 54f)]
    public void Real_and_design_points_scale_both_axes_by_the_width_ratio(int w, int h, float rx, float ry, float dx, float dy)
    {
        // Both axes use width / 1280. For 2560 × 1080 the factor is 2, so y = 108 becomes 54; the
        // height ratio of 1.5 would have given 72. For 1000 × 1000 it is 0.78125, so 500 becomes
        // 640 on both axes.
        _host.ScreenWidth = w;
        _host.ScreenHeight = h;
        float tx = 0, ty = 0, bx = 0, by = 0;
        CUtil.GetRealToDesPos(rx, ry, ref tx, ref ty);
        CUtil.GetDesToRealPos(dx, dy, ref bx, ref by);

        Assert.Equal((dx, dy), (tx, ty));
        Assert.Equal(rx, bx, 3);
        Assert.Equal(ry, by, 3);
    }

    [Fact]
    public void Screen_size_and_aspect_ratio()
    {
        _host.ScreenWidth = 1600;
        _host.ScreenHeight = 900;
        int w = 0, h = 0;
        CUtil.GetScreenXY(ref w, ref h);

        Assert.Equal((1600, 900), (w, h));
        Assert.Equal(16f / 9f, CUtil.aspectRatio, 5);
    }

    [Fact]
    public void A_screen_of_no_size_leaves_the_conversion_outputs_unchanged()
    {
        // With a height of 0 the conversion must not write its ref arguments, so the starting
        // values 3 and 4 survive, and the aspect ratio is 0.
        _host.ScreenHeight = 0;
        float tx = 3, ty = 4;
        CUtil.GetRealToDesPos(10, 10, ref tx, ref ty);

        Assert.Equal((3f, 4f), (tx, ty));
        Assert.Equal(0f, CUtil.aspectRatio);
    }

    [Fact]
    public void The_touch_position_follows_touch_0_and_is_the_origin_without_one()
    {
        // Starting at 5 shows that a missing touch writes zeros, unlike the conversions, which
        // leave their outputs alone when they cannot work.
        float x = 5, y = 5;
        CUtil.GetTouchXY(ref x, ref y);
        Assert.Equal((0f, 0f), (x, y));

        _input.Press(120, 80);
        _host.RunFrame();
        CUtil.GetTouchXY(ref x, ref y);

        Assert.Equal((120f, 80f), (x, y));
        Assert.Equal(new Vector2(120, 80), CUtil.touchPosition);
    }

    /// <summary>
    /// The button covers x 100 to 300 and y 100 to 180, on a panel covering 800 × 700 from the
    /// origin. At (150, 120) both names are found, but only the button is topmost; at (600, 600)
    /// the panel is topmost, and (1200, 20) misses both. Names are case-sensitive, so "button"
    /// finds nothing while the panel is still hit.
    /// </summary>
    [Theory]
    // touch x, y, name asked, CheckTouchUIName, GetCheckValue(panel), CheckFirstTouchObjByName
    [InlineData(150f, 120f, "Button", true, true, true)]
    [InlineData(150f, 120f, "Panel", true, true, false)]
    [InlineData(150f, 120f, "button", false, true, false)]
    [InlineData(600f, 600f, "Panel", true, true, true)]
    [InlineData(1200f, 20f, "Panel", false, false, false)]
    public void Interface_hit_tests_see_what_lies_under_the_touch(float x, float y, string name, bool anyNamed, bool panelHit, bool topmostNamed)
    {
        var panel = Interface();
        _input.Press(x, y);
        _host.RunFrames(2);

        Assert.Equal(anyNamed, CUtil.CheckTouchUIName(name));
        Assert.Equal(panelHit, CUtil.GetCheckValue(panel));
        Assert.Equal(topmostNamed, LuaUtil.CheckFirstTouchObjByName(name));
    }

    [Fact]
    public void Hit_tests_without_an_event_system_or_a_panel_find_nothing()
    {
        // This test never calls Interface, so there is no event router, and the checks must answer
        // false instead of throwing, for a null panel too.
        _input.Press(150, 120);
        _host.RunFrames(2);

        Assert.False(CUtil.CheckTouchUIName("Button"));
        Assert.False(CUtil.GetCheckValue(null));
        Assert.False(LuaUtil.CheckFirstTouchObjByName("Button"));
    }

    /// <summary>A full-screen panel with a button at (100, 100) size 200 × 80, bottom-left anchored.</summary>
    SceneObject Interface()
    {
        new SceneObject("EventRouter").AddComponent<EventRouter>();
        var canvas = new SceneObject("Canvas", typeof(LayoutRect));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasHitTester>();
        var panel = Child(canvas, "Panel", new Vector2(0, 0), new Vector2(800, 700));
        // The button is a child of the panel and lies over it, which is what separates the topmost
        // check from the other two.
        Child(panel, "Button", new Vector2(100, 100), new Vector2(200, 80));
        return panel;
    }

    static SceneObject Child(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name, typeof(LayoutRect));
        var rt = (LayoutRect)o.transform;
        rt.SetParent(parent.transform, false);
        // With both anchors and the pivot at zero, the position is the offset of the bottom-left
        // corner from the parent's, and sizeDelta is the full size.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.zero;
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        o.AddComponent<Image>();
        return o;
    }
}
