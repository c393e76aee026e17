/*
 * Checks a guide mask that darkens the screen and lets touches through only over one target, by
 * reading pixels, mesh data and the clicks that reach the buttons below. The constructor creates
 * the mask after both buttons, so it lies over them, and gives it its two child rectangles. Work
 * then goes in two stages: ShowHollowTarget stores the target and places the children, and
 * RefreshHollowView followed by a frame rebuilds the mesh with the hole. Button listeners write to
 * the shared click list, so an empty list means that the mask stopped the touch.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.UI;

/// <summary>
/// A full-screen guide mask over two buttons: "Target" (80 × 200 centred at (200, 300)) and "Other"
/// (at (500, 100)). The mask's two children, the visible hole and the touch area, come from the scene.
/// </summary>
public sealed class HollowOutMaskTests : IDisposable
{
    readonly UiWorld _w = new();
    readonly HollowOutMask _mask;
    readonly LayoutRect _target;
    readonly ButtonEx _targetButton;
    readonly List<string> _clicks = new();
    static readonly Rgba32 Dim = new(0, 0, 0, 255), ButtonColour = new(255, 0, 0, 255);

    public HollowOutMaskTests()
    {
        _target = UiWorld.Centred("Target", _w.Canvas.transform, new Vector2(200, 300), new Vector2(80, 200));
        _target.sceneObject.AddComponent<Image>().color = ButtonColour;
        _targetButton = _target.sceneObject.AddComponent<ButtonEx>();
        LuaUtil.OnBtnClick(_target.sceneObject, () => _clicks.Add("target"));
        var other = _w.Add<Image>("Other", new Vector2(500, 100), new Vector2(100, 60));
        other.sceneObject.AddComponent<Button>().onClick.AddListener(() => _clicks.Add("other"));

        var maskRect = UiWorld.Rect("Mask", _w.Canvas.transform, Vector2.zero, new Vector2(800, 600));
        _mask = maskRect.sceneObject.AddComponent<HollowOutMask>();
        _mask.color = Dim;
        _mask.visibleHole = UiWorld.Rect("Hole", maskRect, Vector2.zero, new Vector2(10, 10));
        _mask.touchArea = UiWorld.Rect("Area", maskRect, Vector2.zero, new Vector2(10, 10));
        _w.Input.MoveTo(790, 590);
        _w.Frame();
    }

    public void Dispose() => _w.Dispose();

    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.z, actual.z, 3);
    }

    /// <summary>
    /// Runs the whole sequence of target, refresh and frame; tests that look at one stage alone
    /// call the LuaUtil functions themselves.
    /// </summary>
    void Point() { LuaUtil.ShowHollowTarget(_mask.sceneObject, _target.sceneObject); LuaUtil.RefreshHollowView(_mask.sceneObject); _w.Frame(); }

    [Fact]
    public void Without_a_target_it_covers_everything_and_blocks_every_touch()
    {
        // Four vertices are one plain quad without a hole. The clicks below hit the centres of
        // both buttons, so either would be recorded if it came through.
        Assert.Equal(4, _mask.cachedMesh.vertexCount);
        Assert.Equal(Dim, _w.Pixel(200, 300));
        _w.Click(200, 300);
        _w.Click(550, 130);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void The_children_are_placed_over_the_target_and_the_hole_grows_by_the_side_length()
    {
        LuaUtil.ShowHollowTarget(_mask.sceneObject, _target.sceneObject);

        Assert.Equal(new Vector2(80, 200), _mask.touchArea!.sizeDelta);
        // The growth depends on the length of each side: 80 becomes 120 (half more) and 200
        // becomes 240 (a fifth more). The touch area keeps the exact target size.
        Near(new Vector2(120, 240), _mask.visibleHole!.sizeDelta);
        Assert.Equal(new Vector3(200, 300, 0), _mask.touchArea.position);
        Assert.Equal(new Vector3(200, 300, 0), _mask.visibleHole.position);
    }

    [Fact]
    public void Setting_the_target_changes_nothing_on_screen_until_the_refresh_and_a_second_refresh_rebuilds_nothing()
    {
        // The mesh version shows whether a rebuild happened. Storing the target must leave it
        // alone, the first refresh must raise it, and a refresh with an unchanged target must not
        // raise it again.
        int version = _mask.meshVersion;
        LuaUtil.ShowHollowTarget(_mask.sceneObject, _target.sceneObject);
        _w.Frame();
        Assert.Equal(version, _mask.meshVersion);

        LuaUtil.RefreshHollowView(_mask.sceneObject);
        _w.Frame();
        int afterFirst = _mask.meshVersion;
        Assert.True(afterFirst > version);
        LuaUtil.RefreshHollowView(_mask.sceneObject);
        _w.Frame();
        Assert.Equal(afterFirst, _mask.meshVersion);
    }

    [Fact]
    public void The_hole_is_a_frame_of_eight_triangles_around_the_visible_hole()
    {
        Point();

        Assert.Equal(8, _mask.cachedMesh.vertexCount);
        // Four outer and four inner corners make the frame, and 24 indices are 8 triangles of 3.
        // The 120 × 240 hole centred at (200, 300) runs from (200 - 60, 300 - 120) to (200 + 60,
        // 300 + 120).
        Assert.Equal(24, _mask.cachedMesh.indexCount);
        Near(new Vector3(140, 180, 0), _mask.holeMin);
        Near(new Vector3(260, 420, 0), _mask.holeMax);
        Assert.Equal(ButtonColour, _w.Pixel(200, 300));
        Assert.Equal(Dim, _w.Pixel(200, 450));
        Assert.Equal(Dim, _w.Pixel(550, 130));
    }

    [Fact]
    public void Touches_pass_only_inside_the_target()
    {
        Point();
        _w.Click(200, 300);
        _w.Click(550, 130);
        // Inside the visible hole but outside the target itself: still blocked.
        _w.Click(250, 300);

        Assert.Equal(["target"], _clicks);
    }

    [Fact]
    public void Without_the_strike_the_hole_is_drawn_but_every_touch_is_blocked()
    {
        Point();
        LuaUtil.SetHollowStrike(_mask.sceneObject, false);
        _w.Click(200, 300);

        Assert.Empty(_clicks);
        Assert.Equal(ButtonColour, _w.Pixel(200, 300));
        // Turning the strike back on needs no refresh or frame before the next click gets through.
        LuaUtil.SetHollowStrike(_mask.sceneObject, true);
        _w.Click(200, 300);
        Assert.Equal(["target"], _clicks);
    }

    [Fact]
    public void A_target_whose_polygon_refuses_the_touch_stays_blocked()
    {
        // The polygon covers only the left half of the target, x from 160 to 200 on screen. So
        // (220, 300) lies in the target's rectangle but outside its outline, while (180, 300) lies
        // inside both.
        _target.sceneObject.AddComponent<PolygonShape2D>().points = [new(-40, -100), new(0, -100), new(0, 100), new(-40, 100)];
        _target.sceneObject.AddComponent<UIPolygon>();
        Point();
        // The touch is held during the checks because CanClick tests the current touch position;
        // it is released before the next click starts.
        _w.Input.Press(220, 300);
        _w.Frame();

        Assert.False(_targetButton.CanClick());
        Assert.True(_mask.IsRaycastLocationValid(new Vector2(220, 300), null));
        _w.Release();
        _w.Click(180, 300);
        Assert.Equal(["target"], _clicks);
    }

    [Fact]
    public void A_target_with_a_corner_pivot_is_still_covered_exactly()
    {
        var corner = UiWorld.Rect("Corner", _w.Canvas.transform, new Vector2(400, 400), new Vector2(150, 50));
        // Created after the mask, this button would lie in front of it and take the click
        // directly, so the test would prove nothing about the hole. As first sibling it lies
        // underneath.
        corner.SetAsFirstSibling();
        corner.sceneObject.AddComponent<Image>();
        corner.sceneObject.AddComponent<Button>().onClick.AddListener(() => _clicks.Add("corner"));
        LuaUtil.ShowHollowTarget(_mask.sceneObject, corner.sceneObject);
        LuaUtil.RefreshHollowView(_mask.sceneObject);
        _w.Frame();

        // The rectangle starts at (400, 400), so its centre is (400 + 75, 400 + 25). The click at
        // (540, 440) would miss an area wrongly centred on the pivot, which would end at x = 475.
        Assert.Equal(new Vector3(475, 425, 0), _mask.touchArea!.position);
        Near(new Vector2(180, 75), _mask.visibleHole!.sizeDelta);
        _w.Click(540, 440);
        Assert.Equal(["corner"], _clicks);
    }

    [Fact]
    public void Script_functions_need_both_objects()
    {
        LuaUtil.ShowHollowTarget(_mask.sceneObject, null);
        LuaUtil.ShowHollowTarget(null, _target.sceneObject);
        LuaUtil.ShowHollowTarget(_mask.sceneObject, new SceneObject("plain"));
        LuaUtil.RefreshHollowView(null);
        // The target carries no HollowOutMask, so the call has nothing to change and the real mask
        // keeps its strike.
        LuaUtil.SetHollowStrike(_target.sceneObject, false);

        Assert.Null(_mask.target);
        Assert.True(_mask.strike);
    }
}
