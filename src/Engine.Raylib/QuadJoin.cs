namespace Wex.Engine.Raylib;

/// <summary>Four corners as rlgl's quad mode takes them: it draws (V0,V1,V2) and then (V0,V2,V3).</summary>
internal readonly record struct QuadCorners(int V0, int V1, int V2, int V3);

/// <summary>
/// Recognises two triangles that share an edge, whatever corner each starts at and whichever way each winds,
/// so that they can go to rlgl as one quad instead of two quads with a repeated corner.
/// </summary>
internal static class QuadJoin
{
    /// <summary>
    /// The quad whose two rlgl triangles are exactly (a,b,c) and then (p,q,r), when the second triangle shares
    /// two corners with the first and adds a third one. Degenerate triangles (a corner given twice) never join.
    /// </summary>
    public static bool TryJoin(int a, int b, int c, int p, int q, int r, out QuadCorners quad)
    {
        // The usual index orders of a quad's triangles, (a,b,c)(a,c,d) and (a,b,c)(c,d,a), cost two compares.
        if ((p == a && q == c) || (p == c && r == a))
        {
            int d = p == a ? r : q;
            if (a != b && b != c && a != c && d != a && d != b && d != c)
            {
                quad = new QuadCorners(a, b, c, d);
                return true;
            }
        }
        return TryJoinAnyOrder(a, b, c, p, q, r, out quad);
    }

    static bool TryJoinAnyOrder(int a, int b, int c, int p, int q, int r, out QuadCorners quad)
    {
        quad = default;
        if (a == b || b == c || a == c || p == q || q == r || p == r) return false;
        bool pIn = p == a || p == b || p == c, qIn = q == a || q == b || q == c, rIn = r == a || r == b || r == c;
        int d;
        if (!pIn && qIn && rIn) d = p;
        else if (pIn && !qIn && rIn) d = q;
        else if (pIn && qIn && !rIn) d = r;
        else return false;
        // The corner of the first triangle off the shared edge goes in the middle of the first three, keeping
        // the first triangle's winding; the shared edge is then V0–V2, the quad's diagonal.
        if (b != p && b != q && b != r) quad = new QuadCorners(a, b, c, d);
        else if (c != p && c != q && c != r) quad = new QuadCorners(b, c, a, d);
        else quad = new QuadCorners(c, a, b, d);
        return true;
    }
}
