/*
 * Covers the way from a Lua require to script source: LuaManager turns the module name into a
 * bundle and a hashed asset name, asks its script source for the asset and descrambles it.
 * ScriptBundles plays that source and records each lookup, so tests must add their modules before
 * the Launch or require that loads them. The remaining tests follow the life of the state in the
 * static LuaManager.m_luaEnv through a good launch, a failed one, a repeated one and the manager's
 * destruction.
 */
using Wex.Script;
using Wex.Tools;

namespace Wex.Shell.Tests.Script;

/// <summary>
/// The tests read and replace static members of LuaManager, so they belong to the collection that
/// does not run in parallel with others.
/// </summary>
[Collection(ScriptHostCollection.Name)]
public sealed class ScriptLoaderTests : IDisposable
{
    readonly LuaManagerFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// For module.shop.view, dots and slashes become plus signs, giving the chunk name
    /// module+shop+view. The first segment names the bundle, module.dat, and removing "module+"
    /// leaves shop+view, whose hash is the asset name. A single segment such as foo has nothing to
    /// remove and serves as both.
    /// </summary>
    [Theory]
    [InlineData("start.startup", "start+startup", "start.dat", "startup")]
    [InlineData("foo", "foo", "foo.dat", "foo")]
    [InlineData("module.shop.view", "module+shop+view", "module.dat", "shop+view")]
    [InlineData("module/shop/view", "module+shop+view", "module.dat", "shop+view")]
    [InlineData("module.shop/view", "module+shop+view", "module.dat", "shop+view")]
    // Every "segment+" goes, not only the leading one.
    [InlineData("ui.main.ui.panel", "ui+main+ui+panel", "ui.dat", "main+panel")]
    public void Module_names_map_to_bundle_and_hashed_asset(string module, string chunkName, string bundle, string path)
    {
        string name = module;

        // The name is passed by reference and comes back as the chunk name. No module was added,
        // but the source records the lookup before it searches, so the request can still be
        // checked.
        _f.Manager.GetLuaScriptLoader(ref name);

        Assert.Equal(chunkName, name);
        Assert.Equal((bundle, WexFileHelper.GetFileNameMd5(path)), Assert.Single(_f.Bundles.Requests));
    }

    [Fact]
    public void Found_module_comes_back_descrambled_and_the_asset_stays_scrambled()
    {
        _f.Bundles.Add("common", "util", "return 42");
        string name = "common.util";

        byte[]? first = _f.Manager.GetLuaScriptLoader(ref name);
        // The first call has rewritten name to its chunk form, so it is set again to ask for the
        // same module.
        name = "common.util";
        byte[]? second = _f.Manager.GetLuaScriptLoader(ref name);

        Assert.Equal("return 42", System.Text.Encoding.UTF8.GetString(first!));
        // Both calls receive the same TextAsset from the dictionary; equal results show that the
        // first load did not alter its contents for the second.
        Assert.Equal(first, second);
    }

    [Fact]
    public void Require_runs_modules_from_bundles_and_slash_and_dot_names_share_one_asset()
    {
        // The view module counts its loads in a global and raises an error on purpose, because Lua
        // puts the chunk name and line in front of the message.
        _f.Bundles
            .Add("start", "startup", "Started = require('module/shop/view').answer")
            .Add("module", "shop+view", "ViewLoads = (ViewLoads or 0) + 1 local function where() error('here') end return { answer = 'ok', chunk = select(2, pcall(where)) }")
            .Add("foo", "foo", "return 7");

        _f.Manager.Launch();

        Assert.True(_f.Manager.IsReady);
        // The parentheses around the last require cut it down to one value, so the array has
        // exactly three entries whatever else require returns.
        var r = LuaManager.CallString("return Started, require('module.shop.view').chunk, (require('foo'))", "test")!;
        Assert.Equal(["ok", "module+shop+view:1: here", 7L], r);
        // Lua caches modules by the name as written, so the second spelling loads the same asset again.
        Assert.Equal(2.0, Convert.ToDouble(LuaManager.m_luaEnv!["ViewLoads"]));
        Assert.Equal(2, _f.Bundles.Requests.Count(q => q.Bundle == "module.dat"));
    }

    [Fact]
    public void Missing_module_fails_the_require_inside_the_script()
    {
        _f.Bundles.Add("start", "startup", "ok, err = pcall(require, 'game.missing')");

        _f.Manager.Launch();

        Assert.Equal(false, LuaManager.m_luaEnv!["ok"]);
        string err = (string)LuaManager.m_luaEnv["err"]!;
        // The message has to carry the name as the script wrote it as well as the rewritten name
        // used for the lookup.
        Assert.Contains("game.missing", err);
        Assert.Contains("game+missing", err);
    }

    sealed class BrokenSource : ILuaScriptSource
    {
        public Wex.Engine.TextAsset? LoadLuaAsset(string abName, string assetName) => throw new IOException("bundle unreadable");
    }

    [Fact]
    public void A_failing_script_source_fails_the_require_inside_the_script()
    {
        _f.Manager.Launch();
        // The source is replaced after Launch, so the failure hits the require in the chunk below
        // and not the start of the state.
        LuaManager.ScriptSource = new BrokenSource();

        var r = LuaManager.CallString("return pcall(require, 'common.any')", "t")!;

        Assert.Equal(false, r[0]);
        Assert.Contains("bundle unreadable", (string)r[1]!);
        // The IOException became an ordinary Lua error that pcall caught, and the state still runs
        // further chunks.
        Assert.Equal([2L], LuaManager.CallString("return 1 + 1", "t"));
    }

    [Fact]
    public void Module_with_a_syntax_error_reports_the_module_and_the_line()
    {
        _f.Bundles.Add("start", "startup", "require 'common.broken'").Add("common", "broken", "local x = \n = 1");

        var e = Assert.ThrowsAny<LuaScriptException>(() => _f.Manager.Launch());

        Assert.Contains("common.broken", e.Message);
        Assert.Contains("common+broken:2", e.Message);
    }

    [Fact]
    public void Failed_start_script_leaves_the_state_and_the_next_launch_builds_a_new_one()
    {
        _f.Bundles.Add("start", "startup", "Marker = 'first' error('start failed')");

        var e = Assert.ThrowsAny<LuaScriptException>(() => _f.Manager.Launch());
        var failed = LuaManager.m_luaEnv;

        Assert.Contains("start failed", e.Message);
        Assert.False(_f.Manager.IsReady);
        Assert.NotNull(failed);
        // The failed state stays in m_luaEnv with what the script had set before its error;
        // IsReady is what tells it from a usable one.
        Assert.Equal("first", failed!["Marker"]);

        // Adding the same bundle and path again overwrites the earlier module. In a reused state
        // Marker would still be "first", so "fresh" proves that the globals are new.
        _f.Bundles.Add("start", "startup", "Marker = Marker or 'fresh'");
        _f.Manager.Launch();

        Assert.True(_f.Manager.IsReady);
        Assert.NotSame(failed, LuaManager.m_luaEnv);
        Assert.Equal("fresh", LuaManager.m_luaEnv!["Marker"]);
    }

    [Fact]
    public void Launch_while_ready_keeps_the_state_and_does_not_rerun_the_start_script()
    {
        _f.Bundles.Add("start", "startup", "Runs = (Runs or 0) + 1");
        _f.Manager.Launch();
        var state = LuaManager.m_luaEnv;

        _f.Manager.Launch();

        Assert.Same(state, LuaManager.m_luaEnv);
        // Both checks are needed: a rerun in the same state would make Runs 2, while a new state
        // would show 1 again but fail the identity check.
        Assert.Equal(1.0, Convert.ToDouble(state!["Runs"]));
    }

    [Fact]
    public void Destroying_the_manager_drops_the_state()
    {
        _f.Manager.Launch();

        Wex.Engine.EngineObject.DestroyNow(_f.Manager);

        Assert.Null(LuaManager.m_luaEnv);
        Assert.False(_f.Manager.IsReady);
        Assert.Null(LuaManager.mIns);
        // With no state left, CallString returns null instead of throwing.
        Assert.Null(LuaManager.CallString("return 1", "x"));
    }
}
