/*
 * Exercises InsertData and RemoveDataAt on a view that has no handlers, where the view compiles
 * its default Lua sources. The script state is static and exists only after the fixture's manager
 * is launched, so each test chooses whether to launch it first. The insert source is static too,
 * so it is saved on construction and put back on disposal.
 */
using Wex.Engine;
using Wex.Shell.Tests.Script;

namespace Wex.Shell.Tests.UI.Table;

/// <summary>Without handlers of their own, insert and remove compile the default handlers in the script host's state.</summary>
[Collection(ScriptHostCollection.Name)]
public sealed class TableDefaultHandlerTests : IDisposable
{
    readonly LuaManagerFixture _f = new();
    readonly UITableView _view;
    /// <summary>
    /// Read before any test body runs, so Dispose can restore the text after a test has replaced
    /// it.
    /// </summary>
    readonly string _insertSource = UITableView.DataInsertStr;

    public TableDefaultHandlerTests()
    {
        var content = new SceneObject("content", typeof(LayoutRect));
        var row = new SceneObject("row", typeof(LayoutRect));
        row.transform.SetParent(content.transform, false);
        row.AddComponent<UITableItem>();
        _view = content.AddComponent<UITableView>();
    }

    public void Dispose()
    {
        UITableView.DataInsertStr = _insertSource;
        _f.Dispose();
    }

    object?[] Lua(string chunk) => LuaManager.CallString(chunk, "test")!;

    [Fact]
    public void The_default_sources_are_the_documented_texts()
    {
        Assert.Equal(206, UITableView.DataInsertStr.Length);
        Assert.Equal(92, UITableView.DataRemoveStr.Length);
        Assert.StartsWith("\n    return function(data, index, callback, script)", UITableView.DataRemoveStr);
    }

    [Fact]
    public void Without_a_script_state_insert_and_remove_only_recount()
    {
        Assert.Null(LuaManager.m_luaEnv);
        // Index 3 is cut to the record count, which is 0 without data, and that cut index is still
        // returned.
        Assert.Equal(0, _view.InsertData("x", 3));
        Assert.Null(_view.onDataInsert);
        Assert.Equal(0, _view.recordCount);
    }

    [Fact]
    public void The_default_insert_makes_the_data_when_there_is_none_and_inserts_at_one_based_rows()
    {
        _f.Manager.Launch();
        LuaManager.m_luaEnv!["view"] = _view;

        Assert.Equal(0, _view.InsertData("a", 0));
        // Index 7 is past the single row, so the value is appended at index 1. The next insert at
        // 1 then pushes it to index 2, which gives a, b, c.
        Assert.Equal(1, _view.InsertData("c", 7));
        Assert.Equal(1, _view.InsertData("b", 1));

        Assert.Equal(["a", "b", "c", 3L], Lua("local d = view.data return d[1], d[2], d[3], #d"));
        Assert.Equal(3, _view.recordCount);
        Assert.NotNull(_view.onDataInsert); // compiled once and kept
    }

    [Fact]
    public void The_default_remove_takes_out_the_one_based_row_and_ignores_the_callback()
    {
        _f.Manager.Launch();
        LuaManager.m_luaEnv!["view"] = _view;
        Lua("view.data = { 'a', 'b', 'c' }");
        _f.Host.RunFrames(2);

        Assert.Equal(1, _view.RemoveDataAt(1, null));
        Assert.Equal(["a", "c", 2L], Lua("local d = view.data return d[1], d[2], #d"));
        Assert.Equal(2, _view.recordCount);
        // Two rows are left after the first removal, so index 2, valid a moment ago, is now out of
        // range.
        Assert.Equal(-1, _view.RemoveDataAt(2, null));
    }

    [Fact]
    public void A_default_source_that_does_not_compile_is_logged_and_only_recounts()
    {
        _f.Manager.Launch();
        // Replaced before the first insert, because a view that has compiled a handler keeps it
        // and would not read the source again.
        UITableView.DataInsertStr = "return function(";
        Assert.Equal(0, _view.InsertData("x", 0));
        Assert.Null(_view.onDataInsert);
        Assert.Equal(0, _view.recordCount);
    }
}
