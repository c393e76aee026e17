namespace Wex.Engine.UI;

/// <summary>
/// Indexed vertex stream a graphic fills when its mesh is rebuilt. Quads take 4 vertices and
/// 6 indices; <see cref="GetUIVertexStream"/> expands to the triangle-list form (6 vertices per quad)
/// that mesh modifiers edit. Lists are kept between rebuilds so steady-state rebuilds allocate nothing.
/// </summary>
public sealed class VertexHelper : IDisposable
{
    readonly List<UIVertex> _verts = new();
    readonly List<int> _indices = new();

    public VertexHelper() { }

    /// <summary>Starts from an existing mesh (vertices plus triangle indices).</summary>
    public VertexHelper(UIMesh mesh)
    {
        _verts.AddRange(mesh.vertices);
        _indices.AddRange(mesh.indices);
    }

    public int currentVertCount => _verts.Count;
    public int currentIndexCount => _indices.Count;

    public void Clear()
    {
        _verts.Clear();
        _indices.Clear();
    }

    public void PopulateUIVertex(ref UIVertex vertex, int i) => vertex = _verts[i];

    public void SetUIVertex(UIVertex vertex, int i) => _verts[i] = vertex;

    public void AddVert(Vector3 position, Color32 color, Vector4 uv0, Vector4 uv1, Vector4 uv2, Vector4 uv3, Vector3 normal, Vector4 tangent)
    {
        _verts.Add(new UIVertex
        {
            position = position, color = color, uv0 = uv0, uv1 = uv1, uv2 = uv2, uv3 = uv3,
            normal = normal, tangent = tangent,
        });
    }

    public void AddVert(Vector3 position, Color32 color, Vector4 uv0, Vector4 uv1, Vector3 normal, Vector4 tangent) =>
        AddVert(position, color, uv0, uv1, default, default, normal, tangent);

    public void AddVert(Vector3 position, Color32 color, Vector4 uv0)
    {
        var v = UIVertex.simpleVert;
        v.position = position;
        v.color = color;
        v.uv0 = uv0;
        _verts.Add(v);
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0) =>
        AddVert(position, color, new Vector4(uv0.x, uv0.y, 0f, 0f));

    public void AddVert(UIVertex v) => _verts.Add(v);

    public void AddTriangle(int idx0, int idx1, int idx2)
    {
        _indices.Add(idx0);
        _indices.Add(idx1);
        _indices.Add(idx2);
    }

    /// <summary>Adds four corners (clockwise from lower-left) as two triangles.</summary>
    public void AddUIVertexQuad(ReadOnlySpan<UIVertex> verts)
    {
        if (verts.Length != 4) throw new ArgumentException("A quad needs exactly four vertices.", nameof(verts));
        int start = _verts.Count;
        for (int i = 0; i < 4; i++) _verts.Add(verts[i]);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    public void AddUIVertexQuad(UIVertex[] verts) => AddUIVertexQuad(verts.AsSpan());

    /// <summary>Adds a triangle-list stream: every three vertices form a triangle.</summary>
    public void AddUIVertexTriangleStream(List<UIVertex> verts)
    {
        if (verts.Count % 3 != 0) throw new ArgumentException("A triangle stream holds a multiple of three vertices.", nameof(verts));
        int start = _verts.Count;
        _verts.AddRange(verts);
        for (int i = 0; i < verts.Count; i++) _indices.Add(start + i);
    }

    /// <summary>Indexed vertices plus explicit indices (the form mesh builders that share corners use).</summary>
    public void AddUIVertexStream(List<UIVertex> verts, List<int> indices)
    {
        int start = _verts.Count;
        _verts.AddRange(verts);
        foreach (int i in indices) _indices.Add(start + i);
    }

    /// <summary>The mesh as a triangle list: one vertex per index, so each quad gives six vertices.</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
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
