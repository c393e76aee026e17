/*
 * Answers yes-or-no overlap questions for points, segments, polygons and circles, without
 * computing depth or contact points. Polygon tests combine edge checks with PointInPolygon,
 * because containment produces no edge crossing. Polygons are implicitly closed, and those with
 * fewer than three corners overlap nothing.
 */
namespace Wex.Engine;

/// <summary>
/// Overlap tests on world-space shapes. Touching counts as overlapping (a point on an edge is inside), and
/// polygons may be concave or even self-crossing (inside by the even-odd rule).
/// </summary>
internal static class Geometry2D
{
    const float Epsilon = 1e-5f;

    public static bool PointInPolygon(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        int n = poly.Length;
        if (n < 3) return false;
        bool inside = false;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            Vector2 a = poly[j], b = poly[i];
            // Edge hits are settled first, as the crossing count is unreliable there. The
            // tolerance grows with edges longer than 1: a length of 100 allows 0.001.
            if (DistanceSquaredToSegment(p, a, b) <= Epsilon * Epsilon * Math.Max(1f, (b - a).sqrMagnitude)) return true;
            // Counts edges crossed by a ray towards +x. The differing comparisons count a shared
            // corner consistently and skip horizontal edges, so the division never meets a zero
            // height.
            if ((b.y > p.y) != (a.y > p.y) && p.x < (a.x - b.x) * (p.y - b.y) / (a.y - b.y) + b.x) inside = !inside;
        }
        return inside;
    }

    public static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.sqrMagnitude;
        // Clamping keeps the nearest point on the segment; a zero-length segment is treated as the
        // point a.
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return (a + ab * t - p).sqrMagnitude;
    }

    /// <summary>
    /// Positive when b lies counter-clockwise of a as seen from o, zero when the three are
    /// collinear.
    /// </summary>
    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.x - o.x) * (b.y - o.y) - (a.y - o.y) * (b.x - o.x);

    static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        Math.Min(a.x, b.x) - Epsilon <= p.x && p.x <= Math.Max(a.x, b.x) + Epsilon &&
        Math.Min(a.y, b.y) - Epsilon <= p.y && p.y <= Math.Max(a.y, b.y) + Epsilon;

    public static bool SegmentsIntersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
        // Strictly opposite signs on both segments mean a proper crossing; touching and collinear
        // cases fall through to the tolerant test below.
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        return (MathF.Abs(d1) <= Epsilon && OnSegment(c, d, a)) || (MathF.Abs(d2) <= Epsilon && OnSegment(c, d, b))
            || (MathF.Abs(d3) <= Epsilon && OnSegment(a, b, c)) || (MathF.Abs(d4) <= Epsilon && OnSegment(a, b, d));
    }

    public static bool PolygonsOverlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        if (a.Length < 3 || b.Length < 3) return false;
        for (int i = 0, pi = a.Length - 1; i < a.Length; pi = i++)
            for (int j = 0, pj = b.Length - 1; j < b.Length; pj = j++)
                if (SegmentsIntersect(a[pi], a[i], b[pj], b[j])) return true;
        // No edges cross: either one lies wholly inside the other, or they are apart.
        return PointInPolygon(b, a[0]) || PointInPolygon(a, b[0]);
    }

    public static bool CirclePolygonOverlap(Vector2 centre, float radius, ReadOnlySpan<Vector2> poly)
    {
        if (poly.Length < 3) return false;
        // Needed for a circle wholly inside the polygon, whose edges may all be farther away than
        // the radius.
        if (PointInPolygon(poly, centre)) return true;
        float r2 = radius * radius;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if (DistanceSquaredToSegment(centre, poly[j], poly[i]) <= r2) return true;
        return false;
    }

    public static bool CirclesOverlap(Vector2 a, float ra, Vector2 b, float rb) => (a - b).sqrMagnitude <= (ra + rb) * (ra + rb);
}
