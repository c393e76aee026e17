namespace Wex.Engine.UI;

/// <summary>
/// Indexed vertex stream a graphic fills when its mesh is rebuilt. Quads take 4 vertices and
/// 6 indices; <see cref="GetTriangles"/> expands to the triangle-list form (6 vertices per quad)
/// that mesh effects edit. Lists are kept between rebuilds so steady-state rebuilds allocate nothing.
/// </summary>
public sealed class MeshBuilder : IDisposable
{
    readonly List<MeshVertex> _verts = new();
    readonly List<int> _indices = new();

    public MeshBuilder() { }

    /// <summary>Starts from an existing mesh (vertices plus triangle indices).</summary>
    public MeshBuilder(UIMesh mesh)
    {
        _verts.AddRange(mesh.vertices);
        _indices.AddRange(mesh.indices);
    }

    public int vertexCount => _verts.Count;
    public int indexCount => _indices.Count;

    public void Clear()
    {
        _verts.Clear();
        _indices.Clear();
    }

    public void GetVertex(ref MeshVertex vertex, int i) => vertex = _verts[i];

    public void SetVertex(MeshVertex vertex, int i) => _verts[i] = vertex;

    public void AddVertex(Vector3 position, Rgba32 color, Vector4 uv0, Vector4 uv1, Vector4 uv2, Vector4 uv3, Vector3 normal, Vector4 tangent)
    {
        _verts.Add(new MeshVertex
        {
            position = position, color = color, uv0 = uv0, uv1 = uv1, uv2 = uv2, uv3 = uv3,
            normal = normal, tangent = tangent,
        });
    }

    public void AddVertex(Vector3 position, Rgba32 color, Vector4 uv0, Vector4 uv1, Vector3 normal, Vector4 tangent) =>
        AddVertex(position, color, uv0, uv1, default, default, normal, tangent);

    public void AddVertex(Vector3 position, Rgba32 color, Vector4 uv0)
    {
        var v = MeshVertex.blank;
        v.position = position;
        v.color = color;
        v.uv0 = uv0;
        _verts.Add(v);
    }

    public void AddVertex(Vector3 position, Rgba32 color, Vector2 uv0) =>
        AddVertex(position, color, new Vector4(uv0.x, uv0.y, 0f, 0f));

    public void AddVertex(MeshVertex v) => _verts.Add(v);

    public void AddTriangle(int idx0, int idx1, int idx2)
    {
        _indices.Add(idx0);
        _indices.Add(idx1);
        _indices.Add(idx2);
    }

    /// <summary>Adds four corners (clockwise from lower-left) as two triangles.</summary>
    public void AddQuad(ReadOnlySpan<MeshVertex> verts)
    {
        if (verts.Length != 4) throw new ArgumentException("A quad needs exactly four vertices.", nameof(verts));
        int start = _verts.Count;
        for (int i = 0; i < 4; i++) _verts.Add(verts[i]);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    public void AddQuad(MeshVertex[] verts) => AddQuad(verts.AsSpan());

    /// <summary>Adds a triangle-list stream: every three vertices form a triangle.</summary>
    public void AddTriangles(List<MeshVertex> verts)
    {
        if (verts.Count % 3 != 0) throw new ArgumentException("A triangle stream holds a multiple of three vertices.", nameof(verts));
        int start = _verts.Count;
        _verts.AddRange(verts);
        for (int i = 0; i < verts.Count; i++) _indices.Add(start + i);
    }

    /// <summary>Indexed vertices plus explicit indices (the form mesh builders that share corners use).</summary>
    public void AddStream(List<MeshVertex> verts, List<int> indices)
    {
        int start = _verts.Count;
        _verts.AddRange(verts);
        foreach (int i in indices) _indices.Add(start + i);
    }

    /// <summary>The mesh as a triangle list: one vertex per index, so each quad gives six vertices.</summary>
    public void GetTriangles(List<MeshVertex> stream)
    {
        stream.Clear();
        if (stream.Capacity < _indices.Count) stream.Capacity = _indices.Count;
        for (int i = 0; i < _indices.Count; i++) stream.Add(_verts[_indices[i]]);
    }

    /// <summary>Copies the stream into a mesh, replacing what it held.</summary>
    public void FillMesh(UIMesh mesh)
    {
        for (int i = 0; i < _indices.Count; i++)
        {
            int idx = _indices[i];
            if ((uint)idx >= (uint)_verts.Count)
                throw new InvalidOperationException($"Triangle index {idx} refers past the {_verts.Count} vertices of the stream.");
        }
        mesh.Set(_verts, _indices);
    }

    public void Dispose() => Clear();
}
