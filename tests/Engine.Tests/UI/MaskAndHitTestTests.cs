/*
 * Checks which images a canvas draws, clips and culls, and which of them a touch can hit. Each
 * test builds a small hierarchy under the canvas, runs frames through UIWorld so that layout,
 * culling and batching take place, then reads the images' state, the canvas's hit targets, the
 * recorded draw calls or the result of HitTest. The world is 1280 × 720 with no sizer, so one
 * canvas unit is one pixel and the centre is (640, 360). xUnit makes a new instance per test, so
 * no hierarchy carries over.
 */
using Wex.Engine.UI;

namespace Wex.Engine.Tests.UI;

public sealed class MaskAndHitTestTests : IDisposable
{
    readonly UIWorld _w = new();
    readonly Canvas _canvas;
    public MaskAndHitTestTests() => _canvas = _w.Canvas();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Splits the screen at its centre column: x = 640 is accepted and x = 600 is refused. The test
    /// puts it on a parent of the image, to show that filters above the graphic are asked too.
    /// </summary>
    sealed class RejectLeftHalf : Behaviour, ITouchFilter
    {
        public bool AcceptsTouch(Vector2 sp, Camera? eventCamera) => sp.x >= 640;
    }

    [Fact]
    public void Rect_mask_culls_graphics_outside_and_reports_the_change()
    {
        var view = UIWorld.Rect("View", _canvas.transform, new Vector2(100, 100));
        view.sceneObject.AddComponent<RectClip>();
        var inside = UIWorld.Add<Image>("In", view, new Vector2(20, 20));
        // Spans x 830..850 while the view ends at 690, so no part of it can show.
        var outside = UIWorld.Add<Image>("Out", view, new Vector2(20, 20), new Vector2(200, 0));
        var events = new List<bool>();
        outside.culledChanged.AddListener(events.Add);
        _w.Frame();

        Assert.True(outside.isCulled);
        Assert.False(inside.isCulled);
        Assert.Equal(new[] { true }, events);
        Assert.Equal(-1, outside.depth);
        Assert.DoesNotContain(outside, _canvas.hitTargets);
        // Only the visible image is drawn, clipped to the view: pixels 590..690 × 310..410.
        var call = Assert.Single(_w.Renderer.drawCalls);
        Assert.Equal(4, call.vertexCount);
        Assert.Equal(new Backend.ClipRect(590, 310, 100, 100), call.clip);

        // It now spans 35..55 from the view's centre, whose edge is at 50. A partial overlap is
        // enough to submit the whole quad, so the first call holds 4 + 4 vertices and the clip
        // cuts off the rest.
        outside.layoutRect.anchoredPosition = new Vector2(45, 0);
        _w.Frame();
        Assert.False(outside.isCulled);
        Assert.Equal(new[] { true, false }, events);
        Assert.Equal(_w.Renderer.drawCalls[0].clip, call.clip);
        Assert.Equal(8, _w.Renderer.drawCalls[0].vertexCount);
    }

    [Fact]
    public void Nested_masks_intersect_and_unmaskable_graphics_ignore_them()
    {
        var outer = UIWorld.Rect("Outer", _canvas.transform, new Vector2(100, 100));
        outer.sceneObject.AddComponent<RectClip>();
        // Covers x 640..740 while the outer mask covers 590..690. They share 640..690, which gives
        // the 50-wide clip expected below.
        var inner = UIWorld.Rect("Inner", outer, new Vector2(100, 100), position: new Vector2(50, 0));
        inner.sceneObject.AddComponent<RectClip>();
        var img = UIWorld.Add<Image>("I", inner, new Vector2(20, 20));
        // Centred at 640 + 50 + 300 = 990, outside both masks, so it stays visible only because
        // maskable is turned off.
        var free = UIWorld.Add<Image>("Free", inner, new Vector2(20, 20), new Vector2(300, 0));
        free.maskable = false;
        free.sprite = Sprite.Create(new PixelTexture(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100f, 0, SpriteShape.Rect);
        _w.Frame();
        Assert.False(img.isCulled);
        Assert.False(free.isCulled);
        var clipped = _w.Renderer.drawCalls.Single(c => c.clip is not null);
        Assert.Equal(new Backend.ClipRect(640, 310, 50, 100), clipped.clip);
        Assert.Contains(_w.Renderer.drawCalls, c => c.clip is null);
    }

    [Fact]
    public void Mask_with_hidden_graphic_clips_without_drawing_itself()
    {
        var maskImg = UIWorld.Add<Image>("Mask", _canvas.transform, new Vector2(100, 100));
        var mask = maskImg.sceneObject.AddComponent<Mask>();
        mask.showGraphic = false;
        // Reaches past the mask on all sides, so the single 4-vertex call must be this quad, cut
        // to the mask's rectangle.
        var child = UIWorld.Add<Image>("Child", maskImg.transform, new Vector2(300, 300));
        _w.Frame();
        var call = Assert.Single(_w.Renderer.drawCalls);
        Assert.Equal(4, call.vertexCount);
        Assert.Equal(new Backend.ClipRect(590, 310, 100, 100), call.clip);
        // Hiding the mask's graphic stops its drawing but keeps it as a hit target.
        Assert.Contains(maskImg, _canvas.hitTargets);
        Assert.False(child.isCulled);
    }

    [Fact]
    public void Hit_test_honours_filters_on_parents_and_canvas_group_blocking()
    {
        var panel = UIWorld.Rect("Panel", _canvas.transform, new Vector2(400, 400));
        var img = UIWorld.Add<Image>("I", panel, new Vector2(400, 400));
        _w.Frame();
        // Both points lie inside the panel's 440..840 by 160..560, so a refusal comes from a
        // filter or a group and not from the rectangle.
        var left = new Vector2(600, 360); var right = new Vector2(700, 360);
        Assert.True(img.HitTest(left, null));

        var filter = panel.sceneObject.AddComponent<RejectLeftHalf>();
        Assert.False(img.HitTest(left, null));
        Assert.True(img.HitTest(right, null));
        filter.enabled = false;
        Assert.True(img.HitTest(left, null));

        var group = panel.sceneObject.AddComponent<CanvasGroup>();
        group.blocksTouches = false;
        Assert.False(img.HitTest(right, null));

        // A group that ignores its parents also stops their blocking from applying.
        var own = img.sceneObject.AddComponent<CanvasGroup>();
        own.ignoreParentGroups = true;
        Assert.True(img.HitTest(right, null));
    }

    [Fact]
    public void Rect_mask_rejects_touches_outside_its_rectangle()
    {
        var view = UIWorld.Rect("View", _canvas.transform, new Vector2(100, 100));
        view.sceneObject.AddComponent<RectClip>();
        // Spans x 490..790, so the miss at 740 is due to the mask and not to the image's own edge.
        var img = UIWorld.Add<Image>("I", view, new Vector2(300, 300));
        _w.Frame();
        Assert.True(img.HitTest(new Vector2(640, 360), null));
        Assert.False(img.HitTest(new Vector2(740, 360), null));
    }

    [Fact]
    public void Alpha_hit_test_reads_the_sprite_pixels()
    {
        // Left half opaque, right half transparent.
        var t = new PixelTexture(4, 4);
        var px = new Rgba32[16];
        // i % 4 is the column, so columns 0 and 1 of each row are opaque.
        for (int i = 0; i < 16; i++) px[i] = new Rgba32(255, 255, 255, (byte)(i % 4 < 2 ? 255 : 0));
        t.SetRgba(px);
        t.Apply();
        var img = UIWorld.Add<Image>("I", _canvas.transform, new Vector2(100, 100));
        img.sprite = Sprite.Create(t, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100f, 0, SpriteShape.Rect);
        _w.Frame();
        // The image covers x 590..690: 610 is 20% across and falls in column 0, 670 is 80% across
        // and falls in column 3.
        var left = new Vector2(610, 360); var right = new Vector2(670, 360);
        Assert.True(img.HitTest(right, null));
        img.alphaHitThreshold = 0.5f;
        Assert.True(img.HitTest(left, null));
        Assert.False(img.HitTest(right, null));
    }

    [Fact]
    public void Hit_targets_are_listed_per_canvas_in_draw_order()
    {
        var a = UIWorld.Add<Image>("A", _canvas.transform, new Vector2(10, 10));
        var b = UIWorld.Add<Image>("B", _canvas.transform, new Vector2(10, 10));
        var c = UIWorld.Add<Image>("C", a.transform, new Vector2(10, 10));
        // Takes b out of the hit targets but not out of the depth numbering.
        b.hitTestable = false;
        _w.Frame();
        Assert.Equal(new Graphic[] { a, c }, _canvas.hitTargets);
        Assert.True(a.depth < c.depth && c.depth < b.depth);
    }
}
