using Wex.Engine;
using Wex.Script;

/// <summary>
/// How scripts reach table views and their rows by scene object. Each function first finds the component on
/// the object and does nothing, or returns the default, when the object or the component is missing.
/// </summary>
public static class UITableViewUtil
{
    static UITableView? View(SceneObject? o) => EngineObject.IsAlive(o) ? o!.GetComponent<UITableView>() : null;
    static UITableItem? Item(SceneObject? o) => EngineObject.IsAlive(o) ? o!.GetComponent<UITableItem>() : null;

    public static void UITableViewScrollTo(SceneObject? view, int index) => View(view)?.ScrollTo(index);

    public static void OnItemRender(SceneObject? view, ScriptFunction? func)
    {
        if (View(view) is { } v) v.onItemRender = func;
    }

    public static void OnItemDispose(SceneObject? view, ScriptFunction? func)
    {
        if (View(view) is { } v) v.onItemDispose = func;
    }

    public static void OnPreRender(SceneObject? view, ScriptFunction? func)
    {
        if (View(view) is { } v) v.onPreRender = func;
    }

    public static void OnDataRemove(SceneObject? view, ScriptFunction? func)
    {
        if (View(view) is { } v) v.onDataRemove = func;
    }

    public static void OnDataInsert(SceneObject? view, ScriptFunction? func)
    {
        if (View(view) is { } v) v.onDataInsert = func;
    }

    public static void RefreshTableView(SceneObject? view, int begin, int end) => View(view)?.Refresh(begin, end);

    public static void RemoveTableViewAt(SceneObject? view, int index, ScriptFunction? func) => View(view)?.RemoveDataAt(index, func);

    /// <summary>The row bound to a row object of the view; −1 when either is missing or it is not one of its slots.</summary>
    public static int GetTableViewIndex(SceneObject? view, SceneObject? row) =>
        View(view) is { } v && Item(row) is { } item ? v.GetIndex(item) : -1;

    public static ScriptTable? GetDataFromIndex(SceneObject? view, int index) => View(view)?.GetDataFromIndex(index);

    public static ScriptTable? GetTableViewData(SceneObject? view) => View(view)?.data;

    public static int GetTableViewPageSize(SceneObject? view) => View(view)?.pageSize ?? 0;

    public static int GetTableViewCurIndex(SceneObject? view) => View(view)?.currFirstIndex ?? 0;

    public static void SetTableViewData(SceneObject? view, ScriptTable? data)
    {
        if (View(view) is { } v) v.data = data;
    }

    public static void SetTableItemData(SceneObject? row, string? key, ScriptTable? data) => Item(row)?.Save(key, data);

    public static object? GetTableItemData(SceneObject? row, string? key) => Item(row)?.GetSaveData(key);

    /// <summary>Sets the cells per line; nothing is recomputed.</summary>
    public static void SetTableViewColumns(SceneObject? view, int number)
    {
        if (View(view) is { } v) v.columns = number;
    }

    public static int InsertData(SceneObject? view, object? element, int index) => View(view)?.InsertData(element, index) ?? -1;

    public static void CalcPage(SceneObject? view) => View(view)?.CalcPage();

    /// <summary>Makes the row object's <see cref="UITableItem"/> the view's template; both must exist.</summary>
    public static void SetUITableItem(SceneObject? view, SceneObject? row)
    {
        if (View(view) is { } v && Item(row) is { } item) v.tileItem = item;
    }

    /// <summary>Sets the gaps and the tile size; nothing is recomputed.</summary>
    public static void SetUITablexyz(SceneObject? view, float paddingX, float paddingY, float tileX, float tileY, float tileZ)
    {
        if (View(view) is not { } v) return;
        v.padding = new Vector2(paddingX, paddingY);
        v.tileSize = new Vector3(tileX, tileY, tileZ);
    }
}
