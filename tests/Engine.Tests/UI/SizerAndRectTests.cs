/*
 * Checks how a canvas gets its scale and size, and where rectangles end up on screen. The overlay
 * tests set up a UIWorld of a chosen size, run a frame so that the sizer and the layout take
 * effect, and read back the scale factor, rectangles and world corners. The camera test does the
 * same for a canvas placed in front of an orthographic camera, and also reads a pixel.
 */
using Wex.Engine.UI;

namespace Wex.Engine.Tests.UI;

public sealed class SizerAndRectTests
{
    /// <summary>
    /// On a 2560 × 720 screen with a 1280 × 720 reference, the width ratio is 2 and the height
    /// ratio 1. Match 0 takes the width ratio and match 1 the height ratio; Expand takes the
    /// smaller and Shrink the larger. FixedPixels ignores the reference and stays at 1.
    /// </summary>
    [Theory]
    // mode, screen, reference, match mode, match → scale factor
    [InlineData(CanvasSizer.SizeMode.FixedPixels, 1920, 1080, 1280, 720, CanvasSizer.MatchMode.WidthOrHeight, 0f, 1f)]
    [InlineData(CanvasSizer.SizeMode.ScaleWithScreen, 2560, 1440, 1280, 720, CanvasSizer.MatchMode.WidthOrHeight, 0f, 2f)]
    [InlineData(CanvasSizer.SizeMode.ScaleWithScreen, 2560, 720, 1280, 720, CanvasSizer.MatchMode.WidthOrHeight, 0f, 2f)]
    [InlineData(CanvasSizer.SizeMode.ScaleWithScreen, 2560, 720, 1280, 720, CanvasSizer.MatchMode.WidthOrHeight, 1f, 1f)]
    // Half way between width (×2) and height (×1) in log space is √2, not 1.5.
    [InlineData(CanvasSizer.SizeMode.ScaleWithScreen, 2560, 720, 1280, 720, CanvasSizer.MatchMode.WidthOrHeight, 0.5f, 1.41421354f)]
    [InlineData(CanvasSizer.SizeMode.ScaleWithScreen, 2560, 720, 1280, 720, CanvasSizer.MatchMode.Expand, 0f, 1f)]
    [InlineData(CanvasSizer.SizeMode.ScaleWithScreen, 2560, 720, 1280, 720, CanvasSizer.MatchMode.Shrink, 0f, 2f)]
    public void Scaler_sets_scale_factor_and_canvas_size(CanvasSizer.SizeMode mode, int sw, int sh, float rw, float rh,
        CanvasSizer.MatchMode matchMode, float match, float expected)
    {
        using var w = new UIWorld(sw, sh);
        var canvas = w.Canvas();
        var scaler = canvas.sceneObject.AddComponent<CanvasSizer>();
        scaler.sizeMode = mode;
        scaler.referenceSize = new Vector2(rw, rh);
        scaler.matchMode = matchMode;
        scaler.match = match;
        w.Frame();

        Assert.Equal(expected, canvas.scaleFactor, 4);
        var size = canvas.layoutRect.rect.size;
        // The canvas is measured in units, so it shrinks as the scale grows: 2560 / 1.4142 is
        // about 1810.2 wide and 720 / 1.4142 about 509.1 high.
        Assert.Equal(sw / expected, size.x, 2);
        Assert.Equal(sh / expected, size.y, 2);
        // Overlay canvases map canvas units onto screen pixels: the canvas covers the screen exactly.
        var corners = new Vector3[4];
        // Corners run from bottom-left through top-left and top-right to bottom-right, so 0 and 2
        // are opposite.
        canvas.layoutRect.GetWorldCorners(corners);
        Assert.Equal(0f, corners[0].x, 2); Assert.Equal(0f, corners[0].y, 2);
        Assert.Equal(sw, corners[2].x, 2); Assert.Equal(sh, corners[2].y, 2);
    }

    [Fact]
    public void Nested_anchors_and_pivots_place_rectangles_in_screen_pixels()
    {
        using var w = new UIWorld(2560, 1440);
        var canvas = w.Canvas();
        var scaler = canvas.sceneObject.AddComponent<CanvasSizer>();
        scaler.sizeMode = CanvasSizer.SizeMode.ScaleWithScreen;
        scaler.referenceSize = new Vector2(1280, 720);

        // A panel stretched over the right half with a 10-unit inset, and a 100×50 box pinned to its top-left.
        var panel = UIWorld.Rect("Panel", canvas.transform, Vector2.zero);
        // The anchors span 640..1280 by 0..720 of the canvas. The offsets move each edge in by 10,
        // leaving 650..1270 by 10..710, which is 620 × 700.
        panel.anchorMin = new Vector2(0.5f, 0f);
        panel.anchorMax = new Vector2(1f, 1f);
        panel.offsetMin = new Vector2(10, 10);
        panel.offsetMax = new Vector2(-10, -10);
        // Anchor and pivot are both the top-left corner, so the position is the gap between the
        // two corners: 5 to the right and 5 down.
        var box = UIWorld.Rect("Box", panel, new Vector2(100, 50), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1), position: new Vector2(5, -5));
        w.Frame();

        // The rectangle is relative to its own pivot, here the centre, so it starts at minus half
        // of its size.
        Assert.Equal(new Rect(-310, -350, 620, 700), panel.rect);
        var corners = new Vector3[4];
        box.GetWorldCorners(corners);
        // Canvas x of the box's left edge: 640 + 10 + 5 = 655 units → 1310 px; top: 720 − 10 − 5 = 705 → 1410 px.
        Assert.Equal(1310f, corners[1].x, 2);
        Assert.Equal(1410f, corners[1].y, 2);
        // The box is 100 × 50 units at scale 2: right edge 1310 + 200 = 1510, bottom edge 1410 −
        // 100 = 1310.
        Assert.Equal(1510f, corners[3].x, 2);
        Assert.Equal(1310f, corners[3].y, 2);
    }

    [Fact]
    public void Screen_resize_resizes_the_canvas_next_frame()
    {
        using var w = new UIWorld(800, 600);
        var canvas = w.Canvas();
        w.Frame();
        Assert.Equal(new Vector2(800, 600), canvas.layoutRect.rect.size);
        // There is no sizer here, so the scale stays at 1 and the canvas size in units equals the
        // screen size in pixels.
        w.Host.ScreenWidth = 1024;
        w.Host.ScreenHeight = 768;
        w.Frame();
        Assert.Equal(new Vector2(1024, 768), canvas.layoutRect.rect.size);
    }
}

/// <summary>
/// Covers a canvas that a camera views: it must be moved and scaled to fill that view, and hit
/// tests must go through the same camera.
/// </summary>
public sealed class CameraCanvasTests : IDisposable
{
    readonly UIWorld _w = new();
    public void Dispose() => _w.Dispose();

    [Fact]
    public void Camera_canvas_fills_the_view_at_the_plane_distance_and_draws_through_the_camera()
    {
        var camObj = new SceneObject("Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.orthographic = true;
        // This is half of the view's height, so the view is 10 world units high.
        cam.orthographicSize = 5;
        camObj.transform.position = new Vector3(0, 0, -10);
        var canvas = _w.Canvas();
        canvas.mode = CanvasMode.Camera;
        canvas.worldCamera = cam;
        // From the camera at z = -10, a distance of 10 puts the canvas plane at z = 0, hence the
        // zero position expected below.
        canvas.planeDistance = 10;
        var img = UIWorld.Add<Image>("I", canvas.transform, new Vector2(100, 100));
        img.color = Color.green;
        _w.Frame();

        Assert.Equal(Vector3.zero, canvas.transform.position);
        // 720 canvas units span the 10 world units of the view.
        Assert.Equal(10f / 720f, canvas.transform.localScale.x, 5);
        Assert.Equal(new Vector2(1280, 720), canvas.layoutRect.rect.size);
        // Uses a hit tester already on the canvas if it reports a camera, and otherwise adds one;
        // either way it must report the canvas's camera.
        Assert.Same(cam, canvas.GetComponent<CanvasHitTester>()?.eventCamera ?? canvas.sceneObject.AddComponent<CanvasHitTester>().eventCamera);
        var px = _w.Renderer.ReadPixels(null, new Backend.ClipRect(640, 360, 1, 1));
        Assert.Equal(255, px[1]);
        // The same point through the camera lands on the image.
        Assert.True(LayoutRectMath.ContainsScreenPoint(img.layoutRect, new Vector2(640, 360), cam));
        // 720 units over 720 pixels make one unit one pixel, so the image covers x 590..690 and
        // 800 misses it.
        Assert.False(LayoutRectMath.ContainsScreenPoint(img.layoutRect, new Vector2(800, 360), cam));
    }
}
