namespace Wex.Engine;

/// <summary>
/// Triangles for model renderers: vertex positions with optional texture coordinates and colours, and one
/// index list per sub-mesh (sub-mesh i draws with material slot i). Everything set is checked: lengths match,
/// indices lie inside the vertices, and the sizes stay within the limits below.
/// </summary>
public sealed class Mesh : EngineObject
{
    public const int MaxVertices = 1 << 20;
    public const int MaxIndices = 3 << 20;
    public const int MaxSubMeshes = 64;

    Vector3[] _vertices = [];
    Vector2[] _uv = [];
    Rgba32[] _colors = [];
    int[][] _subMeshes = [[]];

    public Mesh() { }

    public Mesh(string name) => this.name = name ?? "";

    /// <summary>Raised by every change, so holders of derived data know to rebuild it.</summary>
    public int version { get; private set; }

    public int vertexCount => _vertices.Length;
    /// <summary>How many index lists there are; new ones start empty, dropped ones are lost.</summary>
    public int partCount
    {
        get => _subMeshes.Length;
        set
        {
            if (value < 1 || value > MaxSubMeshes) throw new ArgumentOutOfRangeException(nameof(value), $"a mesh has 1 to {MaxSubMeshes} sub-meshes");
            if (value == _subMeshes.Length) return;
            var lists = new int[value][];
            for (int i = 0; i < value; i++) lists[i] = i < _subMeshes.Length ? _subMeshes[i] : [];
            _subMeshes = lists;
            version++;
        }
    }

    /// <summary>Setting new positions drops texture coordinates, colours and triangles of another length.</summary>
    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length > MaxVertices) throw new ArgumentException($"a mesh has at most {MaxVertices} vertices, not {value.Length}");
            foreach (var v in value) if (!float.IsFinite(v.x) || !float.IsFinite(v.y) || !float.IsFinite(v.z)) throw new ArgumentException($"vertex {v} is not finite");
            if (value.Length != _vertices.Length)
            {
                _uv = [];
                _colors = [];
                _subMeshes = [[]];
            }
            _vertices = (Vector3[])value.Clone();
            version++;
        }
    }

    /// <summary>One per vertex, or none.</summary>
    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != 0 && value.Length != _vertices.Length) throw new ArgumentException($"{value.Length} texture coordinates for {_vertices.Length} vertices");
            _uv = (Vector2[])value.Clone();
            version++;
        }
    }

    /// <summary>One per vertex, or none (white).</summary>
    public Rgba32[] colors
    {
        get => (Rgba32[])_colors.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != 0 && value.Length != _vertices.Length) throw new ArgumentException($"{value.Length} colours for {_vertices.Length} vertices");
            _colors = (Rgba32[])value.Clone();
            version++;
        }
    }

    /// <summary>The triangles of sub-mesh 0 (setting it makes the mesh one sub-mesh).</summary>
    public int[] triangles
    {
        get => GetPart(0);
        set
        {
            partCount = 1;
            SetPart(0, value);
        }
    }

    public int[] GetPart(int subMesh) =>
        (uint)subMesh < (uint)_subMeshes.Length ? (int[])_subMeshes[subMesh].Clone() : throw new ArgumentOutOfRangeException(nameof(subMesh));

    public void SetPart(int subMesh, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if ((uint)subMesh >= (uint)_subMeshes.Length) throw new ArgumentOutOfRangeException(nameof(subMesh));
        if (indices.Length % 3 != 0) throw new ArgumentException($"{indices.Length} indices do not make whole triangles");
        long total = indices.Length;
        for (int i = 0; i < _subMeshes.Length; i++) if (i != subMesh) total += _subMeshes[i].Length;
        if (total > MaxIndices) throw new ArgumentException($"a mesh has at most {MaxIndices} indices");
        foreach (int i in indices)
            if ((uint)i >= (uint)_vertices.Length) throw new ArgumentException($"index {i} is outside the {_vertices.Length} vertices");
        _subMeshes[subMesh] = (int[])indices.Clone();
        version++;
    }

    internal ReadOnlySpan<Vector3> vertexSpan => _vertices;
    internal ReadOnlySpan<Vector2> uvSpan => _uv;
    internal ReadOnlySpan<Rgba32> colorSpan => _colors;
    internal ReadOnlySpan<int> IndexSpan(int subMesh) => _subMeshes[subMesh];

    /// <summary>Box around the vertices in the mesh's own space.</summary>
    public Bounds bounds
    {
        get
        {
            if (_vertices.Length == 0) return new Bounds(Vector3.zero, Vector3.zero);
            Vector3 min = _vertices[0], max = min;
            foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            var b = new Bounds();
            b.SetMinMax(min, max);
            return b;
        }
    }

    protected override EngineObject CreateClone() => new Mesh(name)
    {
        _vertices = (Vector3[])_vertices.Clone(),
        _uv = (Vector2[])_uv.Clone(),
        _colors = (Rgba32[])_colors.Clone(),
        _subMeshes = [.. _subMeshes.Select(s => (int[])s.Clone())],
    };
}
