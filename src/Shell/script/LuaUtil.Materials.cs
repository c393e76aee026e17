/*
 * Gives scripts access to materials: fetching or assigning them on renderers, changing their
 * shader properties and creating new ones from a bundled shader. The two-material setters share
 * SetSlots, while the property functions act directly on a Material the script already holds. Dead
 * objects and missing names make the calls do nothing or return null.
 */
using Wex.Engine;

public static partial class LuaUtil
{
    /// <summary>The (own) material of the first skinned renderer below the object.</summary>
    public static Material? GetObjMaterial(SceneObject? temobj) =>
        Below<SkinnedModelRenderer>(temobj) is { Count: > 0 } found ? found[0].material : null;

    public static void SetObjMaterial(SceneObject? temobj, Material? mat)
    {
        if (!Alive(mat)) return;
        // Below covers the object itself and its active descendants, so renderers under an
        // inactive child keep their material.
        foreach (var r in Below<SkinnedModelRenderer>(temobj)) r.assetMaterial = mat;
    }

    public static void SetSkinnedMaterial(SceneObject? temobj, Material? mat, Material? mat2) =>
        SetSlots(Get<SkinnedModelRenderer>(temobj), mat, mat2);

    public static void SetMeshMaterial(SceneObject? temobj, Material? mat, Material? mat2) =>
        SetSlots(Get<ModelRenderer>(temobj), mat, mat2);

    /// <summary>
    /// Fills the first two material slots and leaves the rest. With one slot mat2 is ignored; with
    /// three the third keeps its material.
    /// </summary>
    static void SetSlots(Renderer? r, Material? mat, Material? mat2)
    {
        if (r is null || !Alive(mat)) return;
        var slots = r.assetMaterials;
        if (slots.Length == 0) return;
        slots[0] = mat;
        // A missing second material leaves slot 1 as it is, whereas a missing first one has
        // already ended the call.
        if (slots.Length > 1 && Alive(mat2)) slots[1] = mat2;
        // The edited array is assigned back so that the change goes through the renderer's
        // property setter.
        r.assetMaterials = slots;
    }

    public static void SetMaterialValue(Material? _mat, string? key, float _val)
    {
        if (Alive(_mat) && !string.IsNullOrEmpty(key)) _mat!.SetFloat(key, _val);
    }

    /// <summary>
    /// Omitted coordinates mean an offset of (1, 1), not (0, 0).
    /// </summary>
    public static void SetMaterialTextureOffset(Material? _mat, string? texturename, float x = 1, float y = 1)
    {
        if (Alive(_mat) && texturename is not null) _mat!.SetTextureOffset(texturename, new Vector2(x, y));
    }

    /// <summary>Sets colour property <paramref name="key"/> to the packed colour 0xRRGGBBAA.</summary>
    public static void SetMaterialColor(Material? _mat, string? key, long color)
    {
        // For example, 0xFF000080 is red 255, green 0, blue 0 and alpha 128.
        if (Alive(_mat) && !string.IsNullOrEmpty(key)) _mat!.SetColor(key, PackedColor(color));
    }

    public static Texture? GetMaterialImg(Material? material, string? key) =>
        Alive(material) && !string.IsNullOrEmpty(key) ? material!.GetTexture(key) : null;

    public static void SetMaterialImg(Material? _mat, string? key, Texture? _tex)
    {
        if (Alive(_mat) && Alive(_tex) && !string.IsNullOrEmpty(key)) _mat!.SetTexture(key, _tex);
    }

    /// <summary>A new material on the shader <paramref name="shadername"/> from bundle <paramref name="abrname"/>; null (and an error line) when it is missing.</summary>
    public static Material? CreateMaterial(string? abrname, string? shadername)
    {
        // The pattern fails for a missing asset, an asset of another type and a destroyed shader;
        // each of these is logged and gives null.
        if (AssetBundleManager.LoadAsset(abrname, shadername) is not Shader { IsDestroyed: false } shader)
        {
            Log.Error(" --------- NOT find shader:" + shadername);
            return null;
        }
        return new Material(shader);
    }
}
