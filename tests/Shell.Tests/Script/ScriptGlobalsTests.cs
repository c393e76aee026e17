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
            return o.name, o.transform.localPosition.y, Mathf.Max(2, 5), Time.frameCount
            """);

        Assert.Equal("made in script", r[0]);
        Assert.Equal(2.0, Convert.ToDouble(r[1]));
        Assert.Equal(5.0, Convert.ToDouble(r[2]));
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
        var raw = LuaFastUtil.Bindable(typeof(LuaUtil)).Select(m => m.Name).ToHashSet();

        Assert.Superset(new HashSet<string> { "GetLocalPosition", "SetLocalPosition", "GetRectAnchoredPos", "SetActive", "IsValid", "GetChild", "SetText" }, raw);
        Assert.Equal("function", _w.Run("return type(rawget(LuaUtil, 'GetLocalPosition'))")[0]);
        // Functions that take callbacks stay on the reflected path.
        Assert.DoesNotContain("OnBtnClick", raw);
    }
}
