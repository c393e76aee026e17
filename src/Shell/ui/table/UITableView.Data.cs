using Wex.Engine;
using Wex.Script;

/// <summary>Reading, inserting and removing rows of the Lua data, and calling the scripts' handlers safely.</summary>
public partial class UITableView
{
    /// <summary>Element <paramref name="index"/> + 1 of the data as a table; nil when it is not a table.</summary>
    public ScriptTable? GetDataFromIndex(int index) => _data?[index + 1L] as ScriptTable;

    /// <summary>Inserts an element at a row (appends unless 0 ≤ index &lt; recordCount); returns the row used.</summary>
    public int InsertData(object? item, int index)
    {
        if (index < 0 || index >= recordCount) index = recordCount;
        var handler = onDataInsert ??= CompileDefault(DataInsertStr, nameof(onDataInsert));
        if (handler is not null) CallScript(handler, nameof(onDataInsert), item, index + 1, this);
        CalcPage();
        return index;
    }

    /// <summary>Removes the element at a row; −1 for a row that does not exist.</summary>
    public int RemoveDataAt(int index, ScriptFunction? callback)
    {
        if (index < 0 || index >= recordCount) return -1;
        var handler = onDataRemove ??= CompileDefault(DataRemoveStr, nameof(onDataRemove));
        if (handler is not null) CallScript(handler, nameof(onDataRemove), _data, index + 1, callback, this);
        CalcPage();
        return index;
    }

    /// <summary>Removes the element of the row bound to <paramref name="item"/>; the row, or −1 when it is not a slot.</summary>
    public int RemoveChild(UITableItem? item)
    {
        int index = GetIndex(item);
        if (index < 0) return index;
        var handler = onDataRemove ??= CompileDefault(DataRemoveStr, nameof(onDataRemove));
        if (handler is not null) CallScript(handler, nameof(onDataRemove), _data, index + 1, this);
        CalcPage();
        return index;
    }

    /// <summary>The function a default handler's source returns, compiled in the script state; null without one.</summary>
    ScriptFunction? CompileDefault(string? source, string chunkName)
    {
        try
        {
            var chunk = LuaManager.LoadString(source ?? "", chunkName);
            return chunk?.Call() is [ScriptFunction f, ..] ? f : null;
        }
        catch (LuaScriptException e)
        {
            Log.Error($"Table view '{name}': the default {chunkName} handler does not compile: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// <see cref="onItemRender"/> for a row whose element is a table. Rows render in every frame of a scroll,
    /// so the element goes to the script without a .NET wrapper and no argument array is made.
    /// </summary>
    void RenderRow(ScriptFunction handler, UITableItem item, int i)
    {
        try { handler.CallWithTableElement(item.sceneObject, i + 1, _data!, i + 1L); }
        catch (Exception e)
        {
            Log.Error($"Table view '{name}': {nameof(onItemRender)} failed: {e.Message}");
        }
    }

    /// <summary>Calls a script handler; an error is logged so the view's own bookkeeping always completes.</summary>
    void CallScript(ScriptFunction? handler, string what, params object?[] args)
    {
        if (handler is null) return;
        try { handler.Call(args); }
        catch (Exception e)
        {
            Log.Error($"Table view '{name}': {what} failed: {e.Message}");
        }
    }
}
