using Wex.Engine;
using Wex.Engine.UI;

/// <summary>The steps of <see cref="TextEffect"/> on a triangle stream.</summary>
static class TextEffectSteps
{
    /// <summary>
    /// Removes the quads of characters that draw nothing (white space, markup: all corners on one point). They
    /// stay invisible however they are coloured or copied, and ten copies of each would only cost vertices.
    /// </summary>
    public static void DropEmptyQuads(List<MeshVertex> stream)
    {
        int kept = 0;
        int whole = stream.Count - stream.Count % 6;
        for (int i = 0; i < whole; i += 6)
        {
            if (IsPoint(stream, i)) continue;
            if (kept != i) for (int k = 0; k < 6; k++) stream[kept + k] = stream[i + k];
            kept += 6;
        }
        for (int i = whole; i < stream.Count; i++) stream[kept++] = stream[i];
        stream.RemoveRange(kept, stream.Count - kept);
    }

    static bool IsPoint(List<MeshVertex> stream, int first)
    {
        var p = stream[first].position;
        for (int k = 1; k < 6; k++)
            if (stream[first + k].position != p) return false;
        return true;
    }

    /// <summary>Every colour replaced by bottom→top at the vertex's height within the whole stream.</summary>
    public static void Gradient(List<MeshVertex> stream, Rgba32 bottom, Rgba32 top)
    {
        if (stream.Count == 0) return;
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < stream.Count; i++)
        {
            float y = stream[i].position.y;
            if (y < lowest) lowest = y;
            if (y > highest) highest = y;
        }
        float span = highest - lowest;
        for (int i = 0; i < stream.Count; i++)
        {
            var v = stream[i];
            // A flat stream (white space only) has no height to spread the colours over.
            float t = span > 0f ? (v.position.y - lowest) / span : 0f;
            v.color = Rgba32.Lerp(bottom, top, t);
            stream[i] = v;
        }
    }

    /// <summary>Four copies offset by (±dx, ±dy) in front of the text, which ends up drawn last.</summary>
    public static void Outline(List<MeshVertex> stream, Rgba32 color, Vector2 distance, bool useGraphicAlpha)
    {
        int n = stream.Count;
        float dx = distance.x, dy = distance.y;
        Copy(stream, color, 0, n, new Vector2(dx, dy), useGraphicAlpha);
        Copy(stream, color, n, 2 * n, new Vector2(dx, -dy), useGraphicAlpha);
        Copy(stream, color, 2 * n, 3 * n, new Vector2(-dx, dy), useGraphicAlpha);
        Copy(stream, color, 3 * n, 4 * n, new Vector2(-dx, -dy), useGraphicAlpha);
    }

    /// <summary>
    /// Appends a copy of each vertex of [start, end) as it is, then moves the vertex itself by the offset in
    /// <paramref name="color"/>: the moved copies stay in front, so they are drawn under what follows.
    /// </summary>
    public static void Copy(List<MeshVertex> stream, Rgba32 color, int start, int end, Vector2 offset, bool useGraphicAlpha)
    {
        int needed = stream.Count * 2;
        if (stream.Capacity < needed) stream.Capacity = needed;
        for (int i = start; i < end; i++)
        {
            var v = stream[i];
            stream.Add(v);
            v.position.x += offset.x;
            v.position.y += offset.y;
            var c = color;
            if (useGraphicAlpha) c.a = (byte)(color.a * v.color.a / 255);
            v.color = c;
            stream[i] = v;
        }
    }

    /// <summary>
    /// Writes the triangle stream back, each six-vertex quad (a b c, c d a) as four shared corners: the same
    /// triangles, two thirds of the vertices, and quads the renderer can send whole.
    /// </summary>
    public static void WriteQuads(MeshBuilder vh, List<MeshVertex> stream)
    {
        vh.Clear();
        int i = 0;
        for (; i + 5 < stream.Count; i += 6)
        {
            int start = vh.vertexCount;
            if (Same(stream[i + 2], stream[i + 3]) && Same(stream[i + 5], stream[i]))
            {
                vh.AddVertex(stream[i]); vh.AddVertex(stream[i + 1]); vh.AddVertex(stream[i + 2]); vh.AddVertex(stream[i + 4]);
                vh.AddTriangle(start, start + 1, start + 2);
                vh.AddTriangle(start + 2, start + 3, start);
                continue;
            }
            for (int k = 0; k < 6; k++) vh.AddVertex(stream[i + k]);
            vh.AddTriangle(start, start + 1, start + 2);
            vh.AddTriangle(start + 3, start + 4, start + 5);
        }
        for (; i + 2 < stream.Count; i += 3)
        {
            int start = vh.vertexCount;
            vh.AddVertex(stream[i]); vh.AddVertex(stream[i + 1]); vh.AddVertex(stream[i + 2]);
            vh.AddTriangle(start, start + 1, start + 2);
        }
    }

    static bool Same(in MeshVertex a, in MeshVertex b) =>
        a.position.x == b.position.x && a.position.y == b.position.y && a.position.z == b.position.z
        && a.color == b.color && a.uv0.x == b.uv0.x && a.uv0.y == b.uv0.y;
}
