/*
 * Keeps vectors and textures in two tables keyed by the ids Shader.PropertyId gives for names.
 * Floats and colours are stored as vectors too, so the setters end in SetVector or SetTexture,
 * where the change check and the version step sit. Each host's RenderContext owns one instance,
 * which For and Current look up.
 */
namespace Wex.Engine;

/// <summary>
/// Shader values one host shares with every material: a uniform a pass declares and its material does not set
/// takes the global of the same name. <see cref="version"/> grows on every change so devices re-bind.
/// </summary>
public sealed class ShaderGlobals
{
    readonly Dictionary<int, Vector4> _vectors = [];
    readonly Dictionary<int, Texture?> _textures = [];

    public static ShaderGlobals For(EngineHost host) => RenderContext.For(host).globals;
    public static ShaderGlobals Current => RenderContext.Current.globals;

    public int version { get; private set; }

    public void SetFloat(string name, float value) => SetVector(Shader.PropertyId(name), new Vector4(value, 0, 0, 0));
    public void SetFloat(int id, float value) => SetVector(id, new Vector4(value, 0, 0, 0));
    public void SetColor(string name, Color c) => SetVector(Shader.PropertyId(name), new Vector4(c.r, c.g, c.b, c.a));
    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyId(name), value);

    public void SetVector(int id, Vector4 value)
    {
        // Setting an equal value again leaves version alone, so repeating it each frame forces no
        // re-binding.
        if (_vectors.TryGetValue(id, out var old) && old.Equals(value)) return;
        _vectors[id] = value;
        version++;
    }

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyId(name), value);

    public void SetTexture(int id, Texture? value)
    {
        // Compared by reference; the first set of an id counts as a change even when the value is
        // null.
        if (_textures.TryGetValue(id, out var old) && ReferenceEquals(old, value)) return;
        _textures[id] = value;
        version++;
    }

    public float GetFloat(string name) => GetVector(Shader.PropertyId(name)).x;
    public Vector4 GetVector(string name) => GetVector(Shader.PropertyId(name));
    public Vector4 GetVector(int id) => _vectors.TryGetValue(id, out var v) ? v : default;
    public bool TryGetVector(int id, out Vector4 value) => _vectors.TryGetValue(id, out value);

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyId(name));
    /// <summary>
    /// A texture destroyed after it was set reads as null here, while HasTexture still answers
    /// true, as it does for an id set to null.
    /// </summary>
    public Texture? GetTexture(int id) => _textures.TryGetValue(id, out var t) && EngineObject.IsAlive(t) ? t : null;
    public bool HasTexture(int id) => _textures.ContainsKey(id);
}
