namespace Wex.Engine.Raylib.Tests.Rendering;

public class QuadJoinTests
{
    // Corners 0..3 of a quad; 7 stands for a corner of neither triangle.
    public static TheoryData<int[], int[]> Joinable => new()
    {
        { [0, 1, 2], [0, 2, 3] },
        { [0, 1, 2], [2, 3, 0] },
        { [1, 2, 3], [3, 0, 1] },
        { [0, 1, 2], [3, 0, 2] },
        // The shared edge is the first triangle's first or last edge.
        { [0, 1, 2], [1, 0, 3] },
        { [0, 1, 2], [3, 2, 1] },
        // Second triangle wound the other way.
        { [0, 1, 2], [0, 3, 2] },
        { [0, 1, 2], [2, 0, 3] },
    };

    [Theory]
    [MemberData(nameof(Joinable))]
    public void Joined_quad_draws_exactly_the_two_triangles_in_order(int[] first, int[] second)
    {
        Assert.True(QuadJoin.TryJoin(first[0], first[1], first[2], second[0], second[1], second[2], out var q));
        // rlgl draws the quad as (V0,V1,V2) then (V0,V2,V3).
        Assert.True(SameWinding(first, [q.V0, q.V1, q.V2]), $"first triangle became {q.V0},{q.V1},{q.V2}");
        Assert.Equal(second.Order(), new[] { q.V0, q.V2, q.V3 }.Order());
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2 }, new[] { 0, 1, 2 })]   // the same triangle twice
    [InlineData(new[] { 0, 1, 2 }, new[] { 2, 1, 0 })]
    [InlineData(new[] { 0, 1, 2 }, new[] { 2, 3, 7 })]   // one corner in common
    [InlineData(new[] { 0, 1, 2 }, new[] { 3, 7, 5 })]   // none in common
    [InlineData(new[] { 0, 0, 2 }, new[] { 0, 2, 3 })]   // first triangle degenerate
    [InlineData(new[] { 0, 1, 2 }, new[] { 0, 2, 2 })]   // second triangle degenerate
    [InlineData(new[] { 0, 1, 2 }, new[] { 0, 2, 0 })]
    public void Triangles_that_are_not_two_halves_of_a_quad_stay_apart(int[] first, int[] second) =>
        Assert.False(QuadJoin.TryJoin(first[0], first[1], first[2], second[0], second[1], second[2], out _));

    static bool SameWinding(int[] t, int[] u) =>
        (u[0] == t[0] && u[1] == t[1] && u[2] == t[2]) || (u[0] == t[1] && u[1] == t[2] && u[2] == t[0]) || (u[0] == t[2] && u[1] == t[0] && u[2] == t[1]);
}
