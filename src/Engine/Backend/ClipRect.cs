namespace Wex.Engine.Backend;

/// <summary>A rectangle in render-target pixels, origin at the bottom left (screen coordinates).</summary>
public readonly record struct ClipRect(int x, int y, int width, int height)
{
    public bool IsEmpty => width <= 0 || height <= 0;

    public ClipRect Intersect(ClipRect o)
    {
        int x0 = Math.Max(x, o.x), y0 = Math.Max(y, o.y);
        int x1 = Math.Min(x + width, o.x + o.width), y1 = Math.Min(y + height, o.y + o.height);
        return new ClipRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The pixels a float rectangle touches, rounded outwards.</summary>
    public static ClipRect FromRect(Rect r)
    {
        int x0 = (int)MathF.Floor(r.xMin), y0 = (int)MathF.Floor(r.yMin);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
        return new ClipRect(x0, y0, x1 - x0, y1 - y0);
    }
}
