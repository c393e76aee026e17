using Wex.Engine;

/// <summary>Caches of shaders and materials by name; the boot sequence empties them on every run.</summary>
public sealed class ShaderManager : Singleton<ShaderManager>
{
    readonly Dictionary<string, Shader> _shaders = new();
    readonly Dictionary<string, Material> _materials = new();

    internal int CachedCount => _shaders.Count + _materials.Count;

    public void Launch()
    {
        _shaders.Clear();
        _materials.Clear();
    }

    internal void Remember(string name, Shader shader) => _shaders[name] = shader;

    internal void Remember(string name, Material material) => _materials[name] = material;
}
