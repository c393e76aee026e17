/*
 * Checks that the bridge lets go of engine objects once Lua has collected them, and that texts
 * stay right while Lua reuses its memory. Both tests force collections and then use the same
 * objects again, because a stale entry would only show at that point.
 */
using Wex.Engine;

namespace Wex.Shell.Tests.Script;

/// <summary>What the bridge keeps for scripts goes when the scripts let go of it.</summary>
public sealed class BridgeMemoryTests : IDisposable
{
    readonly ScriptWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Objects_scripts_no_longer_hold_leave_the_handle_table_when_Lua_collects()
    {
        var root = new SceneObject("root");
        for (int i = 0; i < 200; i++) new SceneObject("c" + i).transform.SetParent(root.transform, false);
        _w.Lua["root"] = root;
        // Counted after root is pushed, so the difference later comes from the children alone.
        int before = _w.Lua.HeldObjects;

        _w.Run("for i = 0, 199 do local c = LuaUtil.GetChildByIndex(root, i) end");
        int during = _w.Lua.HeldObjects;
        // Lua finalizes an unreachable userdata in one cycle and frees it in a later one, so two
        // full collections are run.
        _w.Lua.CollectGarbage();
        _w.Lua.CollectGarbage();

        Assert.True(during >= before + 200, $"{during} held after pushing 200 children");
        Assert.True(_w.Lua.HeldObjects <= before + 1, $"{_w.Lua.HeldObjects} still held");
        // Pushed again after collection, an object gets a new userdata that works.
        Assert.Equal("c7", _w.Run("return LuaUtil.GetName(LuaUtil.GetChildByIndex(root, 7))")[0]);
    }

    [Fact]
    public void Texts_read_through_the_cache_stay_right_while_Lua_collects_and_reuses_memory()
    {
        var o = new SceneObject("o");
        _w.Lua["o"] = o;

        // Each round makes a new string and reads it back at once. A collection every 500 rounds,
        // 60 in total, frees old strings so that later ones can land at the same addresses.
        var r = _w.Run("""
            for i = 1, 30000 do
              local s = 'name-' .. i
              LuaUtil.SetName(o, s)
              if o.name ~= s then return s, o.name end
              if i % 500 == 0 then collectgarbage() end
            end
            LuaUtil.SetName(o, 'name-7')
            return 'ok', o.name
            """);

        Assert.Equal(["ok", "name-7"], r);
    }
}
