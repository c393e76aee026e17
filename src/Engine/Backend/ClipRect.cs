namespace Wex.Engine.Backend;

/// <summary>A rectangle in render-target pixels, origin at the bottom left (screen coordinates).</summary>
public readonly record struct ClipRect(int x, int y, int width, int height)
{
    public bool IsEmpty => width <= 0 || height <= 0;

    public ClipRect Intersect(ClipRect o)
    {
        // Ends in 64 bits: a far-reaching rectangle (x + width past int.MaxValue) must not wrap to nothing.
        int x0 = Math.Max(x, o.x), y0 = Math.Max(y, o.y);
        long x1 = Math.Min((long)x + width, (long)o.x + o.width), y1 = Math.Min((long)y + height, (long)o.y + o.height);
        return new ClipRect(x0, y0, (int)Math.Clamp(x1 - x0, 0, int.MaxValue), (int)Math.Clamp(y1 - y0, 0, int.MaxValue));
    }

    /// <summary>The pixels a float rectangle touches, rounded outwards.</summary>
    public static ClipRect FromRect(Rect r)
    {
        int x0 = (int)MathF.Floor(r.xMin), y0 = (int)MathF.Floor(r.yMin);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
        return new ClipRect(x0, y0, x1 - x0, y1 - y0);
    }
}
