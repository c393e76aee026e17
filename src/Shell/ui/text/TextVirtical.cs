using Wex.Engine;
using Wex.Engine.UI;

/// <summary>
/// Lays a text out as vertical writing: each line becomes a column, columns run from right to left and glyphs
/// from top to bottom. Works on the text's indexed stream (corners 4i…4i+3 per character).
/// </summary>
public class TextVirtical : MeshEffect
{
    /// <summary>Distance between the glyphs of a column, in font sizes.</summary>
    public float spacing = 1f;
    [DontSave] public float lineSpacing = 1f;
    [DontSave] public float textSpacing = 1f;
    [DontSave] public float xOffset;
    [DontSave] public float yOffset;

    public sealed override void Apply(MeshBuilder verts) => ModifyMesh(verts);

    public void ModifyMesh(MeshBuilder vh)
    {
        if (!isEnabledInTree || GetComponent<Text>() is not { } text) return;
        int f = text.fontSize;
        var rect = text.layoutRect.rect;
        var size = rect.size;
        // Measured from the rectangle's centre, which is the local origin when the pivot is centred.
        var centre = new Vector3(rect.center.x, rect.center.y, 0f);
        lineSpacing = text.lineSpacing * f;
        textSpacing = spacing * f;
        xOffset = size.x * 0.5f - f / 2;
        yOffset = size.y * 0.5f - f / 2;

        var gen = text.textBuilder;
        var lines = gen.lines;
        for (int k = 0; k < lines.Count; k++)
        {
            int start = lines[k].startCharIdx;
            // A line's last character stays where the layout put it (it is the line break on broken lines).
            int end = k + 1 < lines.Count ? lines[k + 1].startCharIdx - 1 : gen.visibleCharCount;
            for (int i = start; i < end; i++)
                MoveGlyph(vh, i, centre + new Vector3(lineSpacing * -k + xOffset, textSpacing * -(i - start) + yOffset, 0f));
        }
    }

    static void MoveGlyph(MeshBuilder vh, int glyph, Vector3 target)
    {
        int first = glyph * 4;
        if (first < 0 || first + 3 >= vh.vertexCount) return;
        MeshVertex a = default, c = default;
        vh.GetVertex(ref a, first);
        vh.GetVertex(ref c, first + 2);
        var centre = (a.position + c.position) * 0.5f;
        for (int v = first; v < first + 4; v++)
        {
            MeshVertex p = default;
            vh.GetVertex(ref p, v);
            p.position = p.position - centre + target;
            vh.SetVertex(p, v);
        }
    }
}
