namespace Wex.Engine;

/// <summary>Named sorting layers; renderers on a later layer draw over earlier ones. "Default" (id 0) always exists.</summary>
public static class SortingLayer
{
    static readonly object s_lock = new();
    static readonly List<(int id, string name)> s_layers = [(0, "Default")];
    static int s_nextId = 1;

    /// <summary>Adds a layer after the existing ones (or returns the id of an existing one with that name).</summary>
    public static int Add(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (s_lock)
        {
            foreach (var l in s_layers) if (l.name == name) return l.id;
            int id = s_nextId++;
            s_layers.Add((id, name));
            return id;
        }
    }

    public static int IdOf(string name)
    {
        lock (s_lock) foreach (var l in s_layers) if (l.name == name) return l.id;
        return 0;
    }

    public static string NameAt(int id)
    {
        lock (s_lock) foreach (var l in s_layers) if (l.id == id) return l.name;
        return "";
    }

    /// <summary>Position of the layer in drawing order; unknown ids sort as "Default".</summary>
    public static int ValueOf(int id)
    {
        lock (s_lock) for (int i = 0; i < s_layers.Count; i++) if (s_layers[i].id == id) return i;
        return 0;
    }

    public static int ValueOfName(string name) => ValueOf(IdOf(name));
}
