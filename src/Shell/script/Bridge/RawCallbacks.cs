using Wex.Tools;

namespace Wex.Script;

// One class per callback shape that fires often. NLua finds the method named CallFunction by name.

public sealed class RawCallbackVoid : RawLuaDelegate
{
    public void CallFunction() => Call(Begin(), 0, 0);
}

public sealed class RawCallbackBool : RawLuaDelegate
{
    public void CallFunction(bool a)
    {
        var s = Begin();
        s.PushBoolean(a);
        Call(s, 1, 0);
    }
}

public sealed class RawCallbackFloat : RawLuaDelegate
{
    public void CallFunction(float a)
    {
        var s = Begin();
        s.PushNumber(a);
        Call(s, 1, 0);
    }
}

public sealed class RawCallbackFloat2 : RawLuaDelegate
{
    public void CallFunction(float a, float b)
    {
        var s = Begin();
        s.PushNumber(a);
        s.PushNumber(b);
        Call(s, 2, 0);
    }
}

public sealed class RawCallbackFloat3 : RawLuaDelegate
{
    public void CallFunction(float a, float b, float c)
    {
        var s = Begin();
        s.PushNumber(a);
        s.PushNumber(b);
        s.PushNumber(c);
        Call(s, 3, 0);
    }
}

public sealed class RawCallbackInt : RawLuaDelegate
{
    public void CallFunction(int a)
    {
        var s = Begin();
        s.PushInteger(a);
        Call(s, 1, 0);
    }
}

public sealed class RawCallbackInt2 : RawLuaDelegate
{
    public void CallFunction(int a, int b)
    {
        var s = Begin();
        s.PushInteger(a);
        s.PushInteger(b);
        Call(s, 2, 0);
    }
}

public sealed class RawCallbackInt3 : RawLuaDelegate
{
    public void CallFunction(int a, int b, int c)
    {
        var s = Begin();
        s.PushInteger(a);
        s.PushInteger(b);
        s.PushInteger(c);
        Call(s, 3, 0);
    }
}

public sealed class RawCallbackIntText : RawLuaDelegate
{
    public void CallFunction(int a, string b)
    {
        var s = Begin();
        s.PushInteger(a);
        s.PushString(b);
        Call(s, 2, 0);
    }
}

public sealed class RawCallbackIntText2 : RawLuaDelegate
{
    public void CallFunction(int a, string b, string c)
    {
        var s = Begin();
        s.PushInteger(a);
        s.PushString(b);
        s.PushString(c);
        Call(s, 3, 0);
    }
}

public sealed class RawCallbackLong2Int2 : RawLuaDelegate
{
    public void CallFunction(long a, long b, int c, int d)
    {
        var s = Begin();
        s.PushInteger(a);
        s.PushInteger(b);
        s.PushInteger(c);
        s.PushInteger(d);
        Call(s, 4, 0);
    }
}

public sealed class RawCallbackText : RawLuaDelegate
{
    public void CallFunction(string a)
    {
        var s = Begin();
        s.PushString(a);
        Call(s, 1, 0);
    }
}

public sealed class RawReturnInt : RawLuaDelegate
{
    public int CallFunction()
    {
        var s = Begin();
        Call(s, 0, 1);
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
        bool result = s.ToBoolean(-1);
        s.Pop(1);
        return result;
    }
}

/// <summary>The delegate types the raw callbacks stand for.</summary>
internal static class RawCallbacks
{
    public static readonly (Type Delegate, Type Raw)[] Shapes =
    [
        (typeof(CallbackVoid), typeof(RawCallbackVoid)),
        (typeof(CallbackVArg<bool>), typeof(RawCallbackBool)),
        (typeof(CallbackVArg<float>), typeof(RawCallbackFloat)),
        (typeof(CallbackVArg<float, float>), typeof(RawCallbackFloat2)),
        (typeof(CallbackVArg<float, float, float>), typeof(RawCallbackFloat3)),
        (typeof(CallbackVArg<int>), typeof(RawCallbackInt)),
        (typeof(CallbackVArg<int, int>), typeof(RawCallbackInt2)),
        (typeof(CallbackVArg<int, int, int>), typeof(RawCallbackInt3)),
        (typeof(CallbackVArg<int, string>), typeof(RawCallbackIntText)),
        (typeof(CallbackVArg<int, string, string>), typeof(RawCallbackIntText2)),
        (typeof(CallbackVArg<long, long, int, int>), typeof(RawCallbackLong2Int2)),
        (typeof(CallbackVArg<string>), typeof(RawCallbackText)),
        (typeof(CallbackInt), typeof(RawReturnInt)),
        (typeof(ReturnIntAction), typeof(RawReturnInt)),
        (typeof(CallBackReturn<bool>), typeof(RawReturnBool)),
    ];
}
