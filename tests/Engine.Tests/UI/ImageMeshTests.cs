/*
 * Checks the meshes that Image builds for its simple, sliced, tiled and filled types. A test
 * creates an image on the canvas, sets its properties, runs a frame so that the mesh is built, and
 * then reads vertex counts, positions and UVs. Positions are relative to the rectangle's centre,
 * so a 100-wide image runs from -50 to 50.
 */
using Wex.Engine.UI;

namespace Wex.Engine.Tests.UI;

public sealed class ImageMeshTests : IDisposable
{
    readonly UIWorld _w = new();
    readonly Canvas _canvas;
    public ImageMeshTests() => _canvas = _w.Canvas();
    public void Dispose() => _w.Dispose();

    // A 64×32 sprite in the upper-right quarter of a 128×64 texture, with an 8-pixel border all round.
    static Sprite Sprite(Vector4 border = default)
    {
        // The sprite covers 64/128 to 1 across and 32/64 to 1 upward, so its UVs run from 0.5 to 1
        // on both axes. An image that used the whole texture would start at 0 and fail.
        var t = new PixelTexture(128, 64);
        // The type needs its full name because this helper method is also called Sprite. The
        // border is zero unless a test passes one.
        return Wex.Engine.Sprite.Create(t, new Rect(64, 32, 64, 32), new Vector2(0.5f, 0.5f), 100f, 0, SpriteShape.Rect, border);
    }

    Image NewImage(Vector2 size, Sprite sprite, Image.Type type)
    {
        var img = UIWorld.Add<Image>("I", _canvas.transform, size);
        img.sprite = sprite;
        img.type = type;
        return img;
    }

    /// <summary>
    /// Starts from opposite extremes so that the first vertex replaces all four values. An empty
    /// mesh returns those extremes unchanged, so callers check the vertex count first.
    /// </summary>
    static (float x0, float y0, float x1, float y1) Bounds(Graphic g)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var v in g.cachedMesh.vertices)
        {
            x0 = MathF.Min(x0, v.position.x); y0 = MathF.Min(y0, v.position.y);
            x1 = MathF.Max(x1, v.position.x); y1 = MathF.Max(y1, v.position.y);
        }
        return (x0, y0, x1, y1);
    }

    [Fact]
    public void Simple_image_is_one_quad_with_the_sprite_uvs()
    {
        var img = NewImage(new Vector2(100, 50), Sprite(), Image.Type.Simple);
        _w.Frame();
        var m = img.cachedMesh;
        Assert.Equal(4, m.vertexCount);
        Assert.Equal(6, m.indexCount);
        Assert.Equal((-50f, -25f, 50f, 25f), Bounds(img));
        // Vertex 0 is the lower-left corner and vertex 2 the upper-right, an order the other tests
        // also rely on.
        Assert.Equal(new Vector4(0.5f, 0.5f, 0, 0), m.vertices[0].uv0);
        Assert.Equal(new Vector4(1f, 1f, 0, 0), m.vertices[2].uv0);
    }

    [Fact]
    public void Preserve_aspect_letterboxes_the_quad()
    {
        var img = NewImage(new Vector2(100, 100), Sprite(), Image.Type.Simple);
        img.preserveAspect = true;
        _w.Frame();
        // The sprite is twice as wide as high, so in a 100×100 rectangle it becomes 100×50,
        // centred vertically.
        Assert.Equal((-50f, -25f, 50f, 25f), Bounds(img));
    }

    [Theory]
    [InlineData(true, 9)]
    [InlineData(false, 8)]
    public void Sliced_image_keeps_corner_size(bool fillCenter, int quads)
    {
        var img = NewImage(new Vector2(200, 100), Sprite(new Vector4(8, 8, 8, 8)), Image.Type.Sliced);
        img.fillCenter = fillCenter;
        _w.Frame();
        var m = img.cachedMesh;
        // Nine slices give 36 vertices; leaving out the centre gives 32.
        Assert.Equal(quads * 4, m.vertexCount);
        // The first quad is the lower-left corner: 8 sprite pixels at 1 pixel per unit, 8 units.
        Assert.Equal(new Vector3(-100, -50, 0), m.vertices[0].position);
        Assert.Equal(new Vector3(-92, -42, 0), m.vertices[2].position);
        Assert.Equal(new Vector4((64 + 8) / 128f, (32 + 8) / 64f, 0, 0), m.vertices[2].uv0);
        // The preferred width of a sliced image is its left and right borders together, 8 + 8.
        Assert.Equal(16f, img.preferredWidth, 3);
    }

    [Fact]
    public void Sliced_borders_shrink_when_the_rectangle_is_smaller_than_both()
    {
        var img = NewImage(new Vector2(8, 100), Sprite(new Vector4(8, 8, 8, 8)), Image.Type.Sliced);
        _w.Frame();
        // The borders need 16 units but only 8 are available, so each is halved to 4. The first
        // corner then runs from -4 to 0.
        Assert.Equal(-4f + 4f, img.cachedMesh.vertices[2].position.x, 3);
    }

    /// <summary>
    /// Radial fills can cut a quad diagonally, so Radial90 at 0.5 keeps four vertices and the full
    /// bounds. Radial360 emits one quad for each quadrant it touches: 0.6 × 4 = 2.4 quadrants, so
    /// three quads and 12 vertices.
    /// </summary>
    [Theory]
    // method, origin, amount → expected vertex count and bounds of the 100×100 image (centred)
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, 4, -50f, -50f, -25f, 50f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 4, 25f, -50f, 50f, 50f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.5f, 4, -50f, 0f, 50f, 50f)]
    [InlineData(Image.FillMethod.Radial90, 0, 0.5f, 4, -50f, -50f, 50f, 50f)]
    [InlineData(Image.FillMethod.Radial360, 0, 0.25f, 4, -50f, -50f, 0f, 0f)]
    // From the bottom, clockwise past the top by 36°: the right edge of the fill is at 50·tan 36°.
    [InlineData(Image.FillMethod.Radial360, 0, 0.6f, 12, -50f, -50f, 36.327f, 50f)]
    [InlineData(Image.FillMethod.Radial180, 0, 0.5f, 4, -50f, -50f, 0f, 50f)]
    [InlineData(Image.FillMethod.Radial360, 0, 0f, 0, 0f, 0f, 0f, 0f)]
    public void Filled_image_covers_the_filled_part(Image.FillMethod method, int origin, float amount, int verts,
        float x0, float y0, float x1, float y1)
    {
        var img = NewImage(new Vector2(100, 100), Sprite(), Image.Type.Filled);
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        _w.Frame();
        Assert.Equal(verts, img.cachedMesh.vertexCount);
        // An empty fill has no vertices, so Bounds would return its starting extremes rather than
        // the zeros in the data row.
        if (verts == 0) return;
        var b = Bounds(img);
        Assert.Equal(x0, b.x0, 2); Assert.Equal(y0, b.y0, 2); Assert.Equal(x1, b.x1, 2); Assert.Equal(y1, b.y1, 2);
    }

    [Fact]
    public void Horizontal_fill_cuts_the_uvs_with_the_quad()
    {
        var img = NewImage(new Vector2(100, 100), Sprite(), Image.Type.Filled);
        img.fillMethod = Image.FillMethod.Horizontal;
        img.fillAmount = 0.5f;
        _w.Frame();
        // Half of the UV span from 0.5 to 1 ends at 0.75; squeezing the whole sprite into the half
        // quad would give 1.
        Assert.Equal(0.75f, img.cachedMesh.vertices[2].uv0.x, 4);
    }

    [Fact]
    public void Tiled_image_repeats_the_sprite_at_native_size()
    {
        var img = NewImage(new Vector2(160, 40), Sprite(), Image.Type.Tiled);
        _w.Frame();
        // 64×32 tiles over 160×40: 3 columns (last one cut to 32) × 2 rows (last cut to 8).
        Assert.Equal(6 * 4, img.cachedMesh.vertexCount);
        // The second vertex from the end is the upper-right corner of the last tile. That column
        // shows 32 of 64 pixels, so its u is 0.5 + 0.25 = 0.75.
        var last = img.cachedMesh.vertices[^2];
        Assert.Equal(80f, last.position.x, 3);
        Assert.Equal(0.5f + 0.5f * 32f / 64f, last.uv0.x, 4);
    }

    [Fact]
    public void Native_size_is_the_sprite_pixel_size()
    {
        var img = NewImage(new Vector2(10, 10), Sprite(), Image.Type.Simple);
        // The size is set on the rectangle directly, so no frame is needed before reading it.
        img.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), img.layoutRect.rect.size);
    }

    [Fact]
    public void Image_without_sprite_draws_a_white_quad_in_its_colour()
    {
        var img = UIWorld.Add<Image>("I", _canvas.transform, new Vector2(10, 10));
        img.color = new Color(1, 0, 0, 0.5f);
        _w.Frame();
        Assert.Equal(4, img.cachedMesh.vertexCount);
        // An alpha of 0.5 is 127.5 in bytes and rounds up to 128.
        Assert.Equal(new Rgba32(255, 0, 0, 128), img.cachedMesh.vertices[0].color);
        Assert.Same(Graphic.whiteTexture, img.mainTexture);
    }
}
