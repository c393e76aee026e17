/*
 * Checks slots of the Lua stack and converts them to .NET values, throwing an ArgumentException
 * that tells what was expected and what was found. Numbers, booleans and texts are read straight
 * through LuaApi, while objects and structs go through Userdata or the same header layout it
 * decodes. Array, List and Params build collections by sending each item to Element, which picks
 * the reader for the item type. Methods that push onto the Lua stack here pop what they pushed, so
 * the indexes of the caller's arguments stay valid.
 */
using System.Collections;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Runtime.CompilerServices;
using System.Text;
using Wex.Engine;

namespace Wex.Script;

/// <summary>
/// Reads script arguments for the generated bindings. A value of the wrong kind is refused with an
/// exception naming the argument (the binding turns it into a Lua error); nil is null for objects,
/// texts, callbacks and routines and false for booleans. Nothing here calls a metamethod.
/// </summary>
internal static unsafe class Args
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Count(IntPtr L) => LuaApi.lua_gettop(L);

    /// <summary>
    /// Lua numbers its types with "none" as -1 and nil as 0, so one comparison covers a missing
    /// argument as well as an explicit nil. The other readers use the same test.
    /// </summary>
    public static bool IsNil(IntPtr L, int i) => LuaApi.lua_type(L, i) <= LuaApi.TNil;

    /// <summary>
    /// The integer read comes first because a double cannot hold every 64-bit value exactly. Only a
    /// number with a fraction, or one outside the integer range, reaches the second read, where the
    /// cast truncates toward zero: 2.7 gives 2 and -2.7 gives -2. Lua's conversion also accepts
    /// numeric strings such as "12".
    /// </summary>
    public static long Long(IntPtr L, int i)
    {
        int ok;
        long v = LuaApi.lua_tointegerx(L, i, &ok);
        if (ok != 0) return v;
        double d = LuaApi.lua_tonumberx(L, i, &ok);
        if (ok != 0) return (long)d;
        throw Bad(L, i, "number");
    }

    /// <summary>
    /// A whole number is narrowed to its low 32 bits without a range check, so 4294967297 reads as
    /// 1. Anything that is no integer goes to Double, which either supplies a value to truncate or
    /// refuses the argument.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Int(IntPtr L, int i)
    {
        int ok;
        long v = LuaApi.lua_tointegerx(L, i, &ok);
        return ok != 0 ? (int)v : (int)Double(L, i);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Double(IntPtr L, int i)
    {
        int ok;
        double d = LuaApi.lua_tonumberx(L, i, &ok);
        if (ok == 0) throw Bad(L, i, "number");
        return d;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Float(IntPtr L, int i) => (float)Double(L, i);

    /// <summary>
    /// Lua's truthiness is not applied: 0 or "" is refused instead of counting as true, and only a
    /// missing or nil argument stands for false.
    /// </summary>
    public static bool Bool(IntPtr L, int i)
    {
        int t = LuaApi.lua_type(L, i);
        if (t == LuaApi.TBoolean) return LuaApi.lua_toboolean(L, i) != 0;
        if (t <= LuaApi.TNil) return false;
        throw Bad(L, i, "boolean");
    }

    /// <summary>
    /// A number is taken as a UTF-16 code, so 65 gives 'A'. It has to be tested before Text, which
    /// would turn it into "65" and yield '6'. Nil and the empty string give '\0'.
    /// </summary>
    public static char Char(IntPtr L, int i)
    {
        if (LuaApi.lua_type(L, i) == LuaApi.TNumber) return (char)Int(L, i);
        string? s = Text(L, i);
        return string.IsNullOrEmpty(s) ? '\0' : s[0];
    }

    public static string? Text(IntPtr L, int i)
    {
        switch (LuaApi.lua_type(L, i))
        {
            case LuaApi.TString:
                return ScriptRuntime.Of(L).Texts.Read(L, i);
            case LuaApi.TNumber:
                // Formatted on the .NET side, because lua_tolstring would change the number in the
                // stack slot into a string.
                return NumberText(L, i);
            case LuaApi.TNil:
            case LuaApi.TNone:
                return null;
            default:
                throw Bad(L, i, "string");
        }
    }

    /// <summary>
    /// The number's low bits are reinterpreted at the size of the enum's underlying type, which
    /// avoids boxing. Signed and unsigned types of one size share a branch since the bits are the
    /// same. Values the enum does not define pass through.
    /// </summary>
    public static T Enum<T>(IntPtr L, int i) where T : struct, System.Enum
    {
        long v = Long(L, i);
        switch (Unsafe.SizeOf<T>())
        {
            case 1: { byte b = (byte)v; return Unsafe.As<byte, T>(ref b); }
            case 2: { short s = (short)v; return Unsafe.As<short, T>(ref s); }
            case 4: { int n = (int)v; return Unsafe.As<int, T>(ref n); }
            default: return Unsafe.As<long, T>(ref v);
        }
    }

    /// <summary>The object of the userdata at <paramref name="i"/>; null for nil and destroyed engine objects.</summary>
    public static T? Object<T>(IntPtr L, int i) where T : class
    {
        int t = LuaApi.lua_type(L, i);
        if (t <= LuaApi.TNil) return null;
        // The order of the arms matters: for object, a table is first looked up as a class table
        // and becomes a script table only when that finds nothing. Kinds without an arm of their
        // own go to Fallback, which refuses them unless T is object.
        object? o = t switch
        {
            LuaApi.TUserdata => Userdata(L, i),
            LuaApi.TTable when typeof(T) == typeof(Type) => ClassOf(L, i),
            LuaApi.TTable when typeof(T) == typeof(object) => (object?)ClassOf(L, i) ?? ScriptTable.From(L, i),
            LuaApi.TString when typeof(T) == typeof(object) || typeof(T) == typeof(IComparable) => Text(L, i),
            _ => Fallback<T>(L, i, t),
        };
        // A destroyed engine object of the right type turns into null, while an object of another
        // type is an error.
        if (o is T value) return value is EngineObject { IsDestroyed: true } ? null : value;
        throw Bad(L, i, Expected<T>());
    }

    static object? Fallback<T>(IntPtr L, int i, int t)
    {
        if (typeof(T) != typeof(object)) throw Bad(L, i, Expected<T>());
        // The cast to object keeps the two number kinds apart: 3 is boxed as long and 3.0 as
        // double. Without it the conditional expression would convert both to double.
        return t switch
        {
            LuaApi.TBoolean => LuaApi.lua_toboolean(L, i) != 0,
            LuaApi.TNumber => LuaApi.lua_isinteger(L, i) != 0 ? (object)LuaApi.lua_tointegerx(L, i, null) : LuaApi.lua_tonumberx(L, i, null),
            LuaApi.TFunction => ScriptFunction.From(L, i),
            LuaApi.TTable => ScriptTable.From(L, i),
            _ => throw Bad(L, i, "value"),
        };
    }

    /// <summary>Any script value as .NET sees it: long, double, bool, string, objects, functions, tables.</summary>
    public static object? Any(IntPtr L, int i) => Object<object>(L, i);

    /// <summary>The self of an instance member: refused when missing (a '.' call instead of ':').</summary>
    public static T Self<T>(IntPtr L) where T : class
    {
        // Unlike Object, this hands out a destroyed engine object as it is, so a member can still
        // be called on it.
        object? o = LuaApi.lua_type(L, 1) == LuaApi.TUserdata ? Userdata(L, 1) : null;
        if (o is T value) return value;
        throw new ArgumentException($"needs a {typeof(T).Name} as its object (call it with ':'), got {Describe(L, 1)}");
    }

    /// <summary>The value-type self, in place: changes through it reach the script's value.</summary>
    public static ref T SelfValue<T>(IntPtr L) where T : struct
    {
        if (LuaApi.lua_type(L, 1) == LuaApi.TUserdata)
        {
            // A bridge userdata starts with two ints, the class tag and a marker. A negative
            // marker means the struct's bytes follow at offset 8; otherwise a GCHandle is stored
            // there.
            byte* p = (byte*)LuaApi.lua_touserdata(L, 1);
            if (((int*)p)[1] < 0)
            {
                // The reference points into memory owned by Lua, so it may be used only while the
                // userdata stays alive, here as the call's first argument. The tag is compared
                // first because the bytes would otherwise be read as the wrong struct.
                if (*(int*)p == ClassTag<T>.Value) return ref Unsafe.AsRef<T>(p + 8);
            }
            else if (Userdata(L, 1) is T) return ref Unsafe.Unbox<T>(Userdata(L, 1)!);
        }
        throw new ArgumentException($"needs a {typeof(T).Name} as its object (call it with ':'), got {Describe(L, 1)}");
    }

    /// <summary>
    /// Returns a copy, from the inline bytes or from a boxed object, so changes do not reach the
    /// script's value as they do through SelfValue. Nil is refused; Nullable is the variant that
    /// accepts it.
    /// </summary>
    public static T Value<T>(IntPtr L, int i) where T : struct
    {
        if (LuaApi.lua_type(L, i) == LuaApi.TUserdata)
        {
            byte* p = (byte*)LuaApi.lua_touserdata(L, i);
            if (((int*)p)[1] < 0)
            {
                if (*(int*)p == ClassTag<T>.Value) return Unsafe.Read<T>(p + 8);
            }
            else if (Userdata(L, i) is T boxed) return boxed;
        }
        throw Bad(L, i, typeof(T).Name);
    }

    public static T? Nullable<T>(IntPtr L, int i) where T : struct =>
        LuaApi.lua_type(L, i) <= LuaApi.TNil ? null : Value<T>(L, i);

    /// <summary>
    /// A Lua function is turned into a delegate by the runtime that owns the state, and a userdata
    /// must already hold a delegate of exactly fitting type.
    /// </summary>
    public static TDelegate? Delegate<TDelegate>(IntPtr L, int i) where TDelegate : Delegate
    {
        switch (LuaApi.lua_type(L, i))
        {
            case LuaApi.TNil:
            case LuaApi.TNone:
                return null;
            case LuaApi.TFunction:
                return (TDelegate)ScriptRuntime.Of(L).GetCallback(L, i, typeof(TDelegate));
            case LuaApi.TUserdata when Userdata(L, i) is TDelegate d:
                return d;
            default:
                throw Bad(L, i, "function");
        }
    }

    /// <summary>
    /// A script routine arrives as a table, which LuaEnumerator drives; a bare Lua function is
    /// refused.
    /// </summary>
    public static IEnumerator? Routine(IntPtr L, int i) => LuaApi.lua_type(L, i) switch
    {
        LuaApi.TNil or LuaApi.TNone => null,
        LuaApi.TTable => new LuaEnumerator(ScriptTable.From(L, i)),
        LuaApi.TUserdata when Userdata(L, i) is IEnumerator e => e,
        _ => throw Bad(L, i, "routine table"),
    };

    public static ScriptTable? Table(IntPtr L, int i) => LuaApi.lua_type(L, i) switch
    {
        LuaApi.TNil or LuaApi.TNone => null,
        LuaApi.TTable => ScriptTable.From(L, i),
        _ => throw Bad(L, i, "table"),
    };

    public static ScriptFunction? Function(IntPtr L, int i) => LuaApi.lua_type(L, i) switch
    {
        LuaApi.TNil or LuaApi.TNone => null,
        LuaApi.TFunction => ScriptFunction.From(L, i),
        _ => throw Bad(L, i, "function"),
    };

    /// <summary>A Lua sequence (1..n, raw reads) as an array, or an array object as it is.</summary>
    public static T[]? Array<T>(IntPtr L, int i)
    {
        int t = LuaApi.lua_type(L, i);
        if (t <= LuaApi.TNil) return null;
        if (t == LuaApi.TTable)
        {
            // The raw length ignores __len. In a table with holes Lua may report any border, so
            // the items behind a gap can be left out.
            int n = (int)LuaApi.lua_rawlen(L, i);
            var result = new T[n];
            // A negative index counts from the top and would point elsewhere once an item is
            // pushed, hence the absolute one.
            int abs = LuaApi.lua_absindex(L, i);
            LuaApi.lua_checkstack(L, 2);
            for (int k = 0; k < n; k++)
            {
                LuaApi.lua_rawgeti(L, abs, k + 1);
                // The item is popped even when its conversion fails, which keeps the stack level.
                // The error is wrapped to give the 1-based position, for example "element 3 of
                // argument #2".
                try { result[k] = Element<T>(L, -1); }
                catch (ArgumentException e) { throw new ArgumentException($"element {k + 1} of argument #{i}: {e.Message}"); }
                finally { LuaApi.Pop(L, 1); }
            }
            return result;
        }
        // A Lua string may stand for a byte array; its bytes are copied undecoded, zeros included.
        if (t == LuaApi.TString && typeof(T) == typeof(byte))
        {
            nuint len;
            byte* p = LuaApi.lua_tolstring_string(L, i, &len);
            return (T[])(object)new ReadOnlySpan<byte>(p, (int)len).ToArray();
        }
        if (t == LuaApi.TUserdata)
        {
            switch (Userdata(L, i))
            {
                // An array object is passed on without copying, so writes by the callee are seen
                // by its other holders; other sequences are copied.
                case T[] a: return a;
                case IEnumerable<T> e: return e.ToArray();
            }
        }
        throw Bad(L, i, "sequence of " + typeof(T).Name);
    }

    /// <summary>
    /// A List object is shared with the script, but a table or array becomes a new list, and
    /// additions to that do not flow back.
    /// </summary>
    public static List<T>? List<T>(IntPtr L, int i)
    {
        if (LuaApi.lua_type(L, i) == LuaApi.TUserdata && Userdata(L, i) is List<T> list) return list;
        var a = Array<T>(L, i);
        return a is null ? null : new List<T>(a);
    }

    /// <summary>The trailing arguments from <paramref name="first"/> on, or one table or array in their place.</summary>
    public static T[] Params<T>(IntPtr L, int first)
    {
        int n = LuaApi.lua_gettop(L);
        // With object as the item type a lone table is itself the single argument, so it is not
        // unpacked.
        if (n == first && LuaApi.lua_type(L, first) is LuaApi.TTable && typeof(T) != typeof(object)) return Array<T>(L, first)!;
        if (n == first && LuaApi.lua_type(L, first) is LuaApi.TUserdata && Userdata(L, first) is T[] given) return given;
        // With first = 3 and five arguments this makes 5 - 3 + 1 = 3 items; with two arguments it
        // makes none.
        var result = new T[Math.Max(0, n - first + 1)];
        for (int k = first; k <= n; k++) result[k - first] = Element<T>(L, k);
        return result;
    }

    /// <summary>
    /// The type tests for primitives are settled per value type when the code is compiled, and
    /// Unsafe.As then returns the number without boxing. Byte and short keep only the low bits, so
    /// 300 becomes 44 as a byte.
    /// </summary>
    static T Element<T>(IntPtr L, int i)
    {
        object? v;
        if (typeof(T) == typeof(int)) { int x = Int(L, i); return Unsafe.As<int, T>(ref x); }
        if (typeof(T) == typeof(float)) { float x = Float(L, i); return Unsafe.As<float, T>(ref x); }
        if (typeof(T) == typeof(double)) { double x = Double(L, i); return Unsafe.As<double, T>(ref x); }
        if (typeof(T) == typeof(long)) { long x = Long(L, i); return Unsafe.As<long, T>(ref x); }
        if (typeof(T) == typeof(byte)) { byte x = (byte)Long(L, i); return Unsafe.As<byte, T>(ref x); }
        if (typeof(T) == typeof(short)) { short x = (short)Long(L, i); return Unsafe.As<short, T>(ref x); }
        if (typeof(T) == typeof(bool)) { bool x = Bool(L, i); return Unsafe.As<bool, T>(ref x); }
        if (typeof(T) == typeof(string)) v = Text(L, i);
        else if (typeof(T).IsEnum) v = System.Enum.ToObject(typeof(T), Long(L, i));
        else if (typeof(T).IsValueType) v = ValueObject(L, i, typeof(T));
        else v = Object<object>(L, i);
        // Nil, or a destroyed engine object, is a legitimate null item where T can be null; for a
        // plain struct it falls through to the error.
        if (v is null && default(T) is null) return default!;
        if (v is T value) return value;
        throw Bad(L, i, typeof(T).Name);
    }

    /// <summary>
    /// Demands the exact struct type, with no conversion; a mismatch comes back as null and Element
    /// decides what that means.
    /// </summary>
    static object? ValueObject(IntPtr L, int i, Type type)
    {
        var o = Object<object>(L, i);
        return o is not null && o.GetType() == type ? o : null;
    }

    /// <summary>The object behind a userdata made by the bridge: handle objects, and value types boxed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static object? Userdata(IntPtr L, int i)
    {
        // The caller must have checked for full userdata first: lua_touserdata gives a null
        // pointer for most other types, and it is dereferenced here untested.
        int* p = (int*)LuaApi.lua_touserdata(L, i);
        if (p[1] < 0) return BindingRegistry.Classes[p[0]].Box((byte*)(p + 2));
        // A zero handle marks a userdata with no object behind it, and reads as null.
        IntPtr handle = *(IntPtr*)(p + 2);
        return handle == 0 ? null : GCHandle.FromIntPtr(handle).Target;
    }

    /// <summary>The object of a userdata argument, null for nil; any other kind of value is refused.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static object? Ref(IntPtr L, int i)
    {
        // Destroyed engine objects are returned here, whereas Object would turn them into null.
        int t = LuaApi.lua_type(L, i);
        if (t == LuaApi.TUserdata) return Userdata(L, i);
        if (t <= LuaApi.TNil) return null;
        throw Bad(L, i, "object");
    }

    /// <summary>The object a member is called on, or null when the first value is not one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static object? SelfObject(IntPtr L) => LuaApi.lua_type(L, 1) == LuaApi.TUserdata ? Userdata(L, 1) : null;

    public static ArgumentException BadSelf(IntPtr L, string expected) =>
        new($"needs a {expected} as its object (call it with ':'), got {Describe(L, 1)}");

    /// <summary>The .NET type a class table stands for (passing <c>Image</c> where a type is wanted).</summary>
    public static Type? ClassOf(IntPtr L, int i)
    {
        var rt = ScriptRuntime.Of(L);
        int abs = LuaApi.lua_absindex(L, i);
        // This registry table is keyed by the class tables themselves and holds each one's integer
        // tag. The raw lookup swaps the pushed key for its value, so two slots are in use, the
        // registry table and the result. An ordinary table yields nil, which fails the integer
        // read and gives null.
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, rt.ClassTypesRef);
        LuaApi.lua_pushvalue(L, abs);
        LuaApi.lua_rawget(L, -2);
        int ok;
        long tag = LuaApi.lua_tointegerx(L, -1, &ok);
        LuaApi.Pop(L, 2);
        return ok != 0 ? BindingRegistry.Classes[(int)tag].Type : null;
    }

    /// <summary>Text of a string or number without touching the stack value; the type name otherwise.</summary>
    public static string RawText(IntPtr L, int i)
    {
        int t = LuaApi.lua_type(L, i);
        if (t == LuaApi.TString)
        {
            // The explicit length keeps text after an embedded zero.
            nuint len;
            byte* p = LuaApi.lua_tolstring_string(L, i, &len);
            return Encoding.UTF8.GetString(p, (int)len);
        }
        if (t == LuaApi.TNumber) return NumberText(L, i);
        return TypeName(t);
    }

    static string NumberText(IntPtr L, int i)
    {
        // Integers and floats stay distinguishable: the integer 3 reads "3" and the float 3.0
        // reads "3.0".
        if (LuaApi.lua_isinteger(L, i) != 0) return LuaApi.lua_tointegerx(L, i, null).ToString(CultureInfo.InvariantCulture);
        double d = LuaApi.lua_tonumberx(L, i, null);
        // Lua's own "%.14g", so a number reads the same as tostring gives it.
        string s = d.ToString("G14", CultureInfo.InvariantCulture);
        // G14 drops the fraction of a whole float, so ".0" is put back. Text that already shows a
        // point or an exponent is left alone, as are infinity and NaN.
        return double.IsFinite(d) && !s.Contains('.') && !s.Contains('E') ? s + ".0" : s;
    }

    public static string Describe(IntPtr L, int i)
    {
        int t = LuaApi.lua_type(L, i);
        // Only full userdata is opened for its .NET type name; light userdata has no header to
        // read.
        if (t == LuaApi.TUserdata && Userdata(L, i) is { } o) return o.GetType().Name;
        return TypeName(t);
    }

    static string TypeName(int t) => t switch
    {
        LuaApi.TNone => "no value",
        LuaApi.TNil => "nil",
        LuaApi.TBoolean => "boolean",
        LuaApi.TLightUserdata or LuaApi.TUserdata => "userdata",
        LuaApi.TNumber => "number",
        LuaApi.TString => "string",
        LuaApi.TTable => "table",
        LuaApi.TFunction => "function",
        _ => "thread",
    };

    static string Expected<T>() => typeof(T) == typeof(object) ? "value" : typeof(T).Name;

    /// <summary>
    /// Returned rather than thrown, so that callers write the throw themselves and the compiler
    /// knows the path ends there. A typical text is "bad argument #2 (number expected, got nil)".
    /// </summary>
    public static ArgumentException Bad(IntPtr L, int i, string expected) =>
        new($"bad argument #{i} ({expected} expected, got {Describe(L, i)})");
}
