/*
 * Checks the geometry, sizes and touch test of an ImageAnimation that is held on one sprite. Still
 * builds such an animation through AnimationFixture, and Quad rebuilds its mesh and hands back
 * corners and texture coordinates. The touch tests use the half transparent sprite from HalfClear
 * and ask the animation directly, with no canvas or event system.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.UI.Animation;

/// <summary>The quad drawn for the current frame, the size reported to layout, and the alpha touch test.</summary>
public sealed class ImageAnimationMeshTests : IDisposable
{
    readonly AnimationFixture _f = new();

    public void Dispose() => _f.Dispose();

    static ImageAnimation Still(Sprite sprite, Vector2 size, Vector2 pivot)
    {
        // The same sprite is given twice at rate 0: enabling picks the second entry and no step
        // follows, so the sprite stays put however much time passes.
        var a = AnimationFixture.Make([sprite, sprite], 0, size: size);
        a.layoutRect.pivot = pivot;
        return a;
    }

    static (Vector3 Position, Vector4 Uv)[] Quad(ImageAnimation a)
    {
        a.Rebuild();
        var v = a.cachedMesh.vertices;
        // Two triangles, 0-1-2 and 2-3-0, share the diagonal from bottom left to top right; the
        // corner checks rely on this order.
        Assert.Equal([0, 1, 2, 2, 3, 0], a.cachedMesh.indices.ToArray());
        return [.. v.ToArray().Select(x => (x.position, x.uv0))];
    }

    [Theory]
    // rect w, h, pivot x, y, preserve → expected xMin, yMin, xMax, yMax
    [InlineData(100, 50, 0.5f, 0.5f, false, -50, -25, 50, 25)]
    [InlineData(100, 50, 0.5f, 0.5f, true, -25, -25, 25, 25)]
    [InlineData(100, 50, 0f, 0f, true, 0, 0, 50, 50)]
    [InlineData(100, 50, 1f, 1f, true, -50, -50, 0, 0)]
    [InlineData(40, 100, 0.5f, 0.5f, true, -20, -20, 20, 20)]
    [InlineData(40, 100, 0f, 0f, true, 0, 0, 40, 40)]
    public void The_quad_covers_the_rectangle_or_keeps_the_sprite_aspect(
        float w, float h, float px, float py, bool preserve, float x0, float y0, float x1, float y1)
    {
        var tex = new PixelTexture(40, 20);
        // The sprite is the right half of a 40×20 texture, so u runs from 0.5 to 1. In a 100×50
        // rectangle the kept square is 50×50, and the pivot decides where the spare width goes:
        // pivot 0 gives x 0 to 50, pivot 1 gives -50 to 0.
        var square = Sprite.Create(tex, new Rect(20, 0, 20, 20), new Vector2(0.5f, 0.5f));
        var a = Still(square, new Vector2(w, h), new Vector2(px, py));
        a.preserveAspect = preserve;

        var q = Quad(a);

        Assert.Equal(new Vector3(x0, y0, 0), q[0].Position); // bottom left
        Assert.Equal(new Vector3(x0, y1, 0), q[1].Position); // top left
        Assert.Equal(new Vector3(x1, y1, 0), q[2].Position); // top right
        Assert.Equal(new Vector3(x1, y0, 0), q[3].Position); // bottom right
        Assert.Equal(new Vector4(0.5f, 0, 0, 0), q[0].Uv);
        Assert.Equal(new Vector4(0.5f, 1, 0, 0), q[1].Uv);
        Assert.Equal(new Vector4(1, 1, 0, 0), q[2].Uv);
        Assert.Equal(new Vector4(1, 0, 0, 0), q[3].Uv);
    }

    [Fact]
    public void Without_a_sprite_the_plain_rectangle_is_drawn_with_the_white_texture()
    {
        // The list holds two null entries because an empty one would deactivate the object on
        // enabling.
        var a = AnimationFixture.Make([null!, null!], 0, size: new Vector2(10, 10));
        Assert.Null(a.sprite);
        Assert.Same(Graphic.whiteTexture, a.mainTexture);
        Assert.Equal(4, Quad(a).Length);
        Assert.Equal(0f, a.preferredWidth);
    }

    [Fact]
    public void Native_and_preferred_sizes_follow_the_sprite_and_the_canvas_pixels_per_unit()
    {
        var canvasObject = new SceneObject("canvas", typeof(LayoutRect));
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.referencePixelsPerUnit = 50;
        var sprite = Sprite.Create(new PixelTexture(64, 32), new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), pixelsPerUnit: 100);
        var a = Still(sprite, new Vector2(10, 10), new Vector2(0.5f, 0.5f));
        a.transform.SetParent(canvasObject.transform, false);
        // Moving anchorMin alone lets the check below show that SetNativeSize brings the two
        // anchors together.
        a.layoutRect.anchorMin = new Vector2(0.2f, 0.2f);

        a.SetNativeSize();

        // The sprite's 100 pixels per unit over the canvas's 50 gives 2, so 64×32 becomes 32×16.
        Assert.Equal(2f, a.pixelsPerUnit);
        Assert.Equal(new Vector2(32, 16), a.layoutRect.sizeDelta);
        Assert.Equal(a.layoutRect.anchorMin, a.layoutRect.anchorMax);
        Assert.Equal((32f, 16f), (a.preferredWidth, a.preferredHeight));
    }

    /// <summary>A 4×1 texture: the left half transparent, the right half opaque.</summary>
    static Sprite HalfClear(bool readable = true)
    {
        var tex = new PixelTexture(4, 1) { name = "half" };
        tex.SetRgba([new(255, 255, 255, 0), new(255, 255, 255, 0), new(255, 255, 255, 255), new(255, 255, 255, 255)]);
        tex.Apply(makeNoLongerReadable: !readable);
        return Sprite.Create(tex, new Rect(0, 0, 4, 1), new Vector2(0.5f, 0.5f));
    }

    // The object sits at the screen origin with its pivot in the middle of a 100×100 rectangle (no canvas:
    // world units are screen pixels), so screen x −40 is over the clear half and +40 over the opaque half.
    [Theory]
    [InlineData(1f, -40f, true)]
    [InlineData(0.5f, -40f, false)]
    [InlineData(0.5f, 40f, true)]
    [InlineData(0f, -40f, true)]
    public void Touches_on_pixels_below_the_threshold_are_let_through(float threshold, float x, bool hits)
    {
        // x -40 lies a tenth of the way across, in texel 0 with alpha 0; x 40 lies nine tenths
        // across, in opaque texel 3. Alpha 0 is below 0.5 and misses, but is not below 0 and hits;
        // threshold 1 lets even alpha 0 count as a hit.
        var a = Still(HalfClear(), new Vector2(100, 100), new Vector2(0.5f, 0.5f));
        a.eventAlphaThreshold = threshold;
        Assert.Equal(hits, a.IsRaycastLocationValid(new Vector2(x, 0), null));
        Assert.Equal(hits, a.AcceptsTouch(new Vector2(x, 0), null));
    }

    [Fact]
    public void An_unreadable_texture_logs_and_counts_as_a_hit()
    {
        var a = Still(HalfClear(readable: false), new Vector2(100, 100), new Vector2(0.5f, 0.5f));
        // The log sink is shared by the whole process, so the unique name picks out the lines
        // about this animation.
        a.sceneObject.name = "anim-" + Guid.NewGuid().ToString("N");
        a.eventAlphaThreshold = 0.5f;
        var lines = new List<string>();
        void Sink(LogLevel level, string text) { if (text.Contains(a.sceneObject.name)) lock (lines) lines.Add(text); }
        Log.Sink += Sink;
        // x -40 is over the clear half, which would miss at 0.5 if the pixels could be read.
        try { Assert.True(a.IsRaycastLocationValid(new Vector2(-40, 0), null)); }
        finally { Log.Sink -= Sink; }
        var line = Assert.Single(lines);
        Assert.StartsWith("Using clickAlphaThreshold lower than 1 on Image whose sprite texture cannot be read. ", line);
    }
}
