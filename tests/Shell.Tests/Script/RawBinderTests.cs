/*
 * Checks that RawBinder turns C# methods into Lua functions with the right argument conversion,
 * defaults, results and errors. The constructor binds the public static methods of Probe and
 * Counter.Add, and registers each as a Lua global under its own name. Tests then call these
 * globals from chunks and compare what comes back. The bindings and the Lua state share one
 * LuaStateData, which must be obtained before anything is bound.
 */
using System.Reflection;
using NLua.Exceptions;
using Wex.Engine;
using Wex.Script;

namespace Wex.Shell.Tests.Script;

/// <summary>Raw bindings read arguments and push results the way NLua's reflection would.</summary>
public sealed class RawBinderTests : IDisposable
{
    /// <summary>
    /// Each method stands for a different shape of signature. Names become Lua globals, so an
    /// overload added here would overwrite its namesake.
    /// </summary>
    public static class Probe
    {
        public static string Join(string[]? names, string sep = ",") => names is null ? "null" : string.Join(sep, names);
        public static int Sum(int[] values) => values.Sum();
        public static string Kind(Key key, bool flag = true, long big = 5_000_000_000) => $"{key}:{flag}:{big}";
        /// <summary>
        /// The right side is evaluated before either assignment, so b receives the old a; the cast
        /// cuts 2.5 to 2.
        /// </summary>
        public static void Swap(ref int a, ref double b) => (a, b) = ((int)b, a);
        public static float Scale(float x, float by = 2f) => x * by;
        public static string? Echo(string? text) => text;
        public static List<int> Numbers() => [1, 2];
        public static string NameOf(EngineObject? o) => o?.name ?? "none";
        public static void Fail() => throw new InvalidOperationException("probe failed");
    }

    public sealed class Counter
    {
        public int Hits;
        public int Add(int n) => Hits += n;
    }

    readonly EngineHost _host = new();
    readonly NLua.Lua _lua = LuaBridge.CreateState();

    public RawBinderTests()
    {
        var data = LuaStateData.For(_lua);
        foreach (var m in typeof(Probe).GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
        {
            Assert.True(RawBinder.CanBind(m), m.Name);
            // Lua holds just a native pointer to the function, which does not stop the garbage
            // collector from taking the delegate; it therefore goes through data.Keep before it is
            // registered.
            _lua.State.Register(m.Name, data.Keep(RawBinder.Bind(m, data)));
        }
        // An instance method becomes a plain function here, so the script passes the object as the
        // first argument.
        _lua.State.Register("Add", data.Keep(RawBinder.Bind(typeof(Counter).GetMethod(nameof(Counter.Add))!, data)));
    }

    public void Dispose()
    {
        _lua.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Missing arguments take the C# defaults, enums are read from numbers, and numbers and strings
    /// convert: 3.9 is cut to 3, so the sum is 6. A string where an engine object is expected
    /// arrives as null, hence "none".
    /// </summary>
    [Theory]
    [InlineData("return Join({'a', 'b', 3})", "a,b,3")]
    [InlineData("return Join({}, '-')", "")]
    [InlineData("return Join(nil)", "null")]
    [InlineData("return Sum({1, 2, 3.9})", 6L)]
    [InlineData("return Kind(27)", "Escape:True:5000000000")]
    [InlineData("return Kind(27, false, 2^40)", "Escape:False:1099511627776")]
    [InlineData("return Scale(3)", 6.0)]
    [InlineData("return Scale(3, 0.5)", 1.5)]
    [InlineData("return Echo(nil) == nil", true)]
    [InlineData("return Echo(12)", "12")]
    [InlineData("return NameOf(SceneObject('named'))", "named")]
    [InlineData("return NameOf('not an object')", "none")]
    [InlineData("return Numbers().Count", 2L)]
    public void Arguments_and_results(string chunk, object expected)
    {
        var r = _lua.DoString(chunk)[0];

        // Numbers on both sides become double, so a row need not match whether Lua returned an
        // integer or a float.
        Assert.Equal(expected is long or double ? Convert.ToDouble(expected) : expected, r is long or double ? Convert.ToDouble(r) : r);
    }

    [Fact]
    public void In_out_numbers_follow_the_result()
    {
        // Swap returns void, so the two ref values are the whole result: a is 2.5 cut to 2, and b
        // is the old a, 7.
        Assert.Equal([2.0, 7.0], _lua.DoString("return Swap(7, 2.5)").Select(Convert.ToDouble));
    }

    [Fact]
    public void Instance_methods_take_the_object_first_and_refuse_a_missing_one()
    {
        var counter = new Counter();
        _lua["c"] = counter;

        _lua.DoString("Add(c, 2) Add(c, 3)");
        // The refusal must come as a Lua error that names the method, and the count must stay at 2
        // + 3 = 5.
        var e = Assert.ThrowsAny<LuaException>(() => _lua.DoString("Add(nil, 1)"));

        Assert.Equal(5, counter.Hits);
        Assert.Contains("Add", e.Message);
    }

    [Fact]
    public void Exceptions_become_script_errors_that_scripts_can_catch()
    {
        var r = _lua.DoString("local ok, err = pcall(Fail) return ok, err");

        Assert.Equal(false, r[0]);
        Assert.Contains("probe failed", (string)r[1]);
        // An empty stack shows that the failing call left nothing behind on it.
        Assert.Equal(0, _lua.State.GetTop());
    }
}
