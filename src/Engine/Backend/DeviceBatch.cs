namespace Wex.Engine.Backend;

/// <summary>
/// A batch after <see cref="GraphicsDevice.DrawTriangles(ReadOnlySpan{RenderVertex}, ReadOnlySpan{int}, in DrawState)"/>
/// checked it: every index names a vertex of the batch, resources are alive, and <see cref="area"/> is the part of
/// the current target it may touch. Backends draw it as it is.
/// </summary>
public readonly ref struct DeviceBatch
{
    public DeviceBatch(ReadOnlySpan<RenderVertex> vertices, ReadOnlySpan<int> indices, Material? material, Texture? texture,
        int pass, ClipRect? clip, ClipRect area)
    {
        this.vertices = vertices; this.indices = indices; this.material = material; this.texture = texture;
        this.pass = pass; this.clip = clip; this.area = area;
    }

    public ReadOnlySpan<RenderVertex> vertices { get; }
    /// <summary>Whole triangles, at least one; each index is below <c>vertices.Length</c>.</summary>
    public ReadOnlySpan<int> indices { get; }
    /// <summary>Null, or a material that is not destroyed.</summary>
    public Material? material { get; }
    /// <summary>The texture to sample; null draws white. Never destroyed; a pixel texture has all its pixels.</summary>
    public Texture? texture { get; }
    /// <summary>A pass the material's shader has (0 without a material).</summary>
    public int pass { get; }
    /// <summary>The clip rectangle as the caller gave it (for records).</summary>
    public ClipRect? clip { get; }
    /// <summary>Target pixels the batch may touch: target, viewport and clip intersected. Never empty.</summary>
    public ClipRect area { get; }
}
