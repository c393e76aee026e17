/*
 * Checks how Lua functions become .NET delegates, how values cross in both directions, and how
 * long the references behind them live. The first class defines a Lua function that writes its
 * arguments into the global "got" and returns the global "ret", so a test sets "ret", calls the
 * delegate and reads "got". The second class checks that a delegate collected by .NET gives its
 * Lua reference back at the next Tick. A stack top of 0 after a call means nothing was left behind
 * on the Lua stack.
 */
using Wex.Engine;
using Wex.Script;
using Wex.Tools;

namespace Wex.Shell.Tests.Script;

/// <summary>
/// Each test gets its own engine host and Lua state, so the globals "ret", "got" and "count" do not
/// carry over between tests.
/// </summary>
public sealed class CallbackConversionTests : IDisposable
{
    // Records the arguments it receives as text and returns the global "ret".
    const string Recorder = """
        function record(...)
          local parts = {}
          for i = 1, select('#', ...) do
            local v = select(i, ...)
            local t = type(v)
            if t == 'number' then parts[i] = math.type(v) .. ':' .. tostring(v)
            elseif t == 'string' then parts[i] = 'string:' .. v
            elseif t == 'userdata' then parts[i] = 'obj'
            else parts[i] = tostring(v) end
          end
          got = table.concat(parts, ' ')
          return ret
        end
        """;

    readonly EngineHost _host = new();
    readonly ScriptState _lua = ScriptState.Create();

    public CallbackConversionTests() => _lua.DoString(Recorder);

    public void Dispose()
    {
        // The Lua state goes first, while the host that its engine objects belong to is still
        // there.
        _lua.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Each row gives a delegate type, its arguments and the text that Lua should record. The
    /// number kind is part of that text: a float −2 must arrive as float −2.0, an int as an
    /// integer, and 5000000000 shows that a long is not cut to 32 bits.
    /// </summary>
    public static TheoryData<Type, object?[], string> Shapes => new()
    {
        { typeof(CallbackVoid), [], "" },
        { typeof(CallbackVArg<bool>), [true], "true" },
        { typeof(CallbackVArg<float>), [1.5f], "float:1.5" },
        { typeof(CallbackVArg<float, float>), [1.5f, -2f], "float:1.5 float:-2.0" },
        { typeof(CallbackVArg<float, float, float>), [1f, 2f, 0.25f], "float:1.0 float:2.0 float:0.25" },
        { typeof(CallbackVArg<int>), [3], "integer:3" },
        { typeof(CallbackVArg<int, int>), [3, -4], "integer:3 integer:-4" },
        { typeof(CallbackVArg<int, int, int>), [1, 2, 3], "integer:1 integer:2 integer:3" },
        { typeof(CallbackVArg<int, string>), [200, "好的"], "integer:200 string:好的" },
        { typeof(CallbackVArg<int, string, string>), [-1, "a", ""], "integer:-1 string:a string:" },
        { typeof(CallbackVArg<long, long, int, int>), [5_000_000_000L, -1L, 7, 8], "integer:5000000000 integer:-1 integer:7 integer:8" },
        { typeof(CallbackVArg<object>), ["text as object"], "string:text as object" },
        { typeof(CallbackVArg<string>), ["名字"], "string:名字" },
        { typeof(CallbackVArg<EngineObject>), [new TextAsset("x")], "obj" },
        { typeof(CallbackVArg<AudioClip, string>), [AudioClip.Create("beep", 10, 1, 8000, false), "beep"], "obj string:beep" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Script_function_becomes_a_callback_of_each_shape(Type shape, object?[] args, string expected)
    {
        // The delegate type is known only at run time here, so the function is looked up by its
        // global name and called through DynamicInvoke.
        var callback = _lua.GetDelegate(shape, "record");

        callback.DynamicInvoke(args);

        Assert.Equal(expected, _lua["got"]);
    }

    /// <summary>
    /// For an int result 2.9 is cut to 2, nil gives 0 and true gives 1. For a bool only nil and
    /// false count as false in Lua, so the number 0 gives true.
    /// </summary>
    [Theory]
    [InlineData(typeof(CallbackInt), "7", 7)]
    [InlineData(typeof(CallbackInt), "2.9", 2)]
    [InlineData(typeof(ReturnIntAction), "0", 0)]
    [InlineData(typeof(ReturnIntAction), "-3", -3)]
    [InlineData(typeof(ReturnIntAction), "nil", 0)]
    [InlineData(typeof(ReturnIntAction), "true", 1)]
    [InlineData(typeof(CallBackReturn<bool>), "true", true)]
    [InlineData(typeof(CallBackReturn<bool>), "nil", false)]
    [InlineData(typeof(CallBackReturn<bool>), "0", true)] // Lua truth: 0 is true
    public void Returning_callbacks_convert_the_script_result(Type shape, string luaValue, object expected)
    {
        // Set before the call, because record reads "ret" only when it runs.
        _lua.DoString("ret = " + luaValue);
        var callback = _lua.GetDelegate(shape, "record");

        Assert.Equal(expected, callback.DynamicInvoke());
    }

    [Fact]
    public void Script_function_passed_to_a_shell_parameter_or_field_converts_on_the_way_in()
    {
        var button = new SceneObject("b", typeof(LayoutRect)).AddComponent<Wex.Engine.UI.Button>();
        _lua["btn"] = button.sceneObject;
        try
        {
            // One function is converted as a method argument and the other on assignment to a
            // static field, with no explicit GetDelegate in either case.
            _lua.DoString("LuaUtil.OnBtnClick(btn, function() got = 'clicked' end) LuaManager.UpdateEvent = function(a, b) got2 = a + b end");
            button.onClick.Invoke();
            LuaManager.UpdateEvent!(20, 22);

            Assert.Equal("clicked", _lua["got"]);
            Assert.Equal(42L, _lua["got2"]);
        }
        finally
        {
            // The field is static and would outlive this Lua state, so it is cleared even when a
            // check fails.
            LuaManager.UpdateEvent = null;
        }
    }

    [Fact]
    public void The_same_script_function_becomes_the_same_delegate_and_reads_back_as_the_same_function()
    {
        // f and g have the same body, so only their identity can tell them apart.
        _lua.DoString("function f() return 1 end function g() return 1 end");

        var first = _lua.GetDelegate<ReturnIntAction>("f");
        var again = _lua.GetDelegate<ReturnIntAction>("f");
        var other = _lua.GetDelegate<ReturnIntAction>("g");
        // Finding the second delegate in the dictionary needs equal hash codes as well as
        // equality.
        var table = new Dictionary<ReturnIntAction, int> { [first] = 1 };
        try
        {
            // This delegate has a different type and signature from the first, yet Lua must read
            // it back as the very same f.
            LuaManager.UpdateEvent = _lua.GetDelegate<CallbackVArg<int, int>>("f");

            Assert.Equal(first, again);
            Assert.NotEqual(first, other);
            Assert.True(table.ContainsKey(again));
            Assert.Equal(true, _lua.DoString("return LuaManager.UpdateEvent == f")[0]);
        }
        finally
        {
            LuaManager.UpdateEvent = null;
        }
    }

    [Fact]
    public void Callbacks_without_result_of_any_shell_delegate_type_ignore_what_the_script_function_returns()
    {
        _lua.DoString("ret = 'ignored'");
        foreach (var shape in new[] { typeof(CallbackVArg<object>), typeof(CallbackVArg<EngineObject>), typeof(callBack_loginSuccess_delegate) })
        {
            var callback = _lua.GetDelegate(shape, "record");
            // DynamicInvoke checks argument types, so the EngineObject shape needs a real engine
            // object while the other two take a text.
            object? arg = shape == typeof(CallbackVArg<EngineObject>) ? new TextAsset("x") : "v";
            callback.DynamicInvoke(arg);
        }

        // Each call returned "ignored"; a stack top of 0 shows that the unused result was removed
        // and not left to pile up.
        Assert.Equal(0, _lua.StackTop);
    }

    [Fact]
    public void Errors_raised_by_a_callback_pass_to_the_caller_and_leave_the_state_usable()
    {
        _lua.DoString("function bad(n) error('bad ' .. n) end");
        // Cast to its real type and called directly, because DynamicInvoke would wrap the script
        // error in a TargetInvocationException.
        var callback = (CallbackVArg<int>)_lua.GetDelegate(typeof(CallbackVArg<int>), "bad");

        var e = Assert.ThrowsAny<LuaScriptException>(() => callback(5));

        Assert.Contains("bad 5", e.Message);
        Assert.Equal(0, _lua.StackTop);
        // The state still runs code after the error, so one failed callback does not spoil it.
        Assert.Equal([2L], _lua.DoString("return 1 + 1"));
    }

    [Fact]
    public void Calling_a_callback_many_times_leaves_the_stack_balanced()
    {
        _lua.DoString("ret = 1 count = 0 function tick() count = count + 1 return ret end");
        var callback = (ReturnIntAction)_lua.GetDelegate(typeof(ReturnIntAction), "tick");

        // Even one slot left behind per call would add up to 1000 here.
        for (int i = 0; i < 1000; i++) callback();

        Assert.Equal(0, _lua.StackTop);
        Assert.Equal(1000.0, Convert.ToDouble(_lua["count"]));
    }
}

/// <summary>
/// Needs no engine host, as only a bare Lua function and its delegate are involved.
/// </summary>
public sealed class CallbackLifetimeTests : IDisposable
{
    readonly ScriptState _lua = ScriptState.Create();

    public void Dispose() => _lua.Dispose();

    [Fact]
    public void References_of_collected_callbacks_are_released_by_the_housekeeping_tick()
    {
        _lua.DoString("function f() end");
        // The delegate is made, used and dropped inside another method, so no local variable here
        // keeps it alive through the collection.
        MakeAndCall();
        GC.Collect();
        // Finalizers run on their own thread, and waiting for them makes sure the dropped delegate
        // has been noted before Tick looks.
        GC.WaitForPendingFinalizers();

        // Tick returns how many references it released: at least one the first time, then 0
        // because nothing is left to release.
        Assert.True(_lua.Tick() >= 1);
        Assert.Equal(0, _lua.Tick());
    }

    /// <summary>
    /// Inlining could move the delegate into the caller's frame, where it might stay reachable
    /// during GC.Collect and make the test fail by chance.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    void MakeAndCall() => ((CallbackVoid)_lua.GetDelegate(typeof(CallbackVoid), "f"))();
}
