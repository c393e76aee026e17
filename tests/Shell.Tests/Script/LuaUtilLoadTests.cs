/*
 * Each test gets its own temporary game folder, holding one template and one text file, and a
 * ScriptWorld to run script calls in. GameFolder.Root is static, so the constructor swaps it and
 * Dispose puts the old value back. Text fetches also depend on a registered AssetBundleManager,
 * which only the test that needs it adds and removes.
 */
using Wex.Engine;
using Wex.Engine.Web;

namespace Wex.Shell.Tests.Script;

/// <summary>Built-in resource templates and text fetches, with a game folder on disk.</summary>
[Collection(ScriptHostCollection.Name)]
public sealed class LuaUtilLoadTests : IDisposable
{
    /// <summary>
    /// The panel is inactive, moved and scaled on purpose, so the test can see the load undo all
    /// three.
    /// </summary>
    const string Panel = """
        { "objects": [
          { "id": 1, "name": "Panel", "active": false, "components": [
              { "type": "Transform", "fields": { "localPosition": [5, 6, 7], "localScale": [2, 2, 2] } } ] },
          { "id": 2, "name": "Title", "active": true, "parent": 1, "components": [] }
        ] }
        """;

    readonly string _folder = Path.Combine(Path.GetTempPath(), "wex-luautil-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read in a field initialiser, which runs before the constructor body replaces the root.
    /// </summary>
    readonly string _previousRoot = GameFolder.Root;
    readonly ScriptWorld _w;

    public LuaUtilLoadTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "resources"));
        File.WriteAllText(Path.Combine(_folder, "resources", "panel.template.json"), Panel);
        File.WriteAllText(Path.Combine(_folder, "notice.txt"), "公告 ok");
        GameFolder.Root = _folder;
        _w = new ScriptWorld();
        _w.Lua["parent"] = new SceneObject("parent");
    }

    /// <summary>
    /// The world goes first, while its folder and root are still in place; the folder is deleted
    /// last.
    /// </summary>
    public void Dispose()
    {
        _w.Dispose();
        GameFolder.Root = _previousRoot;
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void LoadResourceTemplate_builds_the_template_under_the_parent_active_with_reset_placement()
    {
        // Three paths: a load under a parent, a load placed with AddRootChild, which stays without
        // a parent, and an unknown name, which gives nil.
        _w.Run("panel = LuaUtil.LoadResourceTemplate('panel', parent) again = LuaUtil.AddRootChild(GameResources.Load('panel')) missing = LuaUtil.LoadResourceTemplate('nothing', parent)");

        var panel = (SceneObject)_w.Lua["panel"]!;
        Assert.Equal("parent", panel.transform.parent!.name);
        Assert.True(panel.isActiveInTree);
        Assert.Equal(Vector3.zero, panel.transform.localPosition);
        Assert.Equal(Vector3.one, panel.transform.localScale);
        Assert.Equal("Title", LuaUtil.GetChild(panel, "Title")!.name);
        var again = (SceneObject)_w.Lua["again"]!;
        Assert.NotSame(panel, again);
        Assert.Null(again.transform.parent);
        Assert.True(again.isSelfActive);
        Assert.Null(_w.Lua["missing"]);
    }

    [Fact]
    public void LoadWWWRes_calls_back_with_the_text_or_empty_on_failure()
    {
        ManagerCenter.AddManager<AssetBundleManager>();
        try
        {
            _w.Lua["ok"] = WebRequest.LocalFileUrl(Path.Combine(_folder, "notice.txt"));
            _w.Lua["bad"] = WebRequest.LocalFileUrl(Path.Combine(_folder, "missing.txt"));
            _w.Run("got = {} LuaUtil.LoadWWWRes(ok, function(t) got.ok = t end) LuaUtil.LoadWWWRes(bad, function(t) got.bad = t end)");

            // The fetch needs time as well as frames, so each pass runs one and sleeps. The loop
            // ends once both callbacks have come, in either order; after 500 passes the check
            // below fails instead of the test hanging.
            for (int i = 0; i < 500 && _w.Run("return got.ok == nil or got.bad == nil")[0] is true; i++)
            {
                _w.Host.RunFrame();
                Thread.Sleep(1);
            }

            // A failed fetch still calls back, with an empty string and not nil.
            Assert.Equal(["公告 ok", ""], _w.Run("return got.ok, got.bad"));
        }
        finally
        {
            // Removed even when a check fails, because the next test relies on there being no
            // manager.
            ManagerCenter.DeleteManager<AssetBundleManager>();
        }
    }

    [Fact]
    public void LoadWWWRes_without_the_bundle_manager_never_calls_back()
    {
        _w.Lua["ok"] = WebRequest.LocalFileUrl(Path.Combine(_folder, "notice.txt"));

        _w.Run("called = false LuaUtil.LoadWWWRes(ok, function() called = true end)");
        _w.Host.RunFrames(20);

        Assert.Equal(false, _w.Lua["called"]);
    }
}
