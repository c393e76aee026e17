using System.Numerics;
using Wex.Engine.Backend;

namespace Wex.Bench.UiWindow;

/// <summary>Finding the quads of a UI batch: meshes built of four-vertex groups, two triangles each.</summary>
static class QuadGeometry
{
    const float Tolerance = 0.01f;

    /// <summary>
    /// The first vertex of every four-vertex group the triangles draw, in the order they are first drawn.
    /// Throws <see cref="NotSupportedException"/> when a triangle joins vertices of different groups.
    /// </summary>
    public static List<int> Split(RenderVertex[] vertices, int[] indices)
    {
        if (vertices.Length % 4 != 0) throw new NotSupportedException($"{vertices.Length} vertices are not whole quads");
        var seen = new bool[vertices.Length / 4];
        var firsts = new List<int>();
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int g = indices[i] / 4;
            if (indices[i + 1] / 4 != g || indices[i + 2] / 4 != g || (uint)g >= (uint)seen.Length)
                throw new NotSupportedException($"triangle {i / 3} does not lie within one quad");
            if (seen[g]) continue;
            seen[g] = true;
            firsts.Add(g * 4);
        }
        return firsts;
    }

    /// <summary>Whether <paramref name="p"/> is a corner of the upright rectangle from top-left to bottom-right.</summary>
    public static bool OnCorner(Vector2 p, Vector2 topLeft, Vector2 bottomRight) =>
        (Near(p.X, topLeft.X) || Near(p.X, bottomRight.X)) && (Near(p.Y, topLeft.Y) || Near(p.Y, bottomRight.Y));

    public static bool Near(float a, float b) => MathF.Abs(a - b) <= Tolerance;
}
