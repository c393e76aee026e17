/*
 * Checks how canvases turn graphics into draw calls: batching by texture, draw order, alpha,
 * sorting and mesh reuse. Each test places graphics under the root canvas made in the constructor,
 * runs a frame, and then inspects the renderer's draw calls or reads single pixels back. A change
 * to the scene shows in those results only after another frame, so each change is followed by one
 * before the next look.
 */
using Wex.Engine.UI;

namespace Wex.Engine.Tests.UI;

public sealed class CanvasDrawingTests : IDisposable
{
    readonly UIWorld _w = new();
    readonly Canvas _canvas;
    public CanvasDrawingTests() => _canvas = _w.Canvas();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Without an argument each call makes its own texture, so two sprites from here can't share a
    /// batch; tests rely on this to tell draw calls apart.
    /// </summary>
    static Sprite NewSprite(PixelTexture? t = null) =>
        Sprite.Create(t ?? new PixelTexture(32, 32), new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 100f, 0, SpriteShape.Rect);

    Image NewImage(Transform parent, Sprite sprite, Vector2 pos, float size = 20)
    {
        var img = UIWorld.Add<Image>("I", parent, new Vector2(size, size), pos);
        img.sprite = sprite;
        return img;
    }

    [Fact]
    public void Many_images_sharing_a_texture_draw_in_one_call()
    {
        var sprite = NewSprite();
        // A grid of 40 columns, 30 apart with images 20 wide, so none overlap. Image 499 is in
        // column 19, row 12, at (-30, 60).
        for (int i = 0; i < 500; i++) NewImage(_canvas.transform, sprite, new Vector2(-600 + (i % 40) * 30, -300 + (i / 40) * 30));
        _w.Frame();
        Assert.Equal(1, _w.Renderer.drawCallCount);
        // Four vertices per image gives 2000, which shows that the single call really holds all
        // the images.
        Assert.Equal(500 * 4, _w.Renderer.drawCalls[0].vertexCount);
    }

    [Fact]
    public void Labels_over_buttons_batch_by_texture_not_by_widget()
    {
        var a = NewSprite(); var b = NewSprite();
        // 100 widgets: a background and a label-like overlay each, alternating in the hierarchy.
        for (int i = 0; i < 100; i++)
        {
            // Widgets are 60 apart and 40 wide, so they overlap only within themselves, and that
            // leaves the batcher free to reorder across widgets.
            var pos = new Vector2(-600 + (i % 20) * 60, -300 + (i / 20) * 60);
            var bg = NewImage(_canvas.transform, a, pos, 40);
            NewImage(bg.transform, b, Vector2.zero, 30);
        }
        _w.Frame();
        // In hierarchy order the textures alternate a, b, a, b, which would take 200 calls.
        // Drawing all backgrounds first and then all overlays needs two and still keeps each
        // overlay above its own background.
        Assert.Equal(2, _w.Renderer.drawCallCount);
        Assert.Same(a.texture, _w.Renderer.drawCalls[0].texture);
    }

    [Fact]
    public void Overlapping_graphics_keep_hierarchy_order()
    {
        var a = NewSprite(); var b = NewSprite();
        NewImage(_canvas.transform, a, Vector2.zero, 40);
        NewImage(_canvas.transform, b, new Vector2(10, 0), 40);
        // This image shares a texture with the first but overlaps the second, so merging it into
        // the first call would put it underneath b. Three calls are therefore the minimum.
        NewImage(_canvas.transform, a, new Vector2(20, 0), 40);
        _w.Frame();
        var calls = _w.Renderer.drawCalls;
        Assert.Equal(3, calls.Count);
        Assert.Same(a.texture, calls[0].texture);
        Assert.Same(b.texture, calls[1].texture);
        Assert.Same(a.texture, calls[2].texture);
    }

    [Fact]
    public void Pixels_land_where_the_rectangle_is()
    {
        var img = UIWorld.Add<Image>("Red", _canvas.transform, new Vector2(10, 10), new Vector2(-630, -350));
        img.color = new Color(1, 0, 0, 1);
        _w.Frame();
        // Canvas centre is (640, 360): the square covers pixels 5..14 on both axes from the bottom left.
        var px = _w.Renderer.ReadPixels(null, new Backend.ClipRect(5, 5, 1, 1));
        // The bytes are in red, green, blue order from index 0.
        Assert.Equal(255, px[0]); Assert.Equal(0, px[1]);
        var outside = _w.Renderer.ReadPixels(null, new Backend.ClipRect(16, 16, 1, 1));
        Assert.NotEqual(255, outside[0]);
    }

    [Fact]
    public void Steady_frames_rebuild_nothing_and_reuse_batches()
    {
        var img = NewImage(_canvas.transform, NewSprite(), Vector2.zero);
        _w.Frame();
        int version = img.meshVersion;
        _w.Frame(3);
        Assert.Equal(version, img.meshVersion);
        Assert.Equal(1, _w.Renderer.drawCallCount);

        // Colour is stored in the mesh vertices, so changing it has to produce a new mesh version.
        img.color = Color.red;
        _w.Frame();
        Assert.NotEqual(version, img.meshVersion);
        Assert.Equal(new Rgba32(255, 0, 0, 255), img.cachedMesh.vertices[0].color);
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_into_the_drawn_vertices()
    {
        var outer = UIWorld.Rect("Outer", _canvas.transform, new Vector2(100, 100));
        outer.sceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = UIWorld.Rect("Inner", outer, new Vector2(100, 100));
        var g = inner.sceneObject.AddComponent<CanvasGroup>();
        g.alpha = 0.5f;
        var img = UIWorld.Add<Image>("I", inner, new Vector2(10, 10));
        _w.Frame();
        // The groups multiply: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, g.GetEffectiveAlpha(), 4);
        var px = _w.Renderer.ReadPixels(null, new Backend.ClipRect(640, 360, 1, 1));
        // White at 25% over black.
        Assert.InRange(px[0], 60, 68);

        // Cuts off the outer group's factor, leaving only this group's own 0.5.
        g.ignoreParentGroups = true;
        _w.Frame();
        Assert.Equal(0.5f, g.GetEffectiveAlpha(), 4);
        _ = img;
    }

    [Fact]
    public void Override_sorting_canvases_draw_by_sorting_order()
    {
        var top = UIWorld.Rect("Top", _canvas.transform, new Vector2(50, 50));
        var topCanvas = top.sceneObject.AddComponent<Canvas>();
        topCanvas.overrideSorting = true;
        topCanvas.sortingOrder = 10;
        var red = UIWorld.Add<Image>("Red", top, new Vector2(50, 50));
        red.color = Color.red;
        var blue = UIWorld.Add<Image>("Blue", _canvas.transform, new Vector2(50, 50));
        blue.color = Color.blue;
        _w.Frame();
        // Blue is later in the hierarchy, but the red canvas sorts above the root.
        var px = _w.Renderer.ReadPixels(null, new Backend.ClipRect(640, 360, 1, 1));
        Assert.Equal(255, px[0]);
        // Overriding the sorting changes only the draw order; the canvas still belongs to the root
        // above it.
        Assert.False(topCanvas.isRootCanvas);
        Assert.Same(_canvas, topCanvas.rootCanvas);

        // Moves the nested canvas below the root, so the same pixel now shows blue, at index 2.
        topCanvas.sortingOrder = -10;
        _w.Frame();
        px = _w.Renderer.ReadPixels(null, new Backend.ClipRect(640, 360, 1, 1));
        Assert.Equal(255, px[2]);
    }

    [Fact]
    public void Later_sorting_layer_draws_over_higher_order()
    {
        SortingLayer.Add("UIFront");
        var back = _canvas;
        // The sorting layer is compared before the order, so even 100 can't lift this canvas above
        // one on a later layer.
        back.sortingOrder = 100;
        UIWorld.Add<Image>("Back", back.transform, new Vector2(50, 50)).color = Color.red;
        var front = _w.Canvas("Front");
        front.sortingLayerName = "UIFront";
        UIWorld.Add<Image>("Front", front.transform, new Vector2(50, 50)).color = Color.green;
        _w.Frame();
        var px = _w.Renderer.ReadPixels(null, new Backend.ClipRect(640, 360, 1, 1));
        Assert.Equal(255, px[1]);
        Assert.Equal("UIFront", front.sortingLayerName);
    }

    [Fact]
    public void Disabling_a_nested_canvas_hides_what_is_below_it()
    {
        var panel = UIWorld.Rect("Panel", _canvas.transform, new Vector2(50, 50));
        var nested = panel.sceneObject.AddComponent<Canvas>();
        var img = UIWorld.Add<Image>("I", panel, new Vector2(50, 50));
        _w.Frame();
        Assert.Equal(1, _w.Renderer.drawCallCount);
        Assert.Same(nested, img.canvas);

        nested.enabled = false;
        _w.Frame();
        Assert.Equal(0, _w.Renderer.drawCallCount);
        // The image now resolves to the root canvas, the next enabled one above it, yet it must be
        // neither drawn there nor listed among the root's hit targets.
        Assert.Same(_canvas, img.canvas);
        Assert.Empty(_canvas.hitTargets);
    }
}
