namespace Wex.Engine.UI;

/// <summary>
/// A graphic's cached mesh: vertices in the graphic's local space and triangle indices.
/// Reused across rebuilds; buffers only grow.
/// </summary>
public sealed class UIMesh
{
    MeshVertex[] _vertices = Array.Empty<MeshVertex>();
    int[] _indices = Array.Empty<int>();

    public int vertexCount { get; private set; }
    public int indexCount { get; private set; }

    public ReadOnlySpan<MeshVertex> vertices => _vertices.AsSpan(0, vertexCount);
    public ReadOnlySpan<int> indices => _indices.AsSpan(0, indexCount);

    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
    }

    internal void Set(List<MeshVertex> verts, List<int> indices)
    {
        if (_vertices.Length < verts.Count) _vertices = new MeshVertex[Math.Max(verts.Count, _vertices.Length * 2)];
        if (_indices.Length < indices.Count) _indices = new int[Math.Max(indices.Count, _indices.Length * 2)];
        verts.CopyTo(_vertices);
        indices.CopyTo(_indices);
        vertexCount = verts.Count;
        indexCount = indices.Count;
    }
}
