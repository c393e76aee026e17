/*
 * Carries Lua's calls and metamethod events over to bound .NET members. The pointer properties
 * give the addresses of the callbacks, and the upvalues of the closure being run decide what
 * happens: `Call` takes a function id directly, while the index callbacks look the key up in a
 * name map and treat a number found there as the id. `BindingRegistry.Invoke` then runs that id on
 * the same Lua stack, and its return value goes back to Lua as the result count. `Gc`, `ToText`
 * and `ValueEquals` read no upvalues and work from the userdata alone. No state is kept here
 * between calls.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Wex.Script;

/// <summary>
/// The only entry points native Lua calls. Each catches every exception (one escaping an
/// unmanaged-callers-only function ends the process) and reports failures through
/// <see cref="ScriptErrors.Fail"/>, which never long-jumps. Generated member functions are plain
/// managed functions called from here by id.
/// </summary>
internal static unsafe class Trampolines
{
    public static IntPtr CallPtr => (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&Call;
    public static IntPtr IndexPtr => (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&Index;
    public static IntPtr NewIndexPtr => (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&NewIndex;
    public static IntPtr StaticIndexPtr => (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&StaticIndex;
    public static IntPtr StaticNewIndexPtr => (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&StaticNewIndex;
    public static IntPtr GcPtr => (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&Gc;
    public static IntPtr ToStringPtr => (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&ToText;
    public static IntPtr ValueEqualsPtr => (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&ValueEquals;

    /// <summary>A bound function; upvalue 1 is its id.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Call(IntPtr L)
    {
        // Read before the `try` so that the `catch` can still name the function that failed.
        int id = (int)LuaApi.lua_tointegerx(L, LuaApi.UpvalueIndex(1), null);
        try
        {
            return BindingRegistry.Invoke(id, L);
        }
        catch (Exception e)
        {
            return ScriptErrors.Fail(L, e, BindingRegistry.FunctionNames[id]);
        }
    }

    /// <summary>Instance member read (object, key); upvalue 1 maps names to methods or getter ids, 2 is the class tag.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Index(IntPtr L)
    {
        // Stays -1 until a bound function is chosen, so a failed lookup is reported without a
        // function name.
        int id = -1;
        try
        {
            // `lua_rawget` replaces the key on top with the value found, so a copy is used up and
            // the real key stays at index 2 for the indexer and the error text.
            LuaApi.lua_pushvalue(L, 2);
            int t = LuaApi.lua_rawget(L, LuaApi.UpvalueIndex(1));
            // A method is already a Lua function in the map; it is returned as the value read, and
            // the script calls it afterwards.
            if (t == LuaApi.TFunction) return 1;
            if (t == LuaApi.TNumber)
            {
                id = (int)LuaApi.lua_tointegerx(L, -1, null);
                // Removes the id so that the getter finds just the object and key it was called
                // with.
                LuaApi.Pop(L, 1);
                return BindingRegistry.Invoke(id, L);
            }
            LuaApi.Pop(L, 1);
            var bound = BindingRegistry.Classes[(int)LuaApi.lua_tointegerx(L, LuaApi.UpvalueIndex(2), null)];
            // Reached when the map has no entry for the key. For `obj[3]` the lookup leaves nil,
            // which is popped, and the class's indexer runs with the object at 1 and 3 at 2; a
            // negative `IndexGet` means there is none.
            if (LuaApi.lua_type(L, 2) == LuaApi.TNumber && bound.IndexGet >= 0)
            {
                id = bound.IndexGet;
                return BindingRegistry.Invoke(id, L);
            }
            throw new MissingMemberException($"{bound.Name} has no member '{Args.RawText(L, 2)}'");
        }
        catch (Exception e)
        {
            return ScriptErrors.Fail(L, e, id >= 0 ? BindingRegistry.FunctionNames[id] : "");
        }
    }

    /// <summary>Instance member write (object, key, value); upvalue 1 maps names to setter ids, 2 is the class tag.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int NewIndex(IntPtr L)
    {
        int id = -1;
        try
        {
            LuaApi.lua_pushvalue(L, 2);
            int t = LuaApi.lua_rawget(L, LuaApi.UpvalueIndex(1));
            if (t == LuaApi.TNumber)
            {
                id = (int)LuaApi.lua_tointegerx(L, -1, null);
                // With the id gone the stack is object, key, value again, so the setter finds the
                // new value at index 3.
                LuaApi.Pop(L, 1);
                return BindingRegistry.Invoke(id, L);
            }
            LuaApi.Pop(L, 1);
            var bound = BindingRegistry.Classes[(int)LuaApi.lua_tointegerx(L, LuaApi.UpvalueIndex(2), null)];
            if (LuaApi.lua_type(L, 2) == LuaApi.TNumber && bound.IndexSet >= 0)
            {
                id = bound.IndexSet;
                return BindingRegistry.Invoke(id, L);
            }
            throw new MissingMemberException($"{bound.Name} has no writable member '{Args.RawText(L, 2)}'");
        }
        catch (Exception e)
        {
            return ScriptErrors.Fail(L, e, id >= 0 ? BindingRegistry.FunctionNames[id] : "");
        }
    }

    /// <summary>Static member read on a class table (class, key): upvalue 1 maps names to getter ids.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int StaticIndex(IntPtr L) => StaticAccess(L, "member");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int StaticNewIndex(IntPtr L) => StaticAccess(L, "writable static member");

    /// <summary>
    /// Reads and writes differ only in the map held by upvalue 1 and in the wording of the error.
    /// Numeric keys get no indexer fallback here, unlike on instances.
    /// </summary>
    static int StaticAccess(IntPtr L, string what)
    {
        int id = -1;
        try
        {
            LuaApi.lua_pushvalue(L, 2);
            if (LuaApi.lua_rawget(L, LuaApi.UpvalueIndex(1)) == LuaApi.TNumber)
            {
                id = (int)LuaApi.lua_tointegerx(L, -1, null);
                LuaApi.Pop(L, 1);
                return BindingRegistry.Invoke(id, L);
            }
            LuaApi.Pop(L, 1);
            var bound = BindingRegistry.Classes[(int)LuaApi.lua_tointegerx(L, LuaApi.UpvalueIndex(2), null)];
            throw new MissingMemberException($"{bound.GlobalName ?? bound.Name} has no {what} '{Args.RawText(L, 2)}'");
        }
        catch (Exception e)
        {
            return ScriptErrors.Fail(L, e, id >= 0 ? BindingRegistry.FunctionNames[id] : "");
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Gc(IntPtr L)
    {
        try
        {
            if (LuaApi.lua_type(L, 1) != LuaApi.TUserdata) return 0;
            int* p = (int*)LuaApi.lua_touserdata(L, 1);
            var rt = ScriptRuntime.Of(L);
            // A negative second int marks a value stored inline, which has no handle to free. Once
            // the runtime is closed, handles are left alone.
            if (!rt.Closed && p[1] >= 0) rt.Handles.Free(p);
        }
        catch
        {
            // A finalizer has nobody to report to.
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ToText(IntPtr L)
    {
        try
        {
            // Anything but a userdata prints as "null", as does an object whose `ToString` returns
            // null.
            var o = LuaApi.lua_type(L, 1) == LuaApi.TUserdata ? Args.Userdata(L, 1) : null;
            Push.Text(L, o?.ToString() ?? "null");
            return 1;
        }
        catch (Exception e)
        {
            return ScriptErrors.Fail(L, e, "tostring");
        }
    }

    /// <summary>Equality of two inline values of the same class: their bytes.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ValueEquals(IntPtr L)
    {
        try
        {
            bool equal = false;
            if (LuaApi.lua_type(L, 1) == LuaApi.TUserdata && LuaApi.lua_type(L, 2) == LuaApi.TUserdata)
            {
                byte* a = (byte*)LuaApi.lua_touserdata(L, 1), b = (byte*)LuaApi.lua_touserdata(L, 2);
                var bound = BindingRegistry.Classes[*(int*)a];
                // The userdata starts with two ints, the class tag and the handle (negative for
                // inline values), and the value follows at byte 8; an `InlineSize` of 12 compares
                // bytes 8 to 19. Tags are compared first because the size comes from the left
                // operand's class. Being bytewise, this makes 0.0 and -0.0 differ.
                equal = *(int*)a == *(int*)b && ((int*)a)[1] < 0
                    && new ReadOnlySpan<byte>(a + 8, bound.InlineSize).SequenceEqual(new ReadOnlySpan<byte>(b + 8, bound.InlineSize));
            }
            Push.Bool(L, equal);
            return 1;
        }
        catch (Exception e)
        {
            return ScriptErrors.Fail(L, e, "==");
        }
    }
}
