using Wex.Engine.Backend;
using Wex.Engine.Backend.Headless;

namespace Wex.Engine.Tests.Rendering;

/// <summary>Pixels on the edge two triangles share belong to exactly one of them, however the coordinates round.</summary>
public sealed class SharedEdgeTests
{
    // A square 2 units wide, 5 units in front of a 60° camera on a 160×120 screen: its diagonal runs through pixel
    // centres, where rounding used to leave a pixel to neither triangle.
    [Theory]
    [InlineData(160, 120, 5f)]
    [InlineData(160, 120, 7f)]
    [InlineData(200, 150, 5f)]
    public void A_half_transparent_quad_covers_every_pixel_of_its_diagonal_exactly_once(int w, int h, float distance)
    {
        var d = new HeadlessGraphicsDevice(w, h);
        d.BeginFrame();
        d.Clear(true, true, Color.black);
        var view = Matrix4.Scale(new Vector3(1f, 1f, -1f));
        d.SetViewProjection(Matrix4.Perspective(60f, (float)w / h, 1f, 101f) * view);
        var c = new Rgba32(255, 255, 255, 128);
        RenderVertex[] quad =
        [
            new(new Vector3(-1, -1, distance), c, default), new(new Vector3(1, -1, distance), c, default),
            new(new Vector3(1, 1, distance), c, default), new(new Vector3(-1, 1, distance), c, default),
        ];
        d.DrawTriangles(quad, new ushort[] { 0, 1, 2, 0, 2, 3 }, new DrawState(null, null));
        var px = d.ReadPixels(null, new ClipRect(0, 0, w, h));

        int half = (int)(h / (2f * distance * MathF.Tan(MathF.PI / 6f))) - 2;
        for (int i = -half; i < half; i++)
        {
            int x = w / 2 + i, y = h / 2 + i;
            Assert.True(px[((h - 1 - y) * w + x) * 4] == 128, $"pixel ({x}, {y}) on the diagonal: {px[((h - 1 - y) * w + x) * 4]}");
        }
    }
}
