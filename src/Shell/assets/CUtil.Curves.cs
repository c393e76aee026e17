using Wex.Engine;

/// <summary>A spline through script-given points.</summary>
public static partial class CUtil
{
    /// <summary>
    /// The point at <paramref name="t"/> (0 … 1) on the uniform Catmull-Rom spline from the second to the
    /// next-to-last of <paramref name="pts"/>. Fewer than four points, or a t below 0 or not a number,
    /// leave the outputs unchanged.
    /// </summary>
    public static void Interp(Vector3[]? pts, float t, ref float x, ref float y, ref float z)
    {
        if (pts is null || pts.Length < 4 || !(t >= 0f) || float.IsInfinity(t)) return;
        int n = pts.Length - 3;
        float s = t * n;
        int i = (int)Math.Min(MathF.Floor(s), n - 1);
        float u = s - i;
        Vector3 a = pts[i], b = pts[i + 1], c = pts[i + 2], d = pts[i + 3];
        var p = 0.5f * ((-a + 3f * b - 3f * c + d) * (u * u * u) + (2f * a - 5f * b + 4f * c - d) * (u * u) + (-a + c) * u + 2f * b);
        x = p.x;
        y = p.y;
        z = p.z;
    }
}
