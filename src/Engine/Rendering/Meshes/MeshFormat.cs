/*
 * Converts between JSON text and Mesh objects. Read fills a mesh in a fixed order, vertices, then
 * texture coordinates and colours, then index lists, because Mesh checks the later parts against
 * the vertex count. Write produces the same layout, with every index list under "submeshes".
 */
using System.Text.Json.Nodes;

namespace Wex.Engine;

/// <summary>A mesh file that cannot be read; the message names the file and what is wrong.</summary>
public sealed class MeshFormatException(string message) : Exception(message);

/// <summary>Reads and writes mesh files (mesh-format.md). Everything read is bounded and checked.</summary>
public static class MeshFormat
{
    static Exception Fail(string message) => new MeshFormatException(message);

    /// <summary>
    /// A name inside the file wins over the name argument; source is used in error messages,
    /// falling back to name.
    /// </summary>
    public static Mesh Read(ReadOnlySpan<byte> utf8, string name, string? source = null)
    {
        string src = source ?? name;
        var root = JsonReading.Parse(utf8, src, Fail);
        var mesh = new Mesh(JsonReading.Text(root, "name", src, Fail) ?? name);
        var vs = JsonReading.Array(root, "vertices", Mesh.MaxVertices, src, Fail);
        var vertices = new Vector3[vs.Count];
        for (int i = 0; i < vertices.Length; i++)
        {
            var a = Tuple(vs[i], 3, $"vertex {i + 1}", src);
            vertices[i] = new Vector3(a[0], a[1], a[2]);
        }
        // Must come before the other parts: a change in vertex count makes the mesh drop them.
        mesh.vertices = vertices;

        var uvs = JsonReading.Array(root, "uv", Mesh.MaxVertices, src, Fail);
        if (uvs.Count > 0)
        {
            // Checked here so that the error names the file, before the mesh's own length check
            // could throw.
            if (uvs.Count != vertices.Length) throw Fail($"{src}: {uvs.Count} texture coordinates for {vertices.Length} vertices");
            var uv = new Vector2[uvs.Count];
            for (int i = 0; i < uv.Length; i++) { var a = Tuple(uvs[i], 2, $"uv {i + 1}", src); uv[i] = new Vector2(a[0], a[1]); }
            mesh.uv = uv;
        }

        var cs = JsonReading.Array(root, "colors", Mesh.MaxVertices, src, Fail);
        if (cs.Count > 0)
        {
            if (cs.Count != vertices.Length) throw Fail($"{src}: {cs.Count} colours for {vertices.Length} vertices");
            var colors = new Rgba32[cs.Count];
            for (int i = 0; i < colors.Length; i++)
            {
                var a = Tuple(cs[i], 4, $"colour {i + 1}", src);
                // Runs before the byte casts, which would otherwise cut 127.5 to 127 silently. NaN
                // fails too, since it never equals its own floor.
                foreach (var ch in a) if (ch < 0 || ch > 255 || ch != MathF.Floor(ch)) throw Fail($"{src}: colour {i + 1} channels must be whole numbers 0..255");
                colors[i] = new Rgba32((byte)a[0], (byte)a[1], (byte)a[2], (byte)a[3]);
            }
            mesh.colors = colors;
        }

        // "triangles", when present, becomes sub-mesh 0 and the "submeshes" lists follow, so a
        // file with both and two lists there yields three sub-meshes.
        var lists = new List<JsonArray>();
        if (root["triangles"] is not null) lists.Add(JsonReading.Array(root, "triangles", Mesh.MaxIndices, src, Fail));
        foreach (var n in JsonReading.Array(root, "submeshes", Mesh.MaxSubMeshes, src, Fail))
            lists.Add(n as JsonArray ?? throw Fail($"{src}: each sub-mesh must be a list of indices"));
        // The combined count needs its own check, as "triangles" plus 64 lists makes 65.
        if (lists.Count > Mesh.MaxSubMeshes) throw Fail($"{src}: more than {Mesh.MaxSubMeshes} sub-meshes");
        long total = 0;
        foreach (var l in lists) total += l.Count;
        // The sum is checked before any index array is allocated.
        if (total > Mesh.MaxIndices) throw Fail($"{src}: {total} indices, more than {Mesh.MaxIndices}");
        // With no lists the mesh keeps its single empty sub-mesh, since a count of 0 would throw.
        if (lists.Count > 0) mesh.partCount = lists.Count;
        for (int s = 0; s < lists.Count; s++)
        {
            var idx = new int[lists[s].Count];
            for (int i = 0; i < idx.Length; i++) idx[i] = JsonReading.Integer(lists[s][i], $"sub-mesh {s + 1} index {i + 1}", src, Fail)!.Value;
            // SetPart rejects incomplete triangles and indices outside the vertices; its exception
            // is rethrown as a format error naming the file and the sub-mesh, counted from 1.
            try { mesh.SetPart(s, idx); }
            catch (ArgumentException e) { throw Fail($"{src}: sub-mesh {s + 1}: {e.Message}"); }
        }
        return mesh;
    }

    public static string Write(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var vertices = new JsonArray();
        foreach (var v in mesh.vertexSpan) vertices.Add(new JsonArray(v.x, v.y, v.z));
        var root = new JsonObject { ["name"] = mesh.name, ["vertices"] = vertices };
        // Empty optional lists are left out, which Read treats as having none.
        if (mesh.uvSpan.Length > 0)
        {
            var uv = new JsonArray();
            foreach (var t in mesh.uvSpan) uv.Add(new JsonArray(t.x, t.y));
            root["uv"] = uv;
        }
        if (mesh.colorSpan.Length > 0)
        {
            var colors = new JsonArray();
            foreach (var c in mesh.colorSpan) colors.Add(new JsonArray((int)c.r, (int)c.g, (int)c.b, (int)c.a));
            root["colors"] = colors;
        }
        var subs = new JsonArray();
        // Empty sub-meshes are written too, so later ones keep their index and with it their
        // material slot.
        for (int s = 0; s < mesh.partCount; s++)
        {
            var list = new JsonArray();
            foreach (int i in mesh.IndexSpan(s)) list.Add(i);
            subs.Add(list);
        }
        root["submeshes"] = subs;
        return root.ToJsonString();
    }

    /// <summary>
    /// Requires exactly the given number of entries, so a vertex with two or four numbers is
    /// refused rather than padded or cut.
    /// </summary>
    static float[] Tuple(JsonNode? n, int size, string what, string src)
    {
        if (n is not JsonArray a || a.Count != size) throw Fail($"{src}: {what} must be a list of {size} numbers");
        var r = new float[size];
        for (int i = 0; i < size; i++) r[i] = JsonReading.Number(a[i], what, src, Fail)!.Value;
        return r;
    }
}
