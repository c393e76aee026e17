/*
 * Checks that mesh effects can rewrite a graphic's geometry, that MeshBuilder converts between
 * indexed quads and a flat triangle stream, and that a fade leaves the mesh alone. Two small
 * effects, one that doubles the stream and one that counts vertices, sit on the same text object,
 * so the second sees what the first wrote.
 */
using Wex.Engine.UI;

namespace Wex.Engine.Tests.UI;

public sealed class MeshEffectTests : IDisposable
{
    readonly UIWorld _w = new();
    readonly Canvas _canvas;
    public MeshEffectTests() => _canvas = _w.Canvas();
    public void Dispose() => _w.Dispose();

    /// <summary>Reads the triangle stream, appends an offset copy (a shadow) and writes the stream back.</summary>
    sealed class Shadow : MeshEffect
    {
        public int seenStreamCount;
        public override void Apply(MeshBuilder vh)
        {
            var stream = new List<MeshVertex>();
            vh.GetTriangles(stream);
            seenStreamCount = stream.Count;
            // The count is taken before the loop because the list grows inside it; testing against
            // stream.Count would never end.
            int n = stream.Count;
            for (int i = 0; i < n; i++)
            {
                var v = stream[i];
                v.position += new Vector3(2, -2, 0);
                stream.Add(v);
            }
            // The stream already holds the old triangles, so the builder is emptied before the
            // stream is written back.
            vh.Clear();
            vh.AddTriangles(stream);
        }
    }

    /// <summary>Records the vertex count it was given, to show modifiers run in component order.</summary>
    sealed class Counter : MeshEffect
    {
        public int seen;
        public override void Apply(MeshBuilder vh) => seen = vh.vertexCount;
    }

    [Fact]
    public void Modifiers_edit_the_triangle_stream_in_component_order()
    {
        var text = UIWorld.Add<Text>("T", _canvas.transform, new Vector2(200, 50));
        text.glyphSource = new FixedGlyphs();
        text.text = "abc";
        var shadow = text.sceneObject.AddComponent<Shadow>();
        var counter = text.sceneObject.AddComponent<Counter>();
        _w.Frame();

        Assert.Equal(3 * 6, shadow.seenStreamCount);
        // Three glyphs give 18 stream vertices and the shadow doubles them to 36. A count of 12
        // would mean the counter ran first.
        Assert.Equal(3 * 6 * 2, counter.seen);
        Assert.Equal(36, text.cachedMesh.vertexCount);

        // Disabling a modifier rebuilds the mesh without it.
        shadow.enabled = false;
        _w.Frame();
        // Without the round trip through the stream, each quad keeps its 4 shared vertices: 3 × 4
        // = 12.
        Assert.Equal(12, text.cachedMesh.vertexCount);
        Assert.Equal(12, counter.seen);
    }

    [Fact]
    public void Vertex_helper_expands_quads_to_six_stream_vertices_and_checks_indices()
    {
        var vh = new MeshBuilder();
        var quad = new MeshVertex[4];
        // Each x equals the vertex's index, so the x values read back below spell out the triangle
        // order 0-1-2, 2-3-0.
        for (int i = 0; i < 4; i++) { quad[i] = MeshVertex.blank; quad[i].position = new Vector3(i, i * 10, 0); }
        vh.AddQuad(quad);
        Assert.Equal(4, vh.vertexCount);
        Assert.Equal(6, vh.indexCount);
        var stream = new List<MeshVertex>();
        vh.GetTriangles(stream);
        Assert.Equal(new float[] { 0, 1, 2, 2, 3, 0 }, stream.Select(v => v.position.x));

        var v = new MeshVertex();
        vh.GetVertex(ref v, 2);
        v.color = new Rgba32(1, 2, 3, 4);
        vh.SetVertex(v, 2);
        var mesh = new UIMesh();
        vh.FillMesh(mesh);
        Assert.Equal(new Rgba32(1, 2, 3, 4), mesh.vertices[2].color);

        // Index 9 is accepted here although only 4 vertices exist; the range is checked when the
        // mesh is filled.
        vh.AddTriangle(0, 1, 9);
        Assert.Throws<InvalidOperationException>(() => vh.FillMesh(mesh));
        // Four vertices do not make whole triangles, so the stream is refused.
        Assert.Throws<ArgumentException>(() => vh.AddTriangles(stream.Take(4).ToList()));
    }

    [Fact]
    public void Cross_fade_tints_the_drawn_colour_without_rebuilding_the_mesh()
    {
        var img = UIWorld.Add<Image>("I", _canvas.transform, new Vector2(10, 10));
        _w.Frame();
        int version = img.meshVersion;
        img.FadeAlpha(0f, 0.1f, true);
        // Ten frames of 1/60 s are about 0.167 s, past the end of the 0.1 s fade.
        _w.Frame(10);
        Assert.Equal(0f, img.drawColor.a, 3);
        Assert.Equal(version, img.meshVersion);
        // The frame is cleared to black, so a zero byte at the centre shows that the faded image
        // added nothing.
        var px = _w.Renderer.ReadPixels(null, new Backend.ClipRect(640, 360, 1, 1));
        Assert.Equal(0, px[0]);
    }
}
