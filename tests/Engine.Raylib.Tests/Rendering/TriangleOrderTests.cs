using Wex.Engine.Backend;
using static Wex.Engine.Raylib.Tests.Rendering.WindowPictures;

namespace Wex.Engine.Raylib.Tests.Rendering;

/// <summary>
/// Index lists drawn as one batch must give the picture of their triangles drawn one by one, whatever order
/// the triangles of each quad come in. Corners have distinct colours, so a quad split along the other diagonal
/// shades differently, and one quad is a dart, which the other diagonal would not even cover the same way.
/// </summary>
[Collection(WindowCollection.Name)]
public class TriangleOrderTests(WindowFixture fx)
{
    static RenderVertex V(float x, float y, byte r, byte g, byte b) => new(new Vector3(x, y, 0), new Rgba32(r, g, b, 255), new Vector2(0, 0));

    static readonly RenderVertex[] Vertices =
    [
        // 0..3: a convex quad.
        V(10, 10, 255, 0, 0), V(70, 16, 0, 255, 0), V(62, 64, 0, 0, 255), V(14, 52, 255, 255, 255),
        // 4..7: a dart whose corner 6 points inwards; only the diagonal 4–6 lies inside it.
        V(100, 10, 255, 255, 0), V(150, 60, 0, 255, 255), V(110, 50, 255, 0, 255), V(100, 110, 255, 128, 0),
        // 8..9: corners for triangles that belong to no quad.
        V(20, 110, 128, 255, 128), V(80, 100, 128, 128, 255),
    ];

    public static TheoryData<string, int[]> Orders => new()
    {
        { "(a,b,c)(a,c,d)", [0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7] },
        { "(a,b,c)(c,d,a)", [0, 1, 2, 2, 3, 0, 4, 5, 6, 6, 7, 4] },
        { "other diagonal and rotated", [1, 2, 3, 3, 0, 1, 6, 7, 4, 4, 5, 6] },
        { "second triangle wound the other way", [0, 1, 2, 0, 3, 2, 4, 5, 6, 4, 7, 6] },
        { "shared edge first or last in the first triangle", [2, 3, 1, 3, 0, 1, 6, 4, 5, 4, 7, 6] },
        { "lone triangles, a shared corner only, odd count", [3, 8, 9, 9, 2, 3, 0, 1, 2, 4, 5, 6, 6, 7, 4, 2, 9, 5] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void One_batch_draws_the_picture_of_its_triangles_one_by_one(string order, int[] indices)
    {
        var state = new DrawState(null, null);
        var (batched, oneByOne) = fx.Run(() =>
        {
            var r = fx.Renderer;
            BeginPixelFrame(r);
            r.DrawTriangles(Vertices, indices, state);
            r.EndFrame();
            var a = ReadScreen(r);
            r.Present();

            BeginPixelFrame(r);
            for (int t = 0; t + 2 < indices.Length; t += 3) r.DrawTriangles(Vertices, indices.AsSpan(t, 3), state);
            r.EndFrame();
            var b = ReadScreen(r);
            r.Present();
            return (a, b);
        });
        Assert.True(CountLit(oneByOne) > 3000, $"{order}: the triangles drew almost nothing");
        Assert.Equal(0, CountDiffering(batched, oneByOne, tolerance: 2));
    }
}
