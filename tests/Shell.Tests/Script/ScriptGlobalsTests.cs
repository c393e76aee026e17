/*
 * Runs Lua chunks against a fresh ScriptWorld per test and checks how engine and shell types look
 * from inside a script. Values go in through the state's indexer, _w.Lua, and come back as the
 * object array that Run returns, so the expected arrays also fix the C# type of each result. The
 * tests cover names of globals, value types, enumerations, object identity, text, static fields,
 * callbacks and closed metatables.
 */
using Wex.Engine;
using Wex.Engine.UI;
using Wex.Script;

namespace Wex.Shell.Tests.Script;

public sealed class ScriptGlobalsTests : IDisposable
{
    readonly ScriptWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Every_bound_visible_class_is_a_global_under_its_name()
    {
        // Resolve gives pairs of script name and C# type; the loop asks the running state for each
        // name, so a type that is resolved but not bound fails with its name in the message.
        var resolved = ScriptTypes.Resolve();

        foreach (var (name, _) in resolved)
            Assert.True((bool)_w.Run($"return {name} ~= nil")[0]!, name + " is not visible");
        Assert.Contains(resolved, r => r.Name == "WexLogger" && r.Type == typeof(Wex.Tools.WexLogger));
        Assert.Contains(resolved, r => r.Name == "SceneObject" && r.Type == typeof(SceneObject));
        Assert.Contains(resolved, r => r.Name == "ListInt" && r.Type == typeof(List<int>));
        // Scripts see the paths and constants classes together.
        Assert.Equal([true, true, true], _w.Run("return Common ~= nil, PathUtil ~= nil, AppDefine ~= nil"));
    }

    [Fact]
    public void Listed_names_this_build_lacks_are_skipped()
    {
        var names = ScriptTypes.Resolve().Select(r => r.Name).ToHashSet();

        // Assert.Subset takes the allowed superset first: each resolved name has to be a listed
        // one, while a listed name may be absent from the resolved set.
        Assert.Subset(ScriptTypes.ListedNames.ToHashSet(), names);
        Assert.Equal(true, _w.Run("return rawget(_G, 'NoSuchClass') == nil")[0]);
    }

    [Fact]
    public void Scripts_use_engine_classes_and_value_types_by_their_names()
    {
        var r = _w.Run("""
            local o = SceneObject('made in script')
            o.transform.localPosition = Vector3(1, 2, 3)
            local v = Vector3(1, 2, 3) * 2 + Vector3.one
            return o.name, o.transform.localPosition.y, FloatMath.Max(2, 5), v.x, v == Vector3(3, 5, 7), Time.frameCount
            """);

        // The vector is (1, 2, 3) * 2 + (1, 1, 1) = (3, 5, 7), so v.x is 3. Vector components
        // arrive as double, while the whole-number results of Max and frameCount arrive as long;
        // the literals have to match these types.
        Assert.Equal(["made in script", 2.0, 5L, 3.0, true, (long)Time.frameCount], r);
    }

    [Fact]
    public void Enumerations_are_numbers_reached_through_their_class()
    {
        var r = _w.Run("return Image.Type.Filled, LayoutRect.Axis.Vertical, RuntimePlatform.Linux ~= nil, Key.Escape, type(Key.Escape)");

        Assert.Equal([(long)Image.Type.Filled, (long)LayoutRect.Axis.Vertical, true, (long)Key.Escape, "number"], r);
    }

    [Fact]
    public void A_class_table_stands_for_its_type()
    {
        var o = new SceneObject("o", typeof(LayoutRect));
        o.AddComponent<Image>();
        _w.Lua["o"] = o;

        // The class table Image is passed where C# would take a Type. The object has an Image but
        // no Text, so the first lookup finds a component and the second gives nil.
        var r = _w.Run("return o:GetComponent(Image) ~= nil, o:GetComponent(Text) == nil, o:GetComponent(Image):GetType().Name == 'Image'");

        Assert.Equal([true, true, true], r);
    }

    [Fact]
    public void The_same_object_is_the_same_userdata_and_destroyed_objects_read_as_absent()
    {
        var o = new SceneObject("o");
        _w.Lua["a"] = o;
        _w.Lua["b"] = o;

        // rawequal skips any __eq metamethod, so true means one shared userdata, even when the
        // object is reached again through its transform.
        Assert.Equal([true, true], _w.Run("return rawequal(a, b), rawequal(a, a.transform.sceneObject)"));
        EngineObject.DestroyNow(o);
        Assert.Equal([false, true], _w.Run("return LuaUtil.IsValid(a), LuaUtil.GetParent(a) == nil"));
        // No chunk has cleared the global; reading it from C# gives null because its object has
        // been destroyed.
        Assert.Null(_w.Lua["a"]);
    }

    [Fact]
    public void Texts_cross_the_bridge_as_utf8()
    {
        _w.Lua["probe"] = "中文 text";

        // The length operator counts bytes: two Chinese characters of 3 bytes each, a space and 4
        // letters make 11.
        Assert.Equal([true, "中文 text!"], _w.Run("return #probe == 11, probe .. '!'"));
        var o = new SceneObject("o");
        _w.Lua["o"] = o;
        _w.Run("LuaUtil.SetName(o, '名字 ✓')");
        Assert.Equal("名字 ✓", o.name);
    }

    [Fact]
    public void Shell_class_fields_are_read_written_and_constructed_through_the_global()
    {
        // enableMsg is static and outlives this test, so its value is kept here and put back in
        // the finally block even when an assertion fails.
        bool saved = Wex.Tools.WexLogger.enableMsg;
        try
        {
            // rawget bypasses metatables, so the result "function" shows that LogFormat is stored
            // in the class table itself.
            var r = _w.Run("""
                WexLogger.enableMsg = true
                local j = LuaJson()
                j:AddElement('k', 'v')
                return WexLogger.enableMsg, type(WexLogger), type(rawget(WexLogger, 'LogFormat')), j:ToLuaStr()
                """);

            Assert.True(Wex.Tools.WexLogger.enableMsg);
            Assert.Equal([true, "table", "function", "{\"k\":\"v\"}"], r);
        }
        finally
        {
            Wex.Tools.WexLogger.enableMsg = saved;
        }
    }

    [Fact]
    public void Instance_methods_taking_callbacks_accept_nil_and_functions_in_any_order()
    {
        var button = new SceneObject("b", typeof(LayoutRect)).AddComponent<Button>();
        _w.Lua["click"] = button.onClick;

        // The function is added twice and counts twice, giving 2 hits for one Invoke; the nil
        // listeners in between must not break the call.
        _w.Run("hits = 0 f = function() hits = hits + 1 end click:AddListener(nil) click:AddListener(f) click:AddListener(nil) click:AddListener(f)");
        button.onClick.Invoke();

        Assert.Equal(2.0, Convert.ToDouble(_w.Lua["hits"]));
        // With a dot instead of a colon, f lands in the place of the receiver, so the call has to
        // fail with an error that names the method.
        var e = Assert.Throws<LuaScriptException>(() => _w.Run("click.AddListener(f)"));
        Assert.Contains("AddListener", e.Message);
    }

    [Fact]
    public void Metatables_of_bound_objects_are_closed_to_scripts()
    {
        _w.Lua["o"] = new SceneObject("o");

        // The third value is the success flag of pcall: false means that setmetatable raised an
        // error. The error text follows it in the array and is not checked.
        var r = _w.Run("return getmetatable(o), getmetatable(Vector3.zero), pcall(setmetatable, LuaUtil, {})");

        Assert.Equal(false, r[0]);
        Assert.Equal(false, r[1]);
        Assert.Equal(false, r[2]);
    }
}
