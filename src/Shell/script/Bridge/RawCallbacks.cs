/*
 * Supplies the classes through which a .NET delegate call reaches a Lua function, and picks one
 * for a given delegate type. A CallFunction gets the state from Begin, pushes its arguments left
 * to right through RawArgs, and hands Call the argument and result counts. RawCallbacks.For maps a
 * signature to one of these classes, and UsedBy gathers candidate types from the public members of
 * other classes. A new signature needs both a class here and a branch or array entry that lets For
 * find it.
 */
using System.Reflection;
using Wex.Tools;

namespace Wex.Script;

// NLua binds a delegate to the method named CallFunction of the registered class, whatever the
// delegate type, so one generic class serves every delegate of the same signature.

public sealed class RawCallback : RawLuaDelegate
{
    public void CallFunction() => Call(Begin(), 0, 0);
}

public sealed class RawCallback<T1> : RawLuaDelegate
{
    public void CallFunction(T1 a)
    {
        var s = Begin();
        RawArgs.Push(s, a);
        // The first number must equal the pushes made since Begin, because Lua finds the function
        // just below that many arguments; the second asks for no results.
        Call(s, 1, 0);
    }
}

public sealed class RawCallback<T1, T2> : RawLuaDelegate
{
    public void CallFunction(T1 a, T2 b)
    {
        var s = Begin();
        RawArgs.Push(s, a);
        // Order matters: the first value pushed becomes the Lua function's first parameter.
        RawArgs.Push(s, b);
        Call(s, 2, 0);
    }
}

public sealed class RawCallback<T1, T2, T3> : RawLuaDelegate
{
    public void CallFunction(T1 a, T2 b, T3 c)
    {
        var s = Begin();
        RawArgs.Push(s, a);
        RawArgs.Push(s, b);
        RawArgs.Push(s, c);
        Call(s, 3, 0);
    }
}

public sealed class RawCallback<T1, T2, T3, T4> : RawLuaDelegate
{
    public void CallFunction(T1 a, T2 b, T3 c, T4 d)
    {
        var s = Begin();
        RawArgs.Push(s, a);
        RawArgs.Push(s, b);
        RawArgs.Push(s, c);
        RawArgs.Push(s, d);
        Call(s, 4, 0);
    }
}

public sealed class RawReturnInt : RawLuaDelegate
{
    public int CallFunction()
    {
        var s = Begin();
        Call(s, 0, 1);
        // The one requested result is on top at -1. It is read before the pop, which leaves the
        // stack without it for the next call.
        int result = ToInt(s, -1);
        s.Pop(1);
        return result;
    }
}

public sealed class RawReturnBool : RawLuaDelegate
{
    public bool CallFunction()
    {
        var s = Begin();
        Call(s, 0, 1);
        // A callback that yields nil counts as false, while any value other than nil and false,
        // even 0, counts as true.
        bool result = s.ToBoolean(-1);
        s.Pop(1);
        return result;
    }
}

/// <summary>Chooses the raw callback class for a delegate type.</summary>
internal static class RawCallbacks
{
    /// <summary>
    /// The index is the parameter count, so Generic[2] is the two-argument class. The length of 5
    /// also sets the limit of four parameters that For checks, so a longer form must be appended in
    /// order.
    /// </summary>
    static readonly Type[] Generic = [typeof(RawCallback), typeof(RawCallback<>), typeof(RawCallback<,>), typeof(RawCallback<,,>), typeof(RawCallback<,,,>)];

    /// <summary>The callback shapes scripts hand to the shell.</summary>
    public static readonly Type[] Shapes =
    [
        typeof(CallbackVoid), typeof(CallbackVArg<bool>),
        typeof(CallbackVArg<float>), typeof(CallbackVArg<float, float>), typeof(CallbackVArg<float, float, float>),
        typeof(CallbackVArg<int>), typeof(CallbackVArg<int, int>), typeof(CallbackVArg<int, int, int>),
        typeof(CallbackVArg<int, string>), typeof(CallbackVArg<int, string, string>),
        typeof(CallbackVArg<long, long, int, int>), typeof(CallbackVArg<object>), typeof(CallbackVArg<string>),
        typeof(CallbackVArg<Wex.Engine.EngineObject>), typeof(CallbackVArg<Wex.Engine.AudioClip, string>),
        typeof(CallbackInt), typeof(ReturnIntAction), typeof(CallBackReturn<bool>),
    ];

    /// <summary>The raw class for <paramref name="delegateType"/>, or null when it has no raw form (by-ref or more than four parameters, other results).</summary>
    public static Type? For(Type delegateType)
    {
        // Filters out types that are no delegates, so a caller may pass in whatever UsedBy yields.
        // Open generic delegates are refused because their parameter types are not known yet.
        if (!typeof(Delegate).IsAssignableFrom(delegateType) || delegateType.ContainsGenericParameters) return null;
        var invoke = delegateType.GetMethod("Invoke");
        // Delegate and MulticastDelegate themselves declare no Invoke method and end here.
        if (invoke is null) return null;
        var parameters = invoke.GetParameters();
        // By-ref, pointer and ref struct types can't be type arguments of these classes, so
        // MakeGenericType would fail on them.
        if (parameters.Any(p => p.ParameterType.IsByRef || p.ParameterType.IsPointer || p.ParameterType.IsByRefLike)) return null;
        if (invoke.ReturnType == typeof(int) && parameters.Length == 0) return typeof(RawReturnInt);
        if (invoke.ReturnType == typeof(bool) && parameters.Length == 0) return typeof(RawReturnBool);
        // Reached by int and bool delegates that take parameters too, so Func<int, int> gives
        // null, while Action<int, string> goes on to RawCallback<int, string>.
        if (invoke.ReturnType != typeof(void) || parameters.Length >= Generic.Length) return null;
        if (parameters.Length == 0) return typeof(RawCallback);
        return Generic[parameters.Length].MakeGenericType(parameters.Select(p => p.ParameterType).ToArray());
    }

    /// <summary>Delegate types used by the public members of <paramref name="types"/>: parameters, fields, properties.</summary>
    public static IEnumerable<Type> UsedBy(IEnumerable<Type> types)
    {
        // Runs lazily and filters nothing: types that are no delegates and repeated types come out
        // as well, so the consumer has to sort them.
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var member in type.GetMembers(flags))
            {
                switch (member)
                {
                    // MethodBase covers constructors as well as methods, so delegates passed to a
                    // constructor are found. Return types are not yielded.
                    case MethodBase method:
                        foreach (var p in method.GetParameters()) yield return p.ParameterType;
                        break;
                    case FieldInfo field:
                        yield return field.FieldType;
                        break;
                    case PropertyInfo property:
                        yield return property.PropertyType;
                        break;
                    case EventInfo e when e.EventHandlerType is not null:
                        yield return e.EventHandlerType;
                        break;
                }
            }
        }
    }
}
