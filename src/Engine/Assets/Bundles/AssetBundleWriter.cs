using System.Buffers.Binary;

namespace Wex.Engine;

/// <summary>
/// Builds a bundle file: named, typed assets plus the names of the bundles it depends on.
/// Asset names are unique regardless of case, as lookups ignore case.
/// </summary>
public sealed class AssetBundleWriter
{
    readonly List<(AssetTypeTag Tag, string Name, byte[] Payload)> _assets = [];
    readonly HashSet<string> _names = new(StringComparer.OrdinalIgnoreCase);
    readonly List<string> _deps = [];

    public AssetBundleWriter(string bundleName = "") => BundleName = bundleName ?? "";

    /// <summary>Stored in the file; two loaded bundles may not share a non-empty name.</summary>
    public string BundleName { get; }
    public int Count => _assets.Count;

    public AssetBundleWriter AddDependency(string bundleName)
    {
        ArgumentException.ThrowIfNullOrEmpty(bundleName);
        if (!_deps.Contains(bundleName, StringComparer.OrdinalIgnoreCase)) _deps.Add(bundleName);
        return this;
    }

    /// <summary>Adds an asset whose payload is already in the stored form of its type.</summary>
    public AssetBundleWriter Add(AssetTypeTag tag, string name, byte[] payload)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(payload);
        if (!_names.Add(name)) throw new ArgumentException($"The bundle already holds an asset named '{name}'.", nameof(name));
        _assets.Add((tag, name, payload));
        return this;
    }

    public AssetBundleWriter AddText(string name, string text) => Add(AssetTypeTag.Text, name, System.Text.Encoding.UTF8.GetBytes(text));
    public AssetBundleWriter AddBytes(string name, byte[] bytes) => Add(AssetTypeTag.Bytes, name, bytes);
    public AssetBundleWriter AddTemplate(string name, string json) => Add(AssetTypeTag.Template, name, System.Text.Encoding.UTF8.GetBytes(json));
    public AssetBundleWriter AddAudio(string name, byte[] wavOrOgg) => Add(AssetTypeTag.Audio, name, wavOrOgg);
    public AssetBundleWriter AddFont(string name, byte[] fontFile) => Add(AssetTypeTag.Font, name, fontFile);

    /// <summary>Adds PNG or JPEG file bytes with the sampling settings the texture gets on load.</summary>
    public AssetBundleWriter AddTexture(string name, byte[] image, TextureFilter filter = TextureFilter.Bilinear, TextureWrap wrap = TextureWrap.Clamp)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (!ImageCodec.IsPng(image) && !ImageCodec.IsJpeg(image)) throw new ArgumentException($"Texture '{name}' is neither PNG nor JPEG.", nameof(image));
        return Add(AssetTypeTag.Texture, name, new PayloadWriter().U8((byte)filter).U8((byte)wrap).Raw(image).ToArray());
    }

    public AssetBundleWriter AddTexture(string name, PixelTexture texture) =>
        AddTexture(name, texture.EncodePng(), texture.filter, texture.wrap);

    /// <summary>A sprite over the texture asset <paramref name="textureName"/> (this bundle or one it depends on); pivot normalised.</summary>
    public AssetBundleWriter AddSprite(string name, string textureName, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f,
        Vector4 border = default, SpriteShape shape = SpriteShape.Rect)
    {
        ArgumentException.ThrowIfNullOrEmpty(textureName);
        var w = new PayloadWriter().Str(textureName)
            .F32(rect.x).F32(rect.y).F32(rect.width).F32(rect.height)
            .F32(pivot.x).F32(pivot.y).F32(pixelsPerUnit).Vec4(border).U8((byte)shape);
        return Add(AssetTypeTag.Sprite, name, w.ToArray());
    }

    /// <summary>Adds a shader; the asset is named after the shader unless a name is given.</summary>
    public AssetBundleWriter AddShader(Shader shader, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(shader);
        var w = new PayloadWriter().Str(shader.name).I32(shader.drawOrder).U32((uint)shader.passCount);
        foreach (var p in shader.passes) w.Str(p.name).Str(p.vertexSource).Str(p.fragmentSource);
        w.U32((uint)shader.properties.Count);
        foreach (var p in shader.properties) w.Str(p.name).U8((byte)p.type).Vec4(p.defaultValue).Str(p.defaultTexture);
        return Add(AssetTypeTag.Shader, name ?? shader.name, w.ToArray());
    }

    /// <summary>
    /// Adds a material by shader name and explicitly set values. Textures are stored by their
    /// <c>name</c>, which must be a texture asset of this bundle or of one it depends on.
    /// </summary>
    public AssetBundleWriter AddMaterial(string name, Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        var w = new PayloadWriter().Str(material.shader.name).I32(material.ExplicitDrawOrder);
        var names = PropertyNames(material);
        w.U32((uint)(material.VectorValues.Count + material.TextureValues.Count));
        foreach (var kv in material.VectorValues)
            w.Str(names[kv.Key]).U8(MaterialValueKind.Vector).Vec4(kv.Value);
        foreach (var kv in material.TextureValues)
            w.Str(names[kv.Key]).U8(MaterialValueKind.Texture).Str(kv.Value?.name ?? "").Vec4(material.GetTextureScaleOffset(kv.Key));
        var kw = material.shaderKeywords;
        w.U32((uint)kw.Length);
        foreach (var k in kw) w.Str(k);
        return Add(AssetTypeTag.Material, name, w.ToArray());
    }

    /// <summary>Adds the dependency manifest (under the name the loaders look for unless given).</summary>
    public AssetBundleWriter AddManifest(AssetBundleManifest manifest, string name = AssetBundleManifest.AssetName)
    {
        ArgumentNullException.ThrowIfNull(manifest);
        var w = new PayloadWriter();
        var all = manifest.GetAllAssetBundles();
        w.U32((uint)all.Length);
        foreach (var b in all)
        {
            w.Str(b).Str(manifest.GetAssetBundleHash(b));
            var d = manifest.GetDirectDependencies(b);
            w.U32((uint)d.Length);
            foreach (var x in d) w.Str(x);
            var a = manifest.GetAllDependencies(b);
            w.U32((uint)a.Length);
            foreach (var x in a) w.Str(x);
        }
        return Add(AssetTypeTag.Manifest, name, w.ToArray());
    }

    /// <summary>Writes the whole bundle and returns its CRC (the value <c>LoadFromFile</c> may be asked to check).</summary>
    public uint WriteTo(Stream output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var table = new PayloadWriter().Str(BundleName);
        foreach (var d in _deps) table.Str(d);
        long offset = 0;
        foreach (var (tag, name, payload) in _assets)
        {
            table.U8((byte)tag).Str(name).U64((ulong)offset).U64((ulong)payload.LongLength);
            offset += payload.LongLength;
        }
        var tableBytes = table.ToArray();
        if (tableBytes.LongLength > uint.MaxValue) throw new InvalidOperationException("Bundle table is too large.");

        uint crc = Crc32.Append(0, tableBytes);
        foreach (var a in _assets) crc = Crc32.Append(crc, a.Payload);

        var header = new byte[BundleTable.HeaderSize];
        BundleTable.Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), BundleTable.FormatVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(8), crc);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(12), (uint)tableBytes.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(16), (ulong)offset);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(24), (uint)_deps.Count);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(28), (uint)_assets.Count);
        output.Write(header);
        output.Write(tableBytes);
        foreach (var a in _assets) output.Write(a.Payload);
        return crc;
    }

    public byte[] ToArray()
    {
        using var ms = new MemoryStream();
        WriteTo(ms);
        return ms.ToArray();
    }

    /// <summary>Writes the bundle to a file, optionally behind <paramref name="prefixLength"/> zero bytes (packaged form).</summary>
    public uint WriteToFile(string path, int prefixLength = 0)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write);
        if (prefixLength > 0) fs.Write(new byte[prefixLength]);
        return WriteTo(fs);
    }

    static Dictionary<int, string> PropertyNames(Material m)
    {
        var map = new Dictionary<int, string>();
        foreach (var id in m.VectorValues.Keys.Concat(m.TextureValues.Keys))
            map[id] = Shader.PropertyName(id) ?? throw new InvalidOperationException($"Unknown property id {id}.");
        return map;
    }
}

static class MaterialValueKind
{
    public const byte Vector = 1, Texture = 2;
}
