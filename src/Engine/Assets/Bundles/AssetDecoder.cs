/*
 * Decode picks a decoder by the stored type tag, and the structured types are read back field by
 * field in the order AssetBundleWriter wrote them. Sprites and materials look up other assets
 * through the bundle, so decoding one can load more, and shaders are registered globally. Those
 * types are left out of IsSelfContained, so AssetBundle's async path decodes them in its
 * main-thread callback. Bad data throws; AssetBundle catches it, logs it and reports null.
 */
namespace Wex.Engine;

/// <summary>Turns an asset's stored bytes into its engine object.</summary>
static class AssetDecoder
{
    /// <summary>True for types whose decoding touches nothing but the bytes, so it may run on a worker thread.</summary>
    public static bool IsSelfContained(AssetTypeTag tag) =>
        tag is AssetTypeTag.Text or AssetTypeTag.Bytes or AssetTypeTag.Texture or AssetTypeTag.Audio or AssetTypeTag.Font or AssetTypeTag.Manifest;

    public static EngineObject Decode(AssetBundle bundle, BundleEntry e, byte[] payload)
    {
        EngineObject o = e.Tag switch
        {
            AssetTypeTag.Text or AssetTypeTag.Bytes or AssetTypeTag.Template => new TextAsset(payload),
            AssetTypeTag.Texture => DecodeTexture(payload),
            AssetTypeTag.Audio => AudioClipDecoder.FromBytes(payload, e.Name),
            AssetTypeTag.Font => Font.FromBytes(payload, e.Name),
            AssetTypeTag.Manifest => AssetBundleManifest.Read(payload),
            AssetTypeTag.Sprite => DecodeSprite(bundle, payload),
            AssetTypeTag.Shader => DecodeShader(payload),
            AssetTypeTag.Material => DecodeMaterial(bundle, payload),
            _ => throw new InvalidDataException($"Unknown asset type {(byte)e.Tag}."),
        };
        // Shaders keep their stored name, which materials refer to and which may differ from the
        // asset name; a manifest names itself.
        if (o is not (Shader or AssetBundleManifest)) o.name = e.Name;
        return o;
    }

    static PixelTexture DecodeTexture(byte[] payload)
    {
        var r = new PayloadReader(payload);
        var filter = (TextureFilter)r.U8();
        var wrap = (TextureWrap)r.U8();
        var img = ImageCodec.Decode(r.Rest());
        return new PixelTexture(img) { filter = filter, wrap = wrap };
    }

    static Sprite DecodeSprite(AssetBundle bundle, byte[] payload)
    {
        var r = new PayloadReader(payload);
        string texName = r.Str();
        // Arguments are evaluated left to right, so these reads follow the stored order x, y,
        // width, height; reordering them would misread the payload.
        var rect = new Rect(r.F32(), r.F32(), r.F32(), r.F32());
        var pivot = new Vector2(r.F32(), r.F32());
        float ppu = r.F32();
        var border = r.Vec4();
        var mesh = (SpriteShape)r.U8();
        // Dependencies are searched only if already loaded. A sprite cannot exist without its
        // texture, so a miss fails the load, while a material only logs a warning.
        var tex = bundle.FindReferenced<PixelTexture>(texName)
            ?? throw new InvalidDataException($"Sprite texture '{texName}' is not in the bundle or its loaded dependencies.");
        try { return Sprite.Create(tex, rect, pivot, ppu, 0, mesh, border); }
        catch (ArgumentException ex) { throw new InvalidDataException(ex.Message, ex); }
    }

    static Shader DecodeShader(byte[] payload)
    {
        var r = new PayloadReader(payload);
        string name = r.Str();
        int queue = r.I32();
        var passes = new ShaderPass[r.Count(12)];
        for (int i = 0; i < passes.Length; i++) passes[i] = new ShaderPass(r.Str(), r.Str(), r.Str());
        var props = new ShaderProperty[r.Count(25)];
        for (int i = 0; i < props.Length; i++) props[i] = new ShaderProperty(r.Str(), (ShaderPropertyType)r.U8(), r.Vec4(), r.Str());
        // Checked before registration, so a rejected shader never reaches the global registry.
        if (passes.Length == 0 || name.Length == 0) throw new InvalidDataException("Shader has no name or no pass.");
        var s = new Shader(name, passes, props, queue);
        Shader.Register(s);
        return s;
    }

    static Material DecodeMaterial(AssetBundle bundle, byte[] payload)
    {
        var r = new PayloadReader(payload);
        string shaderName = r.Str();
        int queue = r.I32();
        // A shader from the bundle or its dependencies wins over a registered one. That first
        // search goes by asset name, so a shader stored under a different asset name is found only
        // through Shader.Find.
        var shader = bundle.FindReferenced<Shader>(shaderName) ?? Shader.Find(shaderName);
        if (shader is null)
        {
            Log.Warning($"Material shader '{shaderName}' not found; using {BuiltinShaders.UIDefault}.");
            shader = Shader.Find(BuiltinShaders.UIDefault)!;
        }
        var m = new Material(shader) { drawOrder = queue };
        int n = r.Count(6);
        for (int i = 0; i < n; i++)
        {
            string prop = r.Str();
            // The kind byte decides how many bytes follow, so an unknown kind cannot be skipped
            // and ends the decode.
            switch (r.U8())
            {
                case MaterialValueKind.Vector:
                    m.SetVector(prop, r.Vec4());
                    break;
                case MaterialValueKind.Texture:
                    string texName = r.Str();
                    // Stored even when the texture name is empty, so it must be read either way to
                    // stay aligned; x and y are the scale, z and w the offset.
                    var st = r.Vec4();
                    var tex = texName.Length == 0 ? null : bundle.FindReferenced<Texture>(texName);
                    if (texName.Length > 0 && tex is null) Log.Warning($"Material texture '{texName}' not found.");
                    // An empty name and a missing texture both set null here, but only the missing
                    // one warns.
                    m.SetTexture(prop, tex);
                    m.SetTextureScale(prop, new Vector2(st.x, st.y));
                    m.SetTextureOffset(prop, new Vector2(st.z, st.w));
                    break;
                default:
                    throw new InvalidDataException($"Material property '{prop}' has an unknown kind.");
            }
        }
        int kw = r.Count(4);
        for (int i = 0; i < kw; i++) m.EnableKeyword(r.Str());
        return m;
    }
}
