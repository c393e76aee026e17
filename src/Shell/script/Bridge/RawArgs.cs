using System.Runtime.CompilerServices;

namespace Wex.Script;

/// <summary>
/// Pushes a callback argument. The type tests are on <typeparamref name="T"/>, so the JIT keeps only the
/// matching branch for value types and nothing is boxed; other types go through NLua's object push.
/// </summary>
internal static class RawArgs
{
    public static void Push<T>(KeraLua.Lua s, T value)
    {
        if (typeof(T) == typeof(int)) s.PushInteger(Unsafe.As<T, int>(ref value));
        else if (typeof(T) == typeof(long)) s.PushInteger(Unsafe.As<T, long>(ref value));
        else if (typeof(T) == typeof(float)) s.PushNumber(Unsafe.As<T, float>(ref value));
        else if (typeof(T) == typeof(double)) s.PushNumber(Unsafe.As<T, double>(ref value));
        else if (typeof(T) == typeof(bool)) s.PushBoolean(Unsafe.As<T, bool>(ref value));
        else if (typeof(T) == typeof(uint)) s.PushInteger(Unsafe.As<T, uint>(ref value));
        else if (typeof(T) == typeof(short)) s.PushInteger(Unsafe.As<T, short>(ref value));
        else if (typeof(T) == typeof(byte)) s.PushInteger(Unsafe.As<T, byte>(ref value));
        else if (value is null) s.PushNil();
        else if (value is string text) s.PushString(text);
        else if (value is Enum) s.PushInteger(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
        else PushObject(s, value);
    }

    static void PushObject(KeraLua.Lua s, object value)
    {
        var data = LuaStateData.Find(s.MainThread) ?? throw new InvalidOperationException("The Lua state was not made by the bridge.");
        data.PushObject(s, value);
    }
}
