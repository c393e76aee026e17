using Wex.Engine;
using Wex.Engine.UI;

/// <summary>The steps of <see cref="TextEffect"/> on a triangle stream.</summary>
static class TextEffectSteps
{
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
}
