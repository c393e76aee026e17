namespace Wex.Engine;

/// <summary>
/// Static batching: the plain mesh renderers below an object (itself and its active descendants) that share
/// one material, sorting place and layer are combined into one draw. They must not move afterwards: a batch
/// keeps the world positions they had. Renderers with several sub-meshes or materials, lightmapped ones and
/// skinned ones are not combined; every plain renderer looked at is marked <see cref="ModelRendererBase.isStaticBatched"/>.
/// </summary>
public static class StaticBatcher
{
    /// <summary>Combines what can be combined below <paramref name="root"/>; returns the number of batches made.</summary>
    public static int Combine(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var groups = new Dictionary<(Material, int, int, int), List<ModelRendererBase>>();
        foreach (var r in root.GetComponentsInChildren<ModelRenderer>(false))
        {
            if (!r.isEnabledInTree || r.isStaticBatched || r.mesh is not { IsDestroyed: false } m) continue;
            r.isStaticBatched = true;
            if (m.partCount != 1 || r.sharedMaterialCount != 1 || r.MaterialAt(0) is not { } mat || m.IndexSpan(0).Length == 0) continue;
            // Each lightmapped renderer reads its own lightmap slot and placement: one batch cannot carry several.
            if (mat.shader.passes[0].lightmap) continue;
            var key = (mat, r.sceneObject.layer, r.sortingLayerID, r.sortingOrder);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
            list.Add(r);
        }
        int made = 0;
        foreach (var (key, list) in groups)
        {
            // Keep each batch's index list inside the mesh limits.
            var chunk = new List<ModelRendererBase>();
            int vertices = 0;
            foreach (var r in list)
            {
                if (chunk.Count > 0 && vertices + r.mesh!.vertexCount > Mesh.MaxVertices) { made += Make(key.Item1, chunk); chunk = []; vertices = 0; }
                chunk.Add(r);
                vertices += r.mesh!.vertexCount;
            }
            made += Make(key.Item1, chunk);
        }
        return made;
    }

    static int Make(Material material, List<ModelRendererBase> members)
    {
        if (members.Count < 2) return 0;
        _ = new StaticBatch(material, members);
        return 1;
    }
}
