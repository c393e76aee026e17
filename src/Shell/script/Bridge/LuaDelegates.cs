using System.Collections.Concurrent;
using NLua;
using NLua.Method;

namespace Wex.Script;

/// <summary>Turns a script function into a raw callback of a given delegate type, without NLua's converter.</summary>
internal static class LuaDelegates
{
    static readonly ConcurrentDictionary<Type, Type?> RawTypes = new();

    public static bool CanConvert(Type delegateType) => RawType(delegateType) is not null;

    /// <summary>A delegate of <paramref name="delegateType"/> calling <paramref name="function"/>; null for no function.</summary>
    public static Delegate? Create(Type delegateType, LuaFunction? function)
    {
        if (function is null) return null;
        var raw = RawType(delegateType) ?? throw new NotSupportedException("No raw callback for " + delegateType);
        var target = (LuaDelegate)Activator.CreateInstance(raw)!;
        target.Function = function;
        target.ReturnTypes = [];
        return Delegate.CreateDelegate(delegateType, target, "CallFunction");
    }

    static Type? RawType(Type delegateType) => RawTypes.GetOrAdd(delegateType, RawCallbacks.For);
}
