/*
 * Fills a Lua state from the bindings in BindingRegistry by building tables on the Lua stack.
 * Install walks the registry, builds a table for an entry with a global name through ClassTable or
 * EnumTable, and records which tag that table belongs to. Metatable stands apart: it returns a
 * registry reference that the caller has to keep, since nothing here caches it. The builders
 * address tables by stack position, so a helper must leave just its one result on top, and
 * SetField must consume the value it stores.
 */
namespace Wex.Script;

/// <summary>
/// Builds, in a new state, the global table of every visible class, and the metatable of a class the
/// first time one of its objects reaches the state. Instance metatables resolve methods natively through a member table and hand properties,
/// fields and indexers to the trampolines; class tables hold their static functions as plain fields
/// and nested enumerations as tables of numbers. Every metatable is closed to <c>getmetatable</c>.
/// </summary>
internal static unsafe class ClassInstaller
{
    public static void Install(ScriptRuntime rt)
    {
        var L = rt.L;
        LuaApi.lua_createtable(L, 0, 64);
        rt.ClassTypesRef = LuaApi.luaL_ref(L, LuaApi.RegistryIndex);
        foreach (var bound in BindingRegistry.Classes)
        {
            if (bound.GlobalName is null) continue;
            if (bound.IsEnum) EnumTable(L, bound.EnumValues);
            else ClassTable(L, bound);
            // With the new table T on top, this stores types[T] = tag: the stack grows to T,
            // types, T, tag, and the raw set removes the last two. The table itself is the key, so
            // a tag can be looked up from it.
            LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, rt.ClassTypesRef);
            LuaApi.lua_pushvalue(L, -2);
            LuaApi.lua_pushinteger(L, bound.Tag);
            LuaApi.lua_rawset(L, -3);
            LuaApi.Pop(L, 1);
            LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, LuaApi.RidxGlobals);
            // Puts the globals below T, as SetField with -2 needs; after the pop the stack is back
            // at its height before this entry.
            LuaApi.lua_rotate(L, -2, 1);
            SetField(L, -2, bound.GlobalName);
            LuaApi.Pop(L, 1);
        }
    }

    /// <summary>The metatable of a class, made the first time an object of it reaches the state.</summary>
    public static int Metatable(IntPtr L, ClassBinding bound)
    {
        BindingRegistry.Prepare(bound);
        LuaApi.lua_checkstack(L, 16);
        LuaApi.lua_createtable(L, 0, 8);
        LuaApi.lua_createtable(L, 0, bound.AllMethods.Count + bound.AllGetters.Count);
        foreach (var (name, fn) in bound.AllMethods)
        {
            PushFunction(L, fn);
            SetField(L, -2, name);
        }
        // Getters are bare integers where methods are closures, so the value's type tells them
        // apart. Coming second, a getter replaces a method of the same name.
        foreach (var (name, fn) in bound.AllGetters)
        {
            LuaApi.lua_pushinteger(L, fn);
            SetField(L, -2, name);
        }
        LuaApi.lua_pushinteger(L, bound.Tag);
        // Takes the member table and the tag off the stack as upvalues 1 and 2, which leaves the
        // closure directly above the metatable.
        LuaApi.lua_pushcclosure(L, Trampolines.IndexPtr, 2);
        SetField(L, -2, "__index");

        LuaApi.lua_createtable(L, 0, bound.AllSetters.Count);
        foreach (var (name, fn) in bound.AllSetters)
        {
            LuaApi.lua_pushinteger(L, fn);
            SetField(L, -2, name);
        }
        LuaApi.lua_pushinteger(L, bound.Tag);
        LuaApi.lua_pushcclosure(L, Trampolines.NewIndexPtr, 2);
        SetField(L, -2, "__newindex");

        // Leaving __gc out when InlineSize is positive is what permits lua_setmetatable_nogc for
        // such values.
        if (bound.InlineSize == 0)
        {
            LuaApi.lua_pushcclosure(L, Trampolines.GcPtr, 0);
            SetField(L, -2, "__gc");
        }
        LuaApi.lua_pushcclosure(L, Trampolines.ToStringPtr, 0);
        SetField(L, -2, "__tostring");
        bool hasEq = false;
        // Runs after __gc and __tostring, so a bound metamethod of that name replaces the default,
        // but before __name and __metatable, which it cannot override.
        foreach (var (name, fn) in bound.AllMetamethods)
        {
            PushFunction(L, fn);
            SetField(L, -2, name);
            hasEq |= name == "__eq";
        }
        if (!hasEq && bound.InlineSize > 0)
        {
            LuaApi.lua_pushcclosure(L, Trampolines.ValueEqualsPtr, 0);
            SetField(L, -2, "__eq");
        }
        Push.Text(L, bound.Name);
        SetField(L, -2, "__name");
        LuaApi.lua_pushboolean(L, 0);
        SetField(L, -2, "__metatable");
        return LuaApi.luaL_ref(L, LuaApi.RegistryIndex);
    }

    static void ClassTable(IntPtr L, ClassBinding bound)
    {
        BindingRegistry.Prepare(bound);
        LuaApi.lua_createtable(L, 0, bound.AllStaticMethods.Count + bound.Enums.Count);
        foreach (var (name, fn) in bound.AllStaticMethods)
        {
            PushFunction(L, fn);
            SetField(L, -2, name);
        }
        foreach (var (name, values) in bound.Enums)
        {
            EnumTable(L, values);
            SetField(L, -2, name);
        }
        // Static getters and setters sit behind the metatable because Lua consults __index and
        // __newindex only for keys the class table itself lacks.
        LuaApi.lua_createtable(L, 0, 4);
        LuaApi.lua_createtable(L, 0, bound.AllStaticGetters.Count);
        foreach (var (name, fn) in bound.AllStaticGetters)
        {
            LuaApi.lua_pushinteger(L, fn);
            SetField(L, -2, name);
        }
        LuaApi.lua_pushinteger(L, bound.Tag);
        LuaApi.lua_pushcclosure(L, Trampolines.StaticIndexPtr, 2);
        SetField(L, -2, "__index");
        LuaApi.lua_createtable(L, 0, bound.AllStaticSetters.Count);
        foreach (var (name, fn) in bound.AllStaticSetters)
        {
            LuaApi.lua_pushinteger(L, fn);
            SetField(L, -2, name);
        }
        LuaApi.lua_pushinteger(L, bound.Tag);
        LuaApi.lua_pushcclosure(L, Trampolines.StaticNewIndexPtr, 2);
        SetField(L, -2, "__newindex");
        // Index 0 is a valid constructor; a negative one leaves out __call, so calling the class
        // table raises a Lua error.
        if (bound.Constructor >= 0)
        {
            PushFunction(L, bound.Constructor);
            SetField(L, -2, "__call");
        }
        LuaApi.lua_pushboolean(L, 0);
        SetField(L, -2, "__metatable");
        LuaApi.lua_setmetatable(L, -2);
    }

    static void EnumTable(IntPtr L, (string Name, long Value)[] values)
    {
        LuaApi.lua_createtable(L, 0, values.Length);
        foreach (var (name, value) in values)
        {
            LuaApi.lua_pushinteger(L, value);
            SetField(L, -2, name);
        }
    }

    public static void PushFunction(IntPtr L, int fn)
    {
        LuaApi.lua_pushinteger(L, fn);
        LuaApi.lua_pushcclosure(L, Trampolines.CallPtr, 1);
    }

    /// <summary>t[name] = value on top (raw); <paramref name="table"/> is relative to the stack before the value.</summary>
    public static void SetField(IntPtr L, int table, string name)
    {
        // Must come before the push, which shifts relative indices. With the table at 4 and the
        // value at 5, -2 gives 4; the name lands at 6, the rotation swaps it under the value, and
        // the raw set pops both.
        int abs = LuaApi.lua_absindex(L, table);
        Push.Text(L, name);
        LuaApi.lua_rotate(L, -2, 1);
        LuaApi.lua_rawset(L, abs);
    }
}
