/*
 * Tests the parts that scripts touch: a row item's widget lookup and saved values, the
 * UITableViewUtil calls that take scene objects, and the clean-up when a view is destroyed. The
 * calls mostly run as Lua chunks whose return values are compared in one array, so integers arrive
 * as long and nil as null. Indexes passed to and returned by UITableViewUtil count from zero,
 * while the callbacks it registers get one-based rows.
 */
using Wex.Engine;
using Wex.Script;

namespace Wex.Shell.Tests.UI.Table;

/// <summary>Rows' widget lists and saved values, the script façade by scene object, and what destruction releases.</summary>
public sealed class TableScriptFacadeTests
{
    [Fact]
    public void A_row_item_finds_widgets_by_name_and_by_one_based_position()
    {
        using var w = new TableWorld(new TableSetup(Rows: 1));
        var label = new SceneObject("label");
        var icon = new SceneObject("icon");
        // The two arrays run in parallel: a name's position in names selects the object in monos.
        // Lua positions start at one, so Get(1) is the label, while 0 and 3 fall outside and give
        // nil.
        w.Template.names = ["label", "icon"];
        w.Template.monos = [label, icon];
        w.Lua["t"] = w.Template;

        var r = w.Run("return t:Get('icon'), t:Get(1), t:Get(0), t:Get(3), t:Get('none'), t.Length");
        Assert.Equal([icon, label, null, null, null, 2L], r);

        w.Run("t:Save('k', { v = 5 }) t:Save('n', 7)");
        Assert.Equal([5L, 7L, null], w.Run("return t:GetSaveData('k').v, t:GetSaveData('n'), t:GetSaveData('x')"));
        // Clear drops the saved values but keeps the widgets, so Length is still 2.
        w.Run("t:Clear()");
        Assert.Equal([null, 2L], w.Run("return t:GetSaveData('k'), t.Length"));
    }

    [Fact]
    public void Clones_of_a_row_start_with_saved_values_of_their_own()
    {
        using var w = new TableWorld(new TableSetup(Rows: 5));
        // Saved before any frame has run, so the value is on the template when the row clones are
        // made. The clones must not inherit it, nor share a store with each other.
        w.Template.Save("shared?", 1);
        w.Host.RunFrames(2);
        var a = w.ItemOf(0);
        var b = w.ItemOf(1);
        a.Save("x", 1);
        Assert.Null(b.GetSaveData("x"));
        Assert.Null(a.GetSaveData("shared?"));
    }

    [Fact]
    public void The_facade_reaches_the_view_by_object_with_one_based_rows_towards_lua()
    {
        using var w = new TableWorld(new TableSetup(Rows: 20), bindData: false);
        w.Lua["viewObject"] = w.View.sceneObject;
        w.Run("""
            local U = UITableViewUtil
            U.SetTableViewData(viewObject, rows)
            U.OnPreRender(viewObject, function(item, row, d) logged('pre ' .. row .. ' ' .. idOf(d)) end)
            """);
        w.Host.RunFrames(2);
        w.TakeLog();
        w.Lua["rowObject"] = w.ItemOf(4).sceneObject;

        var r = w.Run("""
            local U = UITableViewUtil
            U.SetTableItemData(rowObject, 'key', { tag = 'x' })
            return U.GetTableViewIndex(viewObject, rowObject), U.GetDataFromIndex(viewObject, 4).id,
              U.GetTableViewPageSize(viewObject), U.GetTableViewCurIndex(viewObject),
              U.GetTableViewData(viewObject) == rows, U.GetTableItemData(rowObject, 'key').tag,
              U.InsertData(viewObject, { id = 99 }, -1)
            """);
        // In order: index 4 of the row object, id 5 of the data at that index, a page of 8, first
        // index 0, the same Lua table, the saved tag, and 20 because an insert at -1 appends to 20
        // rows.
        Assert.Equal([4L, 5L, 8L, 0L, true, "x", 20L], r);

        w.Run("UITableViewUtil.RefreshTableView(viewObject, 4, 4)");
        // No frame has run since the refresh, so the pre-render callback was called within it.
        // Index 4 reaches Lua as row 5.
        Assert.Equal(["pre 5 5"], w.TakeLog());
        // The first two numbers become the padding and the last three the tile size.
        w.Run("UITableViewUtil.SetTableViewColumns(viewObject, 3) UITableViewUtil.SetUITablexyz(viewObject, 1, 2, 3, 4, 5)");
        Assert.Equal(3, w.View.columns);
        Assert.Equal((new Vector2(1, 2), new Vector3(3, 4, 5)), (w.View.padding, w.View.tileSize));
    }

    [Fact]
    public void Without_the_object_or_the_component_the_facade_does_nothing_and_returns_its_defaults()
    {
        using var w = new TableWorld(new TableSetup(Rows: 3));
        w.Lua["plain"] = new SceneObject("plain");
        // Passing nil stands for a missing object and plain for an object without the component.
        // The calls without a result only have to return without raising an error, since an error
        // would end the chunk before its return.
        var r = w.Run("""
            local U = UITableViewUtil
            U.UITableViewScrollTo(nil, 3) U.OnItemRender(plain, print) U.RefreshTableView(nil, 0, 1)
            U.RemoveTableViewAt(plain, 0, nil) U.SetTableViewData(nil, {}) U.CalcPage(plain)
            U.SetUITableItem(plain, plain) U.SetUITablexyz(nil, 1, 1, 1, 1, 1) U.SetTableItemData(nil, 'k', {})
            return U.GetTableViewIndex(plain, plain), U.GetTableViewIndex(nil, nil), U.GetDataFromIndex(plain, 0),
              U.GetTableViewData(nil), U.GetTableViewPageSize(nil), U.GetTableViewCurIndex(plain),
              U.GetTableItemData(plain, 'k'), U.InsertData(nil, {}, 0)
            """);
        Assert.Equal([-1L, -1L, null, null, 0L, 0L, null, -1L], r);
    }

    [Fact]
    public void Destroying_the_view_disposes_every_slot_and_releases_the_script_references()
    {
        using var w = new TableWorld(new TableSetup(Rows: 3));
        w.Run("view.onItemDispose = function(item, slot) logged('dispose ' .. slot) end");
        w.Host.RunFrames(2);
        w.ItemOf(0).Save("k", 1);
        // Copied so that the items can still be examined after the view has been destroyed.
        var slots = w.View.repositionTileList.ToList();
        w.TakeLog();

        EngineObject.DestroyNow(w.View);

        // One line per slot, numbered from one in slot order, shows that the dispose handler ran
        // for the slots before its reference was released.
        Assert.Equal(Enumerable.Range(1, slots.Count).Select(s => $"dispose {s}"), w.TakeLog());
        Assert.All(slots, s => Assert.Empty(s.savedata));
        Assert.Null(w.View.data);
        Assert.Null(w.View.onItemRender);
        Assert.Null(w.View.onItemDispose);
    }
}
