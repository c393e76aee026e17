namespace Wex.Script;

/// <summary>
/// Builds, in a new state, the metatable of every bound class and the global table of every visible
/// one. Instance metatables resolve methods natively through a member table and hand properties,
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
        foreach (var spec in BindingRegistry.Classes)
        {
            if (spec.IsEnum) continue;
            LuaApi.lua_checkstack(L, 16);
            rt.Metatables[spec.Tag] = Metatable(L, spec);
        }
        foreach (var spec in BindingRegistry.Classes)
        {
            if (spec.GlobalName is null) continue;
            if (spec.IsEnum) EnumTable(L, spec.EnumValues);
            else ClassTable(L, spec);
            LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, rt.ClassTypesRef);
            LuaApi.lua_pushvalue(L, -2);
            LuaApi.lua_pushinteger(L, spec.Tag);
            LuaApi.lua_rawset(L, -3);
            LuaApi.Pop(L, 1);
            LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, LuaApi.RidxGlobals);
            LuaApi.lua_rotate(L, -2, 1);
            SetField(L, -2, spec.GlobalName);
            LuaApi.Pop(L, 1);
        }
    }

    static int Metatable(IntPtr L, ClassSpec spec)
    {
        LuaApi.lua_createtable(L, 0, 8);
        LuaApi.lua_createtable(L, 0, spec.AllMethods.Count + spec.AllGetters.Count);
        foreach (var (name, fn) in spec.AllMethods)
        {
            PushFunction(L, fn);
            SetField(L, -2, name);
        }
        foreach (var (name, fn) in spec.AllGetters)
        {
            LuaApi.lua_pushinteger(L, fn);
            SetField(L, -2, name);
        }
        LuaApi.lua_pushinteger(L, spec.Tag);
        LuaApi.lua_pushcclosure(L, Trampolines.IndexPtr, 2);
        SetField(L, -2, "__index");

        LuaApi.lua_createtable(L, 0, spec.AllSetters.Count);
        foreach (var (name, fn) in spec.AllSetters)
        {
            LuaApi.lua_pushinteger(L, fn);
            SetField(L, -2, name);
        }
        LuaApi.lua_pushinteger(L, spec.Tag);
        LuaApi.lua_pushcclosure(L, Trampolines.NewIndexPtr, 2);
        SetField(L, -2, "__newindex");

        if (spec.InlineSize == 0)
        {
            LuaApi.lua_pushcclosure(L, Trampolines.GcPtr, 0);
            SetField(L, -2, "__gc");
        }
        LuaApi.lua_pushcclosure(L, Trampolines.ToStringPtr, 0);
        SetField(L, -2, "__tostring");
        bool hasEq = false;
        foreach (var (name, fn) in spec.AllMetamethods)
        {
            PushFunction(L, fn);
            SetField(L, -2, name);
            hasEq |= name == "__eq";
        }
        if (!hasEq && spec.InlineSize > 0)
        {
            LuaApi.lua_pushcclosure(L, Trampolines.ValueEqualsPtr, 0);
            SetField(L, -2, "__eq");
        }
        Push.Text(L, spec.Name);
        SetField(L, -2, "__name");
        LuaApi.lua_pushboolean(L, 0);
        SetField(L, -2, "__metatable");
        return LuaApi.luaL_ref(L, LuaApi.RegistryIndex);
    }

    static void ClassTable(IntPtr L, ClassSpec spec)
    {
        LuaApi.lua_createtable(L, 0, spec.AllStaticMethods.Count + spec.Enums.Count);
        foreach (var (name, fn) in spec.AllStaticMethods)
        {
            PushFunction(L, fn);
            SetField(L, -2, name);
        }
        foreach (var (name, values) in spec.Enums)
        {
            EnumTable(L, values);
            SetField(L, -2, name);
        }
        LuaApi.lua_createtable(L, 0, 4);
        LuaApi.lua_createtable(L, 0, spec.AllStaticGetters.Count);
        foreach (var (name, fn) in spec.AllStaticGetters)
        {
            LuaApi.lua_pushinteger(L, fn);
            SetField(L, -2, name);
        }
        LuaApi.lua_pushinteger(L, spec.Tag);
        LuaApi.lua_pushcclosure(L, Trampolines.StaticIndexPtr, 2);
        SetField(L, -2, "__index");
        LuaApi.lua_createtable(L, 0, spec.AllStaticSetters.Count);
        foreach (var (name, fn) in spec.AllStaticSetters)
        {
            LuaApi.lua_pushinteger(L, fn);
            SetField(L, -2, name);
        }
        LuaApi.lua_pushinteger(L, spec.Tag);
        LuaApi.lua_pushcclosure(L, Trampolines.StaticNewIndexPtr, 2);
        SetField(L, -2, "__newindex");
        if (spec.Constructor >= 0)
        {
            PushFunction(L, spec.Constructor);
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
        int abs = LuaApi.lua_absindex(L, table);
        Push.Text(L, name);
        LuaApi.lua_rotate(L, -2, 1);
        LuaApi.lua_rawset(L, abs);
    }
}
