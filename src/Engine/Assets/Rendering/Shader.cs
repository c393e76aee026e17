using System.Collections.Concurrent;

namespace Wex.Engine;

/// <summary>
/// A named program of one or more GLSL passes. <see cref="Find"/> searches shaders loaded from
/// bundles (most recently loaded first) and then the built-in set (see <see cref="BuiltinShaders"/>).
/// </summary>
public sealed class Shader : EngineObject
{
    static readonly ConcurrentDictionary<string, int> s_ids = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<int, string> s_names = new();
    static int s_nextId;
    static readonly object s_lock = new();
    static readonly Dictionary<string, List<Shader>> s_loaded = new(StringComparer.Ordinal);

    readonly ShaderPass[] _passes;
    readonly ShaderProperty[] _properties;

    public Shader(string name, IEnumerable<ShaderPass> passes, IEnumerable<ShaderProperty>? properties = null, int drawOrder = 3000)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        _passes = passes.ToArray();
        if (_passes.Length == 0) throw new ArgumentException($"Shader '{name}' has no pass.", nameof(passes));
        _properties = properties?.ToArray() ?? [];
        this.drawOrder = drawOrder;
    }

    public IReadOnlyList<ShaderPass> passes => _passes;
    public IReadOnlyList<ShaderProperty> properties => _properties;
    public int passCount => _passes.Length;
    public int drawOrder { get; }
    public bool isSupported => true;

    /// <summary>The backend's compiled program(s) for this shader.</summary>
    public object? GpuHandle { get; set; }

    public ShaderProperty? FindProperty(int id)
    {
        foreach (var p in _properties) if (PropertyId(p.name) == id) return p;
        return null;
    }

    /// <summary>Stable id of a property name for this run (same name, same id).</summary>
    public static int PropertyId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (s_ids.TryGetValue(name, out int id)) return id;
        lock (s_ids)
        {
            if (s_ids.TryGetValue(name, out id)) return id;
            id = ++s_nextId;
            s_names[id] = name;
            s_ids[name] = id;
            return id;
        }
    }

    /// <summary>The name an id was made from, or null for an id never handed out.</summary>
    public static string? PropertyName(int id) => s_names.GetValueOrDefault(id);

    /// <summary>The shader of that name, or null (with no log) when none is known.</summary>
    public static Shader? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (s_lock)
        {
            if (s_loaded.TryGetValue(name, out var list))
                for (int i = list.Count - 1; i >= 0; i--)
                    if (!list[i].IsDestroyed) return list[i];
        }
        return BuiltinShaders.Get(name);
    }

    /// <summary>Makes a loaded shader findable by name until it is destroyed.</summary>
    public static void Register(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        lock (s_lock)
        {
            if (!s_loaded.TryGetValue(shader.name, out var list)) s_loaded[shader.name] = list = [];
            if (!list.Contains(shader)) list.Add(shader);
        }
    }

    // A copy would share the compiled program and the by-name registration.
    protected override EngineObject CreateClone() => this;

    protected override void OnDestroyed()
    {
        lock (s_lock)
            if (s_loaded.TryGetValue(name, out var list) && list.Remove(this) && list.Count == 0) s_loaded.Remove(name);
        GpuHandle = null;
    }
}
