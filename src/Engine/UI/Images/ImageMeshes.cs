/*
 * Turns a sprite into quads for the Simple, Sliced and Tiled types, and holds GetDrawingDimensions
 * and the AddQuad helper that filled sprites use too. Each generator works from the snapped
 * rectangle, clears the builder and writes positions with matching UVs. Sliced and Tiled pass the
 * border through GetAdjustedBorders and then use four lines per axis, which bound three columns
 * and three rows. Sliced stretches the middle cell, while Tiled covers it with repeated quads
 * before it adds the frame.
 */
namespace Wex.Engine.UI;

// Simple, sliced and tiled sprite meshes.
public partial class Image
{
    [ThreadStatic] static Vector2[]? t_vertScratch, t_uvScratch;
    /// <summary>
    /// Entries are grid lines and not points: x of entry i is the i-th vertical line and y the i-th
    /// horizontal one. The next sliced mesh on the same thread overwrites them.
    /// </summary>
    static Vector2[] s_vertScratch => t_vertScratch ??= new Vector2[4];
    static Vector2[] s_uvScratch => t_uvScratch ??= new Vector2[4];

    /// <summary>Drawn area (xMin, yMin, xMax, yMax), letterboxed to the sprite's aspect when asked.</summary>
    Vector4 GetDrawingDimensions(Sprite s, bool shouldPreserveAspect)
    {
        var r = SnappedRect();
        var size = s.rect.size;
        // A sprite with an empty side has no usable ratio, so it is stretched over the rectangle
        // instead.
        if (shouldPreserveAspect && size.x > 0f && size.y > 0f)
        {
            float spriteRatio = size.x / size.y, rectRatio = r.width / r.height;
            if (spriteRatio > rectRatio)
            {
                float old = r.height;
                r.height = r.width / spriteRatio;
                // The pivot shares out the freed space. A 100 by 50 sprite in a 100 by 100
                // rectangle becomes 50 high, and a pivot of 0.5 moves it up by 25, while 0 keeps
                // it at the bottom.
                r.y += (old - r.height) * layoutRect.pivot.y;
            }
            else
            {
                float old = r.width;
                r.width = r.height * spriteRatio;
                r.x += (old - r.width) * layoutRect.pivot.x;
            }
        }
        return new Vector4(r.xMin, r.yMin, r.xMax, r.yMax);
    }

    void GenerateSimpleSprite(MeshBuilder vh, Sprite s, bool lPreserveAspect)
    {
        var v = GetDrawingDimensions(s, lPreserveAspect);
        var uv = SpriteGeometry.OuterUV(s);
        Rgba32 c = color;
        // The fixed triangle indices below are right only while the builder is empty, so this must
        // come before the first vertex.
        vh.Clear();
        vh.AddVertex(new Vector3(v.x, v.y), c, new Vector2(uv.x, uv.y));
        vh.AddVertex(new Vector3(v.x, v.w), c, new Vector2(uv.x, uv.w));
        vh.AddVertex(new Vector3(v.z, v.w), c, new Vector2(uv.z, uv.w));
        vh.AddVertex(new Vector3(v.z, v.y), c, new Vector2(uv.z, uv.y));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }

    /// <summary>Borders in canvas units, shrunk proportionally when the rectangle is smaller than both together.</summary>
    Vector4 GetAdjustedBorders(Vector4 border, Rect adjustedRect)
    {
        var original = layoutRect.rect;
        for (int axis = 0; axis <= 1; axis++)
        {
            float borderScaleRatio;
            if (original.size[axis] != 0f)
            {
                // Snapping may change the rectangle's size a little, so the borders are scaled by
                // the same ratio. An original size of zero skips this, as it can't be divided by.
                borderScaleRatio = adjustedRect.size[axis] / original.size[axis];
                border[axis] *= borderScaleRatio;
                border[axis + 2] *= borderScaleRatio;
            }
            float combined = border[axis] + border[axis + 2];
            // Keeps the inner lines from crossing: borders of 30 and 10 in a width of 20 are
            // halved to 15 and 5, which leaves a middle of zero width.
            if (adjustedRect.size[axis] < combined && combined != 0f)
            {
                borderScaleRatio = adjustedRect.size[axis] / combined;
                border[axis] *= borderScaleRatio;
                border[axis + 2] *= borderScaleRatio;
            }
        }
        return border;
    }

    void GenerateSlicedSprite(MeshBuilder vh, Sprite s)
    {
        var outer = SpriteGeometry.OuterUV(s);
        var inner = SpriteGeometry.InnerUV(s);
        var rect = SnappedRect();
        var border = GetAdjustedBorders(s.border / multipliedPixelsPerUnit, rect);

        s_vertScratch[0] = new Vector2(0f, 0f);
        s_vertScratch[3] = new Vector2(rect.width, rect.height);
        s_vertScratch[1] = new Vector2(border.x, border.y);
        s_vertScratch[2] = new Vector2(rect.width - border.z, rect.height - border.w);
        // The lines were set relative to the rectangle's corner and are moved into place here.
        // With x at -50, a width of 100 and borders of 10, they end at -50, -40, 40 and 50.
        for (int i = 0; i < 4; i++) { s_vertScratch[i].x += rect.x; s_vertScratch[i].y += rect.y; }

        s_uvScratch[0] = new Vector2(outer.x, outer.y);
        s_uvScratch[1] = new Vector2(inner.x, inner.y);
        s_uvScratch[2] = new Vector2(inner.z, inner.w);
        s_uvScratch[3] = new Vector2(outer.z, outer.w);

        Rgba32 c = color;
        vh.Clear();
        for (int x = 0; x < 3; x++)
        {
            int x2 = x + 1;
            for (int y = 0; y < 3; y++)
            {
                // Leaves out the middle cell only, so eight quads are added instead of nine.
                if (!_fillCenter && x == 1 && y == 1) continue;
                int y2 = y + 1;
                // The column picks the x values and the row the y values. UV lines share the same
                // indices, so each border strip shows its own strip of the sprite.
                AddQuad(vh,
                    new Vector2(s_vertScratch[x].x, s_vertScratch[y].y), new Vector2(s_vertScratch[x2].x, s_vertScratch[y2].y), c,
                    new Vector2(s_uvScratch[x].x, s_uvScratch[y].y), new Vector2(s_uvScratch[x2].x, s_uvScratch[y2].y));
            }
        }
    }

    /// <summary>
    /// Repeats the sprite's inner part at its native size over the area inside the borders; the borders are drawn
    /// like a sliced sprite. Partial tiles at the top and right edges are cut, with their UVs cut to match.
    /// </summary>
    void GenerateTiledSprite(MeshBuilder vh, Sprite s)
    {
        var outer = SpriteGeometry.OuterUV(s);
        var inner = SpriteGeometry.InnerUV(s);
        var rect = SnappedRect();
        float ppu = multipliedPixelsPerUnit;
        var border = GetAdjustedBorders(s.border / ppu, rect);
        float tileW = (s.rect.width - s.border.x - s.border.z) / ppu;
        float tileH = (s.rect.height - s.border.y - s.border.w) / ppu;
        Rgba32 c = color;
        vh.Clear();

        float xMin = rect.xMin + border.x, xMax = rect.xMax - border.z;
        float yMin = rect.yMin + border.y, yMax = rect.yMax - border.w;
        // Borders that use up the whole sprite leave no inner part to repeat, so one tile is
        // spread over the entire middle on that axis.
        if (tileW <= 0f) tileW = xMax - xMin;
        if (tileH <= 0f) tileH = yMax - yMin;

        if (_fillCenter && tileW > 0f && tileH > 0f)
        {
            // Guard against a flood of quads for tiny tiles in a huge rectangle.
            const long maxTiles = 16250;
            long nx = (long)MathF.Ceiling((xMax - xMin) / tileW), ny = (long)MathF.Ceiling((yMax - yMin) / tileH);
            if (nx * ny > maxTiles)
            {
                // The square root splits the excess evenly over both axes. Tiles of 1 unit over
                // 260 by 250 would make 65000 quads, four times the limit, so each side doubles
                // and 130 by 125 gives 16250. Rounding up can still end slightly above the limit.
                double scale = Math.Sqrt(nx * ny / (double)maxTiles);
                tileW *= (float)scale; tileH *= (float)scale;
            }
            // The small margin stops rounding errors in the repeated addition from producing an
            // extra row of almost no height.
            for (float y1 = yMin; y1 < yMax - 1e-4f; y1 += tileH)
            {
                float y2 = MathF.Min(y1 + tileH, yMax);
                // A cut tile shows the same share of the texture: a last row 12 high with tiles of
                // 48 ends a quarter of the way up the inner UV range.
                float v2 = inner.y + (inner.w - inner.y) * (y2 - y1) / tileH;
                for (float x1 = xMin; x1 < xMax - 1e-4f; x1 += tileW)
                {
                    float x2 = MathF.Min(x1 + tileW, xMax);
                    float u2 = inner.x + (inner.z - inner.x) * (x2 - x1) / tileW;
                    AddQuad(vh, new Vector2(x1, y1), new Vector2(x2, y2), c, new Vector2(inner.x, inner.y), new Vector2(u2, v2));
                }
            }
        }
        if (!hasBorder) return;

        float[] xs = [rect.xMin, xMin, xMax, rect.xMax];
        float[] ys = [rect.yMin, yMin, yMax, rect.yMax];
        float[] us = [outer.x, inner.x, inner.z, outer.z];
        float[] vs = [outer.y, inner.y, inner.w, outer.w];
        for (int x = 0; x < 3; x++)
        for (int y = 0; y < 3; y++)
        {
            if (x == 1 && y == 1) continue;
            // A side without a border has a strip of no size, so a sprite with just a left border
            // adds only the left column's middle cell.
            if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f) continue;
            AddQuad(vh, new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), c, new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]));
        }
    }

    static void AddQuad(MeshBuilder vh, Vector2 posMin, Vector2 posMax, Rgba32 c, Vector2 uvMin, Vector2 uvMax)
    {
        // Taken before the vertices are added, so the indices refer to this quad's own four,
        // whatever the builder already holds.
        int start = vh.vertexCount;
        vh.AddVertex(new Vector3(posMin.x, posMin.y), c, new Vector2(uvMin.x, uvMin.y));
        vh.AddVertex(new Vector3(posMin.x, posMax.y), c, new Vector2(uvMin.x, uvMax.y));
        vh.AddVertex(new Vector3(posMax.x, posMax.y), c, new Vector2(uvMax.x, uvMax.y));
        vh.AddVertex(new Vector3(posMax.x, posMin.y), c, new Vector2(uvMax.x, uvMin.y));
        vh.AddTriangle(start, start + 1, start + 2);
        vh.AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>
    /// Takes the corners in the order of the fill's scratch arrays. A rectangle cut by a straight
    /// line stays convex, so splitting it along the diagonal from entry 0 to entry 2 works for
    /// every cut; coinciding corners only give a triangle without area.
    /// </summary>
    static void AddQuad(MeshBuilder vh, Vector3[] quadPositions, Rgba32 c, Vector3[] quadUVs)
    {
        int start = vh.vertexCount;
        for (int i = 0; i < 4; i++) vh.AddVertex(quadPositions[i], c, new Vector2(quadUVs[i].x, quadUVs[i].y));
        vh.AddTriangle(start, start + 1, start + 2);
        vh.AddTriangle(start + 2, start + 3, start);
    }
}
