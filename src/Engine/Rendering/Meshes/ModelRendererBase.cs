using Wex.Engine.Backend;

namespace Wex.Engine;

/// <summary>
/// A renderer that holds materials for a mesh and, when it has one, draws it: sub-mesh i with material slot i
/// (the last slot when there are fewer), each as one batch of the mesh's triangles placed by the object.
/// </summary>
public abstract class ModelRendererBase : Renderer
{
    RenderVertex[] _world = [];

    public Mesh? mesh { get; set; }

    /// <summary>True once <see cref="StaticBatcher"/> has taken the renderer in.</summary>
    [DontSave] public bool isStaticBatched { get; internal set; }

    internal StaticBatch? staticBatch;

    public override Bounds localBounds => mesh is { IsDestroyed: false } m ? m.bounds : new Bounds(Vector3.zero, Vector3.zero);

    protected internal override void Draw(GraphicsDevice renderer)
    {
        if (staticBatch is { } batch && batch.DrawFor(this, renderer)) return;
        if (mesh is not { IsDestroyed: false } m || m.vertexCount == 0) return;
        if (_world.Length < m.vertexCount) _world = new RenderVertex[m.vertexCount];
        Fill(m, transform.localToWorldMatrix, _world);
        var slots = sharedMaterialCount;
        for (int s = 0; s < m.partCount; s++)
        {
            var indices = m.IndexSpan(s);
            if (indices.Length == 0) continue;
            var mat = MaterialAt(Math.Min(s, slots - 1)) ?? SpriteRenderer.defaultMaterial;
            if (mat.shader.passes[0].lightmap) PublishLightmap();
            renderer.DrawTriangles(_world.AsSpan(0, m.vertexCount), indices, new DrawState(mat, null));
        }
    }

    static readonly int s_lightmapTex = Shader.PropertyId("_LightmapTex"), s_lightmapST = Shader.PropertyId("_LightmapST");

    // Lightmapped shaders read this renderer's slot and placement from the globals, set just before its batch.
    void PublishLightmap()
    {
        var globals = ShaderGlobals.For(sceneObject.host);
        var slot = SceneLighting.For(sceneObject.host).Lightmap(lightmapIndex);
        globals.SetTexture(s_lightmapTex, slot?.colorMap);
        globals.SetVector(s_lightmapST, slot?.colorMap is null ? new Vector4(1, 1, 0, 0) : lightmapScaleOffset);
    }

    internal override void DrawSilhouette(GraphicsDevice renderer, Material fill)
    {
        if (mesh is not { IsDestroyed: false } m || m.vertexCount == 0) return;
        if (_world.Length < m.vertexCount) _world = new RenderVertex[m.vertexCount];
        Fill(m, transform.localToWorldMatrix, _world);
        for (int i = 0; i < m.vertexCount; i++) _world[i].color = new Rgba32(255, 255, 255, _world[i].color.a);
        var slots = sharedMaterialCount;
        for (int s = 0; s < m.partCount; s++)
        {
            var indices = m.IndexSpan(s);
            if (indices.Length == 0) continue;
            var texture = MaterialAt(Math.Min(s, slots - 1))?.mainTexture;
            renderer.DrawTriangles(_world.AsSpan(0, m.vertexCount), indices, new DrawState(fill, texture));
        }
    }

    internal static void Fill(Mesh m, Matrix4 toWorld, Span<RenderVertex> into)
    {
        var v = m.vertexSpan;
        var uv = m.uvSpan;
        var c = m.colorSpan;
        var white = new Rgba32(255, 255, 255, 255);
        for (int i = 0; i < v.Length; i++)
            into[i] = new RenderVertex(toWorld.MultiplyPointAffine(v[i]), c.Length > 0 ? c[i] : white, uv.Length > 0 ? uv[i] : default);
    }
}

/// <summary>The plain mesh renderer.</summary>
public sealed class ModelRenderer : ModelRendererBase
{
}

/// <summary>
/// The renderer of a deforming (skinned) mesh. Bones are not simulated here: it draws its mesh as it is and
/// is otherwise a material holder like <see cref="ModelRenderer"/>; static batching leaves it alone.
/// </summary>
public sealed class SkinnedModelRenderer : ModelRendererBase
{
}
