/*
 * Checks the mesh and the drawn pixels of an elliptical mask. The helper creates a mask in the
 * middle of the canvas and runs a frame, after which cachedMesh can be read. The mesh is a fan:
 * vertex 0 is the centre, and the rim points follow counter-clockwise from the rightmost one, with
 * the first repeated at the end to close the ring.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.UI;

/// <summary>The ellipse mesh of <see cref="CircleMask"/>.</summary>
public sealed class CircleMaskTests : IDisposable
{
    readonly UiWorld _w = new();

    public void Dispose() => _w.Dispose();

    CircleMask Mask(Vector2 size, int segments = 60, Sprite? sprite = null)
    {
        var mask = UiWorld.Centred("Mask", _w.Canvas.transform, new Vector2(400, 300), size).sceneObject.AddComponent<CircleMask>();
        mask.vertnum = segments;
        mask.sprite = sprite;
        _w.Frame();
        return mask;
    }

    [Fact]
    public void A_centred_pivot_gives_an_ellipse_of_half_the_sides_as_a_fan()
    {
        var mask = Mask(new Vector2(100, 50));
        var v = mask.cachedMesh.vertices.ToArray();

        // One centre, 60 rim points and the repeated closing point; each of the 60 segments is one
        // triangle.
        Assert.Equal(62, v.Length);
        Assert.Equal(60 * 3, mask.cachedMesh.indexCount);
        Assert.Equal(Vector3.zero, v[0].position);
        for (int i = 1; i < v.Length; i++)
        {
            // Dividing by the half sides 50 and 25 turns the ellipse into a unit circle.
            float nx = v[i].position.x / 50, ny = v[i].position.y / 25;
            Assert.Equal(1f, nx * nx + ny * ny, 3);
        }
        Assert.True((v[1].position - v[^1].position).magnitude < 1e-3f);
        Assert.Equal([1, 0, 2], mask.cachedMesh.indices[..3].ToArray());
    }

    /// <summary>
    /// Zero or fewer segments leave only the centre and no triangle; 3 give 1 + 3 + 1 vertices, and
    /// huge counts are clamped to MaxSegments.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(-3, 1, 0)]
    [InlineData(3, 5, 9)]
    [InlineData(1_000_000, CircleMask.MaxSegments + 2, CircleMask.MaxSegments * 3)]
    public void Segment_counts(int segments, int vertices, int indices)
    {
        var mask = Mask(new Vector2(100, 50), segments);

        Assert.Equal((vertices, indices), (mask.cachedMesh.vertexCount, mask.cachedMesh.indexCount));
    }

    [Fact]
    public void Texture_coordinates_spread_the_sprite_over_the_ellipse()
    {
        var tex = new PixelTexture(64, 64);
        var sprite = Sprite.Create(tex, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 100f, 0, SpriteShape.Rect);
        // Four segments put the rim points at right, top, left and bottom.
        var mask = Mask(new Vector2(100, 50), 4, sprite);
        var v = mask.cachedMesh.vertices.ToArray();

        Assert.Equal(new Vector4(0.5f, 0.5f, 0, 0), v[0].uv0);
        Assert.Equal(1f, v[1].uv0.x, 4); // the rightmost point
        Assert.Equal(1f, v[2].uv0.y, 4); // the top
        Assert.Equal(0f, v[3].uv0.x, 4);
    }

    [Fact]
    public void Drawn_it_fills_the_ellipse_and_not_the_rectangle_corners()
    {
        Mask(new Vector2(200, 100));
        var white = new Rgba32(255, 255, 255, 255);

        Assert.Equal(white, _w.Pixel(400, 300));
        Assert.Equal(white, _w.Pixel(495, 300));
        // This point is 95 and 45 from the centre, inside the rectangle but outside the half axes
        // 100 and 50.
        Assert.NotEqual(white, _w.Pixel(305, 255));
        Assert.NotEqual(white, _w.Pixel(495, 345));
    }

    [Fact]
    public void A_rectangle_without_width_draws_nothing_wrong()
    {
        var mask = Mask(new Vector2(0, 50));

        // A zero width must not turn the coordinates into NaN or infinity through a division.
        foreach (var v in mask.cachedMesh.vertices) Assert.True(float.IsFinite(v.uv0.x) && float.IsFinite(v.uv0.y));
    }
}
