/*
 * Compiles a static or instance method into a delegate that Lua can call. CanBind decides from the
 * signature, then Bind has Compile build an expression tree: Read makes the expression that
 * fetches a parameter from its stack slot, the method is called, and Push makes the ones that hand
 * back the result and the by-ref values. IsSupported, Read and Push form a set, so a type admitted
 * by the first needs a branch in the others. The signature is examined at bind time; a call runs
 * the compiled code, and an exception from it becomes a Lua error.
 */
using System.Linq.Expressions;
using System.Reflection;
using KeraLua;
using Wex.Engine;

namespace Wex.Script;

/// <summary>
/// Builds, once per state, raw Lua C functions for static methods whose parameters are numbers,
/// booleans, texts, in-out numbers or objects. A call reads the arguments straight off the Lua stack,
/// calls the method and pushes its result and then each in-out number: no reflection and, for numbers
/// and objects, no allocation. Missing arguments take the parameter's default.
/// </summary>
internal static class RawBinder
{
    static readonly MethodInfo ToNumber = typeof(KeraLua.Lua).GetMethod(nameof(KeraLua.Lua.ToNumber), [typeof(int)])!;
    static readonly MethodInfo ToBoolean = typeof(KeraLua.Lua).GetMethod(nameof(KeraLua.Lua.ToBoolean), [typeof(int)])!;
    static readonly MethodInfo GetTop = typeof(KeraLua.Lua).GetMethod(nameof(KeraLua.Lua.GetTop))!;
    static readonly MethodInfo PushNumber = typeof(KeraLua.Lua).GetMethod(nameof(KeraLua.Lua.PushNumber), [typeof(double)])!;
    static readonly MethodInfo PushInteger = typeof(KeraLua.Lua).GetMethod(nameof(KeraLua.Lua.PushInteger), [typeof(long)])!;
    static readonly MethodInfo PushBoolean = typeof(KeraLua.Lua).GetMethod(nameof(KeraLua.Lua.PushBoolean), [typeof(bool)])!;
    /// <summary>
    /// The helpers below are private, hence the NonPublic flag, and are found by name alone, so
    /// giving one of them an overload would make GetMethod throw AmbiguousMatchException when this
    /// class initializes.
    /// </summary>
    static readonly MethodInfo ReadTextMethod = typeof(RawBinder).GetMethod(nameof(ReadText), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo ReadLongMethod = typeof(RawBinder).GetMethod(nameof(ReadLong), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo PushTextMethod = typeof(RawBinder).GetMethod(nameof(PushText), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo ReadArrayMethod = typeof(RawBinder).GetMethod(nameof(ReadArray), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo ReadRoutineMethod = typeof(RawBinder).GetMethod(nameof(ReadRoutine), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo CreateDelegateMethod = typeof(LuaDelegates).GetMethod(nameof(LuaDelegates.Create))!;

    /// <summary>Whether <paramref name="method"/> has a raw form (instance methods take the object first, as a colon call passes it).</summary>
    public static bool CanBind(MethodInfo method) =>
        !method.ContainsGenericParameters && !method.DeclaringType!.ContainsGenericParameters
        && method.GetParameters().All(p => !p.IsOut && !p.IsDefined(typeof(ParamArrayAttribute))
            && IsSupported(p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType, p.ParameterType.IsByRef))
        && (method.ReturnType == typeof(void) || IsSupported(method.ReturnType, false) || IsPushable(method.ReturnType));

    // Results NLua can push as objects.
    static bool IsPushable(Type t) => !t.IsByRef && !t.IsPointer && !t.IsByRefLike;

    /// <summary>The raw function for <paramref name="method"/>; errors raised by the method become Lua errors.</summary>
    public static KeraLua.LuaFunction Bind(MethodInfo method, LuaStateData data)
    {
        // Compiled here, once, so the closure below only runs the finished delegate.
        var body = Compile(method, data);
        // Lua keeps just a native pointer to this delegate, so the caller must hold a reference
        // for as long as Lua can call it; RawClassTables does so through data.Keep.
        return L =>
        {
            var s = KeraLua.Lua.FromIntPtr(L);
            string message;
            try
            {
                // The returned int tells Lua how many values on top of the stack are results.
                return body(s);
            }
            catch (Exception e)
            {
                message = method.Name + ": " + e.Message;
            }
            // Raised outside the catch block: the error unwinds the native stack.
            s.PushString(message);
            return s.Error();
        };
    }

    /// <summary>
    /// Delegates are tested before the general reference-type case, because they are reference
    /// types too but need a conversion LuaDelegates can do. Structs outside the listed primitives
    /// and enums fail, so a method with such a parameter is not bound, while a struct result still
    /// passes through IsPushable.
    /// </summary>
    static bool IsSupported(Type t, bool byRef)
    {
        if (byRef) return t == typeof(float) || t == typeof(double) || t == typeof(int);
        if (t.IsArray) return t.GetArrayRank() == 1 && IsElement(t.GetElementType()!);
        return t == typeof(float) || t == typeof(double) || t == typeof(int) || t == typeof(long) || t == typeof(bool)
            || t == typeof(string) || t.IsEnum || typeof(EngineObject).IsAssignableFrom(t) || t == typeof(object)
            || t == typeof(System.Collections.IEnumerator)
            || (typeof(Delegate).IsAssignableFrom(t) ? LuaDelegates.CanConvert(t) : !t.IsValueType && !t.IsPointer);
    }

    // Array elements a Lua sequence can carry.
    static bool IsElement(Type t) =>
        t == typeof(string) || t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double)
        || t == typeof(bool) || t == typeof(object) || typeof(EngineObject).IsAssignableFrom(t);

    /// <summary>
    /// The block reads top, checks self, fills the by-ref locals, makes the call, pushes and ends
    /// in the result count. A static int F(ref float a, float b) reads slots 1 and 2, pushes the
    /// int and then a, and returns 2.
    /// </summary>
    static Func<KeraLua.Lua, int> Compile(MethodInfo method, LuaStateData data)
    {
        var s = Expression.Parameter(typeof(KeraLua.Lua), "s");
        var top = Expression.Variable(typeof(int), "top");
        var locals = new List<ParameterExpression> { top };
        // Taken before anything is pushed, so it counts only what the script passed.
        var body = new List<Expression> { Expression.Assign(top, Expression.Call(s, GetTop)) };
        var args = new List<Expression>();
        var refs = new List<ParameterExpression>();

        int first = 1;
        Expression? target = null;
        if (!method.IsStatic)
        {
            // The object itself, checked: a method called on something else is a script error.
            var self = Expression.Variable(method.DeclaringType!, "self");
            locals.Add(self);
            // TypeAs gives null for an object of another type as well as for no object, so the one
            // null test below covers both.
            body.Add(Expression.Assign(self, Expression.TypeAs(Expression.Invoke(Expression.Constant(data.GetObject), s, Expression.Constant(1)), method.DeclaringType!)));
            body.Add(Expression.IfThen(Expression.Equal(self, Expression.Constant(null)),
                Expression.Throw(Expression.Constant(new InvalidOperationException("called without its object; use ':'")))));
            target = self;
            // A colon call puts the object in slot 1, so parameter 0 is read from slot 2.
            first = 2;
        }

        var parameters = method.GetParameters();
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            var type = p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType;
            int index = i + first;
            var read = Read(s, index, type, data);
            // A value-type parameter declared with default reports a null DefaultValue, which a
            // constant of that type can't hold, so a zeroed instance stands in for it.
            if (p.HasDefaultValue)
            {
                // An argument the script left out takes the parameter's default.
                var fallback = Expression.Constant(p.DefaultValue is null && type.IsValueType ? Activator.CreateInstance(type) : p.DefaultValue, type);
                // With one argument passed, top is 1 and the parameter in slot 2 takes its
                // fallback. An explicit nil counts towards top, so it is read as a value and does
                // not bring in the default.
                read = Expression.Condition(Expression.GreaterThanOrEqual(top, Expression.Constant(index)), read, fallback);
            }
            if (p.ParameterType.IsByRef)
            {
                // A by-ref argument needs a variable the method can write to; the same local is
                // pushed after the call, which is how the script gets the changed value.
                var local = Expression.Variable(type, p.Name);
                locals.Add(local);
                refs.Add(local);
                body.Add(Expression.Assign(local, read));
                args.Add(local);
            }
            else
            {
                args.Add(read);
            }
        }

        Expression call = target is null ? Expression.Call(method, args) : Expression.Call(target, method, args);
        int results = 0;
        if (method.ReturnType == typeof(void))
        {
            body.Add(call);
        }
        else
        {
            // The call is nested inside the push expression, so it runs first and its result is
            // then pushed.
            body.Add(Push(s, call, method.ReturnType, data));
            results++;
        }
        // In parameter order and after the method's own result, the order in which a script
        // receives them.
        foreach (var r in refs)
        {
            body.Add(Push(s, r, r.Type, data));
            results++;
        }
        // The last expression is the block's value, so this count, fixed at compile time, becomes
        // the function's return value.
        body.Add(Expression.Constant(results));
        return Expression.Lambda<Func<KeraLua.Lua, int>>(Expression.Block(locals, body), s).Compile();
    }

    static Expression Read(ParameterExpression s, int index, Type type, LuaStateData data)
    {
        var i = Expression.Constant(index);
        // ToNumber gives 0 for a value that is no number, and the conversion to int drops the
        // fraction: 2.9 becomes 2.
        if (type == typeof(float) || type == typeof(int)) return Expression.Convert(Expression.Call(s, ToNumber, i), type);
        if (type == typeof(double)) return Expression.Call(s, ToNumber, i);
        if (type == typeof(long)) return Expression.Call(ReadLongMethod, s, i);
        // Two steps: the long is narrowed to the enum's underlying type, then reinterpreted as the
        // enum.
        if (type.IsEnum) return Expression.Convert(Expression.Convert(Expression.Call(ReadLongMethod, s, i), Enum.GetUnderlyingType(type)), type);
        // Lua truth applies: only nil and false are false, so 0 reads as true.
        if (type == typeof(bool)) return Expression.Call(s, ToBoolean, i);
        if (type == typeof(string)) return Expression.Call(ReadTextMethod, s, i);
        // The element type is closed here, at bind time, so a call goes straight to the right
        // ReadArray.
        if (type.IsArray)
            return Expression.Call(ReadArrayMethod.MakeGenericMethod(type.GetElementType()!), s, i, Expression.Constant(data));
        // Objects: whatever the script passed, or null when it is something else.
        var get = Expression.Invoke(Expression.Constant(data.GetObject), s, i);
        if (type == typeof(System.Collections.IEnumerator)) return Expression.Call(ReadRoutineMethod, get);
        // TypeAs passes null to Create when the script gave something other than a function.
        if (typeof(Delegate).IsAssignableFrom(type))
            return Expression.Convert(Expression.Call(CreateDelegateMethod, Expression.Constant(type), Expression.TypeAs(get, typeof(NLua.LuaFunction))), type);
        return Expression.TypeAs(get, type);
    }

    static Expression Push(ParameterExpression s, Expression value, Type type, LuaStateData data)
    {
        // Lua floats are doubles and its integers are longs, so narrower types are widened to
        // match the push methods.
        if (type == typeof(float) || type == typeof(double)) return Expression.Call(s, PushNumber, Expression.Convert(value, typeof(double)));
        if (type == typeof(int) || type == typeof(long) || type.IsEnum)
            return Expression.Call(s, PushInteger, Expression.Convert(type.IsEnum ? Expression.Convert(value, Enum.GetUnderlyingType(type)) : value, typeof(long)));
        if (type == typeof(bool)) return Expression.Call(s, PushBoolean, value);
        if (type == typeof(string)) return Expression.Call(PushTextMethod, s, value);
        // The conversion to object boxes a struct result, which is how types admitted only by
        // IsPushable get through.
        return Expression.Invoke(Expression.Constant(data.PushObject), s, Expression.Convert(value, typeof(object)));
    }

    /// <summary>
    /// A script can pass a table as a routine, wrapped here so .NET can step it; an existing
    /// enumerator passes unchanged, and other values become null.
    /// </summary>
    static System.Collections.IEnumerator? ReadRoutine(object? value) => value switch
    {
        NLua.LuaTable table => new LuaEnumerator(table),
        _ => value as System.Collections.IEnumerator,
    };

    /// <summary>A Lua sequence (1..n) as an array; an array object passes as it is; anything else is null.</summary>
    static T[]? ReadArray<T>(KeraLua.Lua s, int index, LuaStateData data)
    {
        if (s.Type(index) != LuaType.Table) return data.GetObject(s, index) as T[];
        // The raw length ignores a __len metamethod. For {10, 20} it is 2, and keys 1 and 2 fill
        // result[0] and result[1].
        int count = (int)s.RawLen(index);
        var result = new T[count];
        for (int k = 0; k < count; k++)
        {
            // Each element is pushed, read at -1 and popped, so the stack doesn't grow with the
            // array. The table's index must be positive, as Compile passes it, because a negative
            // one would shift with the push.
            s.RawGetInteger(index, k + 1);
            result[k] = ReadElement<T>(s, data);
            s.Pop(1);
        }
        return result;
    }

    /// <summary>
    /// Reads the value on top of the stack by the rules Read uses for a single argument, and leaves
    /// it there for the caller to pop.
    /// </summary>
    static T ReadElement<T>(KeraLua.Lua s, LuaStateData data)
    {
        object? value;
        if (typeof(T) == typeof(string)) value = ReadText(s, -1);
        else if (typeof(T) == typeof(int)) value = (int)s.ToNumber(-1);
        else if (typeof(T) == typeof(long)) value = ReadLong(s, -1);
        else if (typeof(T) == typeof(float)) value = (float)s.ToNumber(-1);
        else if (typeof(T) == typeof(double)) value = s.ToNumber(-1);
        else if (typeof(T) == typeof(bool)) value = s.ToBoolean(-1);
        else value = data.GetObject(s, -1);
        // Null or a wrong type leaves the element at its default, so one bad entry doesn't fail
        // the whole array.
        return value is T t ? t : default!;
    }

    /// <summary>
    /// An integer is read as such because a double is exact only up to 2^53: 9007199254740993 would
    /// come back as 9007199254740992. Floats and numeric strings go through ToNumber and lose any
    /// fraction, so 3.7 gives 3.
    /// </summary>
    static long ReadLong(KeraLua.Lua s, int index) => s.IsInteger(index) ? s.ToInteger(index) : (long)s.ToNumber(index);

    /// <summary>
    /// Numbers are accepted as text, and other types give null. Lua converts a number to a string
    /// in its stack slot; for array elements that slot is a pushed copy, so the script's table
    /// keeps its number.
    /// </summary>
    static string? ReadText(KeraLua.Lua s, int index) => s.Type(index) switch
    {
        LuaType.String or LuaType.Number => s.ToString(index, false),
        _ => null,
    };

    static void PushText(KeraLua.Lua s, string? value)
    {
        if (value is null) s.PushNil();
        else s.PushString(value);
    }
}
