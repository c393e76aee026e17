using Wex.Engine;

/// <summary>
/// On a table view's row template and every clone of it: the row's named widgets, set by the authors,
/// and values scripts attach to the row.
/// </summary>
public class UITableItem : Behaviour
{
    /// <summary>The row's own rectangle; the object's when unset.</summary>
    public LayoutRect? rectTransform;
    /// <summary>Names of the row's widgets, parallel to <see cref="monos"/>.</summary>
    public List<string> names = new();
    public List<EngineObject?> monos = new();
    /// <summary>Values scripts attach to the row; each clone starts with its own, empty.</summary>
    public readonly Dictionary<string, object?> savedata = new(StringComparer.Ordinal);

    protected override void Start()
    {
        if (!EngineObject.IsAlive(rectTransform)) rectTransform = transform as LayoutRect;
    }

    /// <summary>The row's rectangle, also before the row has started (an inactive template never does).</summary>
    internal LayoutRect? Rect => EngineObject.IsAlive(rectTransform) ? rectTransform : transform as LayoutRect;

    /// <summary>The widget named <paramref name="name"/>; nil when no widget has that name.</summary>
    public EngineObject? Get(string? name)
    {
        if (name is null || names is null) return null;
        int p = names.IndexOf(name);
        return p < 0 ? null : Get(p + 1);
    }

    /// <summary>The widget at a 1-based position; nil when out of range.</summary>
    public EngineObject? Get(int index) =>
        monos is not null && index >= 1 && index <= monos.Count && EngineObject.IsAlive(monos[index - 1]) ? monos[index - 1] : null;

    /// <summary>Number of widgets; 0 without a list.</summary>
    public int Length => monos?.Count ?? 0;

    public void Save(string? key, object? value)
    {
        if (key is not null) savedata[key] = value;
    }

    public object? GetSaveData(string? key) => key is not null && savedata.TryGetValue(key, out var v) ? v : null;

    /// <summary>Empties the saved values; the widget lists stay.</summary>
    public void Clear() => savedata.Clear();
}
