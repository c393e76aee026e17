using Wex.Engine;

namespace Wex.Player.Overlay;

/// <summary>
/// The scene as an indented list of objects: objects open to show their children, one is selected (its
/// components are listed), and the list scrolls. Objects are held by reference; destroyed ones drop out.
/// </summary>
public sealed class HierarchyBrowser
{
    public readonly record struct Row(SceneObject Object, int Depth, bool HasChildren, bool Open);

    readonly HashSet<SceneObject> _open = new();
    readonly List<Row> _rows = new();
    int _first;

    public SceneObject? Selected { get; private set; }
    /// <summary>Index of the first row shown.</summary>
    public int First => _first;
    public IReadOnlyList<Row> Rows => _rows;

    /// <summary>Lists the objects under <paramref name="roots"/>, those in <paramref name="hidden"/> (the tools' own) left out.</summary>
    public void Refresh(IReadOnlyList<SceneObject> roots, ICollection<SceneObject> hidden)
    {
        _open.RemoveWhere(o => o.IsDestroyed);
        if (Selected is { IsDestroyed: true }) Selected = null;
        _rows.Clear();
        foreach (var root in roots)
            if (!root.IsDestroyed && !hidden.Contains(root)) Add(root.transform, 0);
        _first = Math.Clamp(_first, 0, Math.Max(0, _rows.Count - 1));
    }

    void Add(Transform t, int depth)
    {
        bool open = _open.Contains(t.sceneObject);
        _rows.Add(new Row(t.sceneObject, depth, t.childCount > 0, open));
        if (!open) return;
        for (int i = 0; i < t.childCount; i++) Add(t.GetChild(i), depth + 1);
    }

    /// <summary>A click on the row shown at <paramref name="shown"/> (0 = top): selects it and opens or closes it.</summary>
    public void Click(int shown)
    {
        int index = _first + shown;
        if (index < 0 || index >= _rows.Count) return;
        var o = _rows[index].Object;
        Selected = o;
        if (!_open.Remove(o)) _open.Add(o);
    }

    public void Scroll(int rows, int visible) => _first = Math.Clamp(_first + rows, 0, Math.Max(0, _rows.Count - visible));

    public static string Label(Row row)
    {
        string mark = !row.HasChildren ? "  " : row.Open ? "- " : "+ ";
        string name = row.Object.isActiveInTree ? row.Object.name : $"({row.Object.name})";
        return new string(' ', row.Depth * 2) + mark + name;
    }
}
