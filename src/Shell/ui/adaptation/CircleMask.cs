using Wex.Engine;
using Wex.Engine.UI;

/// <summary>An image drawn as a filled ellipse around its pivot (a fan of triangles), for round portraits without a stencil.</summary>
public class CircleMask : Image
{
    public const int MaxSegments = 4096;

    /// <summary>Segments of the ellipse; at most <see cref="MaxSegments"/>, so a bad scene value cannot exhaust memory.</summary>
    public int vertnum = 60;

    protected override void BuildMesh(MeshBuilder vh)
    {
        vh.Clear();
        var r = layoutRect.rect;
        float w = r.width, h = r.height;
        var pivot = layoutRect.pivot;
        var s = overrideSprite ?? sprite;
        var uv = s is null ? Vector4.zero : SpriteGeometry.OuterUV(s);
        var centre = new Vector2((uv.x + uv.z) * pivot.x, (uv.y + uv.w) * pivot.y);
        // A rectangle without width or height has nothing to spread the texture over.
        float du = w != 0f ? (uv.z - uv.x) / w : 0f;
        float dv = h != 0f ? (uv.w - uv.y) / h : 0f;
        Rgba32 c = color;
        int segments = Math.Min(vertnum, MaxSegments);

        vh.AddVertex(Vector3.zero, c, centre);
        if (segments < 1) return;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * 2f * MathF.PI / segments;
            var p = new Vector2(w * MathF.Cos(a) * 0.5f, h * MathF.Sin(a) * 0.5f);
            vh.AddVertex(new Vector3(p.x, p.y, 0f), c, new Vector2(centre.x + du * p.x, centre.y + dv * p.y));
        }
        for (int k = 1; k <= segments; k++) vh.AddTriangle(k, 0, k + 1);
    }
}
