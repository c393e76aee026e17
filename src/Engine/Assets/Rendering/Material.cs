/*
 * Holds a shader reference and the values that override its defaults, keyed by the integer ids
 * from Shader.PropertyId. The overloads taking a name resolve the id and end up in the same few
 * dictionaries as those taking an id. Numeric reads fall back from the set value to the shader's
 * default and then to zero. Writers raise version, so a reader can compare it with the number it
 * last saw to learn whether anything changed.
 */
namespace Wex.Engine;

/// <summary>
/// A shader plus property values. Values that were never set report the shader's declared
/// default. Every change raises <see cref="version"/> so the backend re-binds uniforms.
/// </summary>
public class Material : EngineObject
{
    const string MainTex = "_MainTex", ColorName = "_Color";

    Shader _shader;
    /// <summary>
    /// Any negative value means the queue follows the shader.
    /// </summary>
    int _drawOrder = -1;
    /// <summary>
    /// Floats, ints, colours and vectors share this store, so for one id the last write wins
    /// whatever its type.
    /// </summary>
    readonly Dictionary<int, Vector4> _vectors = [];
    /// <summary>
    /// A null set on purpose keeps its key here, so HasProperty still reports the property.
    /// </summary>
    readonly Dictionary<int, Texture?> _textures = [];
    /// <summary>
    /// Scale in xy and offset in zw, kept apart from the texture so either can be set first.
    /// </summary>
    readonly Dictionary<int, Vector4> _textureST = [];
    readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shader = shader;
        name = shader.name;
    }

    /// <summary>A copy with the same shader, values, keywords and queue.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        name = source.name;
        // This leaves the shader alone, so the shader and name have to be copied separately above.
        CopyPropertiesFrom(source);
    }

    public Shader shader
    {
        get => _shader;
        // Set values stay when the shader changes; because ids come from names, they apply again
        // wherever the new shader has a property of the same name.
        set { ArgumentNullException.ThrowIfNull(value); _shader = value; version++; }
    }

    /// <summary>Draw order; -1 (the default) means the shader's queue.</summary>
    public int drawOrder
    {
        // On a ui/default material this gives 3000 until a value of 0 or more is set, and setting
        // -1 goes back to 3000.
        get => _drawOrder >= 0 ? _drawOrder : _shader.drawOrder;
        set { _drawOrder = value; version++; }
    }

    /// <summary>The queue as set, -1 when it follows the shader.</summary>
    internal int ExplicitDrawOrder => _drawOrder;

    public int passCount => _shader.passCount;
    public int version { get; private set; }

    public Color color { get => GetColor(ColorName); set => SetColor(ColorName, value); }
    public Texture? mainTexture { get => GetTexture(MainTex); set => SetTexture(MainTex, value); }
    public Vector2 mainTextureOffset { get => GetTextureOffset(MainTex); set => SetTextureOffset(MainTex, value); }
    public Vector2 mainTextureScale { get => GetTextureScale(MainTex); set => SetTextureScale(MainTex, value); }

    public bool HasProperty(string name) => HasProperty(Shader.PropertyId(name));
    /// <summary>
    /// True for a property that is declared or has been set; a texture scale or offset alone does
    /// not count.
    /// </summary>
    public bool HasProperty(int id) => _shader.FindProperty(id) is not null || _vectors.ContainsKey(id) || _textures.ContainsKey(id);

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyId(name), value);
    /// <summary>
    /// Clears y, z and w, so it replaces a whole vector stored under the same id.
    /// </summary>
    public void SetFloat(int id, float value) => SetVectorById(id, new Vector4(value, 0, 0, 0));
    public float GetFloat(string name) => GetFloat(Shader.PropertyId(name));
    public float GetFloat(int id) => GetVectorById(id).x;

    /// <summary>
    /// Stored as a float, so whole numbers are exact only up to 16,777,216 in size.
    /// </summary>
    public void SetInt(string name, int value) => SetFloat(name, value);
    /// <summary>
    /// The cast drops the fraction: a stored 2.9 reads as 2.
    /// </summary>
    public int GetInt(string name) => (int)GetFloat(name);

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyId(name), value);
    public void SetColor(int id, Color value) => SetVectorById(id, new Vector4(value.r, value.g, value.b, value.a));
    public Color GetColor(string name) => GetColor(Shader.PropertyId(name));
    public Color GetColor(int id) { var v = GetVectorById(id); return new Color(v.x, v.y, v.z, v.w); }

    public void SetVector(string name, Vector4 value) => SetVectorById(Shader.PropertyId(name), value);
    public void SetVector(int id, Vector4 value) => SetVectorById(id, value);
    public Vector4 GetVector(string name) => GetVectorById(Shader.PropertyId(name));
    public Vector4 GetVector(int id) => GetVectorById(id);

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyId(name), value);
    public void SetTexture(int id, Texture? value) { _textures[id] = value; version++; }
    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyId(name));
    /// <summary>
    /// A destroyed texture reads as null here although its entry stays in the dictionary.
    /// </summary>
    public Texture? GetTexture(int id) => _textures.TryGetValue(id, out var t) && EngineObject.IsAlive(t) ? t : null;

    public void SetTextureOffset(string name, Vector2 value)
    {
        int id = Shader.PropertyId(name);
        var st = GetST(id);
        // Scale and offset share one vector, so the current scale is written back: scale (2, 2)
        // with a new offset (0.5, 0) gives (2, 2, 0.5, 0).
        _textureST[id] = new Vector4(st.x, st.y, value.x, value.y);
        version++;
    }

    public Vector2 GetTextureOffset(string name) { var st = GetST(Shader.PropertyId(name)); return new Vector2(st.z, st.w); }

    public void SetTextureScale(string name, Vector2 value)
    {
        int id = Shader.PropertyId(name);
        var st = GetST(id);
        _textureST[id] = new Vector4(value.x, value.y, st.z, st.w);
        version++;
    }

    public Vector2 GetTextureScale(string name) { var st = GetST(Shader.PropertyId(name)); return new Vector2(st.x, st.y); }

    /// <summary>Scale (xy) and offset (zw) of a texture property, as the "_ST" uniform carries them.</summary>
    public Vector4 GetTextureScaleOffset(int id) => GetST(id);

    /// <summary>
    /// Raises version only when the set really changes, so enabling a keyword twice costs no
    /// re-bind.
    /// </summary>
    public void EnableKeyword(string keyword) { if (_keywords.Add(keyword)) version++; }
    public void DisableKeyword(string keyword) { if (_keywords.Remove(keyword)) version++; }
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);
    public string[] shaderKeywords => [.. _keywords];

    /// <summary>Every explicitly set numeric value by property id (for the backend's uniform upload).</summary>
    public IReadOnlyDictionary<int, Vector4> VectorValues => _vectors;
    /// <summary>
    /// The raw entries, unlike GetTexture: values may be null or already destroyed.
    /// </summary>
    public IReadOnlyDictionary<int, Texture?> TextureValues => _textures;

    /// <summary>
    /// Replaces this material's values, keywords and queue instead of merging them, and keeps its
    /// shader. Textures are shared by reference, and version goes up by one from its own count, not
    /// the source's.
    /// </summary>
    public void CopyPropertiesFrom(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _vectors.Clear(); _textures.Clear(); _textureST.Clear(); _keywords.Clear();
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        foreach (var kv in source._textureST) _textureST[kv.Key] = kv.Value;
        _keywords.UnionWith(source._keywords);
        _drawOrder = source._drawOrder;
        version++;
    }

    protected override EngineObject CreateClone() => new Material(this);

    void SetVectorById(int id, Vector4 v) { _vectors[id] = v; version++; }

    /// <summary>
    /// On a post-bloom style shader that declares _BloomHole as 0.2, an unset _BloomHole gives
    /// (0.2, 0, 0, 0); an id the shader does not declare gives zero.
    /// </summary>
    Vector4 GetVectorById(int id) =>
        _vectors.TryGetValue(id, out var v) ? v : _shader.FindProperty(id)?.defaultValue ?? default;

    /// <summary>
    /// Scale 1 and offset 0 leave the texture coordinates unchanged.
    /// </summary>
    Vector4 GetST(int id) => _textureST.TryGetValue(id, out var st) ? st : new Vector4(1, 1, 0, 0);
}
