using Wex.Engine;
using Wex.Script;

namespace Wex.Shell.Tests.Script;

public sealed class ScriptGlobalsTests : IDisposable
{
    readonly ScriptWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Every_built_visible_class_is_a_global_under_its_name()
    {
        var resolved = ScriptTypes.Resolve();

        foreach (var (name, _) in resolved)
            Assert.True((bool)_w.Run($"return {name} ~= nil")[0], name + " is not visible");
        Assert.Contains(resolved, r => r.Name == "LuaManager");
        Assert.Contains(resolved, r => r.Name == "WexLogger" && r.Type == typeof(Wex.Tools.WexLogger));
        Assert.Contains(resolved, r => r.Name == "SceneObject" && r.Type == typeof(SceneObject));
    }

    [Fact]
    public void Names_not_built_are_skipped()
    {
        var names = ScriptTypes.Resolve().Select(r => r.Name).ToHashSet();

        Assert.All(names, n => Assert.True(ScriptTypes.ShellNames.Contains(n) || ScriptTypes.EngineNames.Contains(n) || ScriptTypes.PlatformTypes.Any(p => p.Name == n)));
        Assert.DoesNotContain("NoSuchClass", names);
    }

    [Fact]
    public void Scripts_use_engine_classes_and_value_types_by_their_names()
    {
        var r = _w.Run("""
            local o = SceneObject('made in script')
            o.transform.localPosition = Vector3(1, 2, 3)
            return o.name, o.transform.localPosition.y, FloatMath.Max(2, 5), Time.frameCount
            """);

        Assert.Equal("made in script", r[0]);
        Assert.Equal(2.0, Convert.ToDouble(r[1]));
        Assert.Equal(5.0, Convert.ToDouble(r[2]));
    }

    [Fact]
    public void Nested_engine_enumerations_are_reached_through_their_class()
    {
        var r = _w.Run("return Image.Type.Filled, LayoutRect.Axis.Vertical, RuntimePlatform.Linux ~= nil, Key.Escape");

        Assert.Equal(Wex.Engine.UI.Image.Type.Filled, r[0]);
        Assert.Equal(LayoutRect.Axis.Vertical, r[1]);
        Assert.Equal(true, r[2]);
        Assert.Equal(Key.Escape, r[3]);
    }

    [Fact]
    public void Scripts_reach_the_runtime_only_through_the_visible_classes()
    {
        Assert.Equal([true, true], _w.Run("return luanet == nil, import == nil"));
    }

    [Fact]
    public void Texts_cross_the_bridge_as_utf8()
    {
        _w.Lua["probe"] = "中文 text";

        Assert.Equal([true, "中文 text!"], _w.Run("return #probe == 11, probe .. '!'"));
    }

    [Fact]
    public void Raw_bindings_cover_the_common_utility_functions()
    {
        var raw = RawClassTables.Bindable(typeof(LuaUtil)).Select(m => m.Name).ToHashSet();

        Assert.Superset(new HashSet<string> { "GetLocalPosition", "SetLocalPosition", "GetRectAnchoredPos", "SetActive", "IsValid", "GetChild", "SetText" }, raw);
        Assert.Equal("function", _w.Run("return type(rawget(LuaUtil, 'GetLocalPosition'))")[0]);
        Assert.Contains("OnBtnClick", raw); // callbacks convert on the raw path too
        Assert.DoesNotContain("WriteToFile", raw); // a byte array has no raw form
        Assert.Equal("userdata", _w.Run("return type(LuaUtil.PackedColor(0xFF0000FF))")[0]);
    }

    [Fact]
    public void Shell_class_tables_still_read_write_and_construct_through_the_class()
    {
        bool saved = Wex.Tools.WexLogger.enableMsg;
        try
        {
            var r = _w.Run("""
                WexLogger.enableMsg = true
                local j = LuaJson()
                j:AddElement('k', 'v')
                return WexLogger.enableMsg, type(WexLogger), type(rawget(WexLogger, 'LogFormat')), j:ToLuaStr()
                """);

            Assert.True(Wex.Tools.WexLogger.enableMsg);
            // LogFormat takes a params array and stays with the class.
            Assert.Equal([true, "table", "nil", "{\"k\":\"v\"}"], r);
        }
        finally
        {
            Wex.Tools.WexLogger.enableMsg = saved;
        }
    }

    [Fact]
    public void Instance_methods_taking_callbacks_accept_nil_and_functions_in_any_order()
    {
        var button = new SceneObject("b", typeof(LayoutRect)).AddComponent<Wex.Engine.UI.Button>();
        _w.Lua["click"] = button.onClick;

        _w.Run("hits = 0 f = function() hits = hits + 1 end click:AddListener(nil) click:AddListener(f) click:AddListener(nil) click:AddListener(f)");
        button.onClick.Invoke();

        Assert.Equal(2, button.onClick.listenerCount);
        Assert.Equal(2.0, Convert.ToDouble(_w.Lua["hits"]));
        var e = Assert.ThrowsAny<NLua.Exceptions.LuaException>(() => _w.Run("click.AddListener(f)"));
        Assert.Contains("AddListener", e.Message);
    }
}
