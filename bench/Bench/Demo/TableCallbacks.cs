using Wex.Engine;
using Wex.Script;

namespace Wex.Bench.Demo;

/// <summary>
/// The row callbacks the lobby's scripts gave its table views, swapped for an empty Lua function and back.
/// The empty function still crosses into Lua with the same arguments, so what is left is the shell's share
/// of a frame: binding, positioning and the call itself, without the scripts' filling of the rows.
/// </summary>
sealed class TableCallbacks
{
    readonly (UITableView view, ScriptFunction? render)[] _views;
    readonly ScriptFunction _empty;

    /// <param name="paths">Scene paths of the objects that carry the table views.</param>
    public TableCallbacks(IEnumerable<string> paths)
    {
        _views = [.. paths.Select(p =>
        {
            var view = SceneObject.Find(p)?.GetComponent<UITableView>() ?? throw new InvalidOperationException($"no table view at {p}");
            return (view, view.onItemRender);
        })];
        _empty = LuaManager.LoadString("", "bench empty row callback") ?? throw new InvalidOperationException("no script state");
    }

    public int Count => _views.Length;

    public void Empty()
    {
        foreach (var (view, _) in _views) view.onItemRender = _empty;
    }

    public void Restore()
    {
        foreach (var (view, render) in _views) view.onItemRender = render;
    }
}
