/*
 * Compares the cost of script calls into the shell with that of bare C functions by running the
 * same Lua loop over each. Run times state creation first, then fills three states: a normal one,
 * one created with a zero time limit, and a plain KeraLua one. Loop generates the source for each
 * case, and every round times each case in three forms plus three watchdog probes. Samples gather
 * in flat lists indexed by case and form, from which the medians are printed as a table.
 * CallbackCost then measures the opposite direction on the normal state, which must therefore
 * still be alive.
 */
using System.Diagnostics;
using Wex.Engine;
using Wex.Engine.UI;
using Wex.Script;
using Wex.Tools;

namespace Wex.Bench.Script;

/// <summary>
/// Script-to-shell calls through the generated bindings against raw Lua C functions with the same
/// arguments and results (see <see cref="RawReferences"/>), all timed in one process in interleaved
/// rounds, medians reported. Also: bytes allocated per call, the state's creation time, the
/// watchdog's cost and the shell-to-script callback.
/// </summary>
public sealed class LuaBridgeBenchmark : IBenchmark
{
    public string Name => "bridge";
    public string Description => "generated Lua bindings vs raw Lua C functions, interleaved rounds (--rounds R, --calls N)";

    /// <summary>
    /// Binding and Raw are Lua expressions that Loop assigns to the local f; Body and RawBody are
    /// the statements repeated in the loop and may use f, the counter i and the globals set by
    /// Populate.
    /// </summary>
    sealed record Case(string Name, string Binding, string Raw, string Body, string RawBody);

    /// <summary>
    /// Rows whose binding is "nil" never call f in their body: the property, method or operator on
    /// the object is itself the bound call. Only their raw form goes through f.
    /// </summary>
    static readonly Case[] Cases =
    [
        new("LuaUtil.SetLocalPosition(obj, 3 numbers)", "LuaUtil.SetLocalPosition", "objThree", "f(o, 1.5, 2.5, 3.5)", "f(o, 1.5, 2.5, 3.5)"),
        new("LuaUtil.GetLocalPosition(obj, 3 in-out numbers)", "LuaUtil.GetLocalPosition", "objThreeOut", "local x, y, z = f(o, 0, 0, 0)", "local x, y, z = f(o, 0, 0, 0)"),
        new("LuaUtil.SetRectSizeDelta(obj, w, h)", "LuaUtil.SetRectSizeDelta", "objTwo", "f(o, 100, 50)", "f(o, 100, 50)"),
        new("LuaUtil.SetImageColor(obj, packed)", "LuaUtil.SetImageColor", "objInteger", "f(img, 0xFF8040FF)", "f(img, 0xFF8040FF)"),
        new("LuaUtil.SetActive(obj, true)", "LuaUtil.SetActive", "objBool", "f(o, true)", "f(o, true)"),
        new("LuaUtil.SetText(obj, text seen before)", "LuaUtil.SetText", "objText", "f(txt, 'hello')", "f(txt, 'hello')"),
        new("LuaUtil.GetText(obj)", "LuaUtil.GetText", "objToText", "local s = f(txt)", "local s = f(txt)"),
        new("LuaUtil.GetChild(obj, path)", "LuaUtil.GetChild", "objTextToObj", "local c = f(o, 'child')", "local c = f(o, 'child')"),
        new("transform.position (property, new Vector3)", "nil", "twoToOne", "local p = t.position", "local p = f(t, 'position')"),
        new("transform:GetChild(0) (method call)", "nil", "twoToOne", "local c = t:GetChild(0)", "local c = f(t, 0)"),
        new("vector + vector", "nil", "twoToOne", "local c = a + b", "local c = f(a, b)"),
        new("vector.x (field)", "nil", "twoToOne", "local x = a.x", "local x = f(a, 'x')"),
    ];

    public int Run(string[] args)
    {
        int rounds = Option(args, "--rounds", 15);
        int calls = Option(args, "--calls", 200_000);

        // Creation first: the first state of the process pays for filling the binding registry.
        var sw = Stopwatch.StartNew();
        // This state is kept for the whole run, while the later ones are disposed inside their
        // timing, so their figure covers creation and disposal.
        var state = ScriptState.Create();
        double firstMs = sw.Elapsed.TotalMilliseconds;
        var later = new List<double>();
        for (int i = 0; i < 20; i++)
        {
            sw.Restart();
            ScriptState.Create().Dispose();
            later.Add(sw.Elapsed.TotalMilliseconds);
        }

        using var host = new EngineHost();
        var unguarded = ScriptState.Create(TimeSpan.Zero);
        using var k = new KeraLua.Lua();
        Populate(state);
        Populate(unguarded);
        RawReferences.RegisterUnmanaged(state);
        RawReferences.RegisterUnmanaged(unguarded);
        RawReferences.RegisterKeraLua(k);
        // The raw functions here get plain 8-byte userdata under the names the loop bodies use, so
        // the same source runs without any engine objects in this state.
        k.DoString("o, img, txt, t, a, b = " + string.Join(", ", Enumerable.Repeat("nil", 6)));
        foreach (var g in new[] { "o", "img", "txt", "t", "a", "b" })
        {
            k.NewUserData(8);
            k.SetGlobal(g);
        }

        // Running the loaded chunk only returns the loop function, its first result. Compilation
        // therefore stays outside the timed calls.
        var binding = Cases.Select(c => state.LoadString(Loop(c.Binding, c.Body), c.Name).Call()[0] as ScriptFunction).ToArray();
        var rawU = Cases.Select(c => state.LoadString(Loop(c.Raw, c.RawBody), c.Name).Call()[0] as ScriptFunction).ToArray();
        var rawK = Cases.Select((c, i) => KLoop(k, "k" + i, Loop(c.Raw, c.RawBody))).ToArray();
        var pureLua = state.LoadString(Loop("nil", "local x = i * 2"), "pure").Call()[0] as ScriptFunction;
        var pureLuaOff = unguarded.LoadString(Loop("nil", "local x = i * 2"), "pure").Call()[0] as ScriptFunction;
        var firstOff = unguarded.LoadString(Loop(Cases[0].Binding, Cases[0].Body), "off").Call()[0] as ScriptFunction;

        // Three lists per case, at index case * 3 + form: 0 is the binding, 1 the unmanaged raw
        // function, 2 the KeraLua one. Case 4 in form 2 uses list 14.
        var times = new List<double>[Cases.Length * 3];
        for (int i = 0; i < times.Length; i++) times[i] = new();
        var extra = new[] { new List<double>(), new List<double>(), new List<double>() };
        // Two figures per case, binding then KeraLua; the unmanaged form has no allocation column.
        var bytes = new double[Cases.Length * 2];
        for (int r = 0; r < rounds; r++)
        {
            for (int c = 0; c < Cases.Length; c++)
            {
                // Each round starts one case later, so a case does not keep the same place in the
                // round. In round 1 the order is 1, 2, and so on, ending with 0, and the forms run
                // as 1, 2, 0.
                int at = (c + r) % Cases.Length;
                // Rotate which of the three runs first, so no form always follows another.
                for (int form = 0; form < 3; form++)
                {
                    int f = (form + r) % 3;
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    double ns = f switch
                    {
                        0 => Time(() => binding[at]!.Call(calls), calls),
                        1 => Time(() => rawU[at]!.Call(calls), calls),
                        _ => Time(() => rawK[at](calls), calls),
                    };
                    long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                    times[at * 3 + f].Add(ns);
                    // Only the last round counts, after the earlier rounds have run the same code.
                    // A flat 400 bytes come off the total, not off each call, and the result is
                    // held at zero: 6,400,400 bytes over 200,000 calls gives 32 B per call.
                    if (r == rounds - 1 && f != 1) bytes[at * 2 + (f == 0 ? 0 : 1)] = Math.Max(0, allocated - 400) / (double)calls;
                }
            }
            // The first two probes run an identical loop that calls nothing, in the state with the
            // watchdog and the one without. The third repeats case 0 without it, to be set against
            // that case's binding time.
            extra[0].Add(Time(() => pureLua!.Call(calls), calls));
            extra[1].Add(Time(() => pureLuaOff!.Call(calls), calls));
            extra[2].Add(Time(() => firstOff!.Call(calls), calls));
        }

        Console.WriteLine($"| Call | binding ns | raw (KeraLua) ns | ratio | raw (unmanaged) ns | ratio | B/call binding | B/call raw (KeraLua) |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        for (int c = 0; c < Cases.Length; c++)
        {
            double b = Median(times[c * 3]), u = Median(times[c * 3 + 1]), kk = Median(times[c * 3 + 2]);
            Console.WriteLine($"| {Cases[c].Name} | {b:0.0} | {kk:0.0} | {b / kk:0.00} | {u:0.0} | {b / u:0.00} | {bytes[c * 2]:0.##} | {bytes[c * 2 + 1]:0.##} |");
        }
        Console.WriteLine();
        Console.WriteLine($"State with every binding: first in the process {firstMs:0.0} ms, later ones median {Median(later):0.00} ms");
        Console.WriteLine($"Watchdog: plain Lua loop iteration {Median(extra[0]):0.0} ns with it, {Median(extra[1]):0.0} ns without; "
            + $"{Cases[0].Name} {Median(times[0]):0.0} ns with, {Median(extra[2]):0.0} ns without");
        CallbackCost(state, calls);
        unguarded.Dispose();
        state.Dispose();
        return 0;
    }

    /// <summary>
    /// Times a Lua function called through a typed delegate. Allocation is read over the ninth and
    /// last sample alone, so what the first eight allocate is left out.
    /// </summary>
    static void CallbackCost(ScriptState state, int calls)
    {
        state.DoString("frames = 0 function onFrame(ms, code) frames = frames + ms + code end");
        var callback = state.GetDelegate<CallbackVArg<int, int>>("onFrame");
        var samples = new List<double>();
        long before = 0;
        for (int r = 0; r < 9; r++)
        {
            if (r == 8) before = GC.GetAllocatedBytesForCurrentThread();
            samples.Add(Time(() => { for (int i = 0; i < calls; i++) callback(16, 2); }, calls));
        }
        double perCall = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;
        Console.WriteLine($"Shell to script, the per-frame callback (two integers): {Median(samples):0.0} ns, {perCall:0.##} B per call");
    }

    /// <summary>
    /// Creates the objects behind the globals named in the loop bodies. The names and components
    /// must match the cases: GetChild looks for "child" under o, SetImageColor takes img with its
    /// Image, and SetText takes txt with its Text.
    /// </summary>
    static void Populate(ScriptState state)
    {
        var o = new SceneObject("o", typeof(LayoutRect));
        new SceneObject("child", typeof(LayoutRect)).transform.SetParent(o.transform, false);
        var img = new SceneObject("img", typeof(LayoutRect));
        img.AddComponent<Image>();
        var txt = new SceneObject("txt", typeof(LayoutRect));
        txt.AddComponent<Text>();
        state["o"] = o;
        state["img"] = img;
        state["txt"] = txt;
        state["t"] = o.transform;
        state.DoString("a = Vector3(1, 2, 3) b = Vector3(4, 5, 6)");
    }

    /// <summary>
    /// Holding the function in a local means its global or table lookup happens once per run of the
    /// loop, not once per iteration. For objTwo the text is "return function(n) local f = objTwo
    /// for i = 1, n do f(o, 100, 50) end end".
    /// </summary>
    static string Loop(string f, string body) => $"return function(n) local f = {f} for i = 1, n do {body} end end";

    /// <summary>
    /// Wraps the source in a function called at once, since its "return" could not stand inside an
    /// assignment, and stores the loop as a global. Each run pushes that global and n; PCall pops
    /// both and keeps no results, so repeated runs leave the stack level. DoString returns true on
    /// an error, with the message on top of the stack.
    /// </summary>
    static Action<int> KLoop(KeraLua.Lua k, string name, string source)
    {
        if (k.DoString(name + " = (function() " + source + " end)()")) throw new InvalidOperationException(k.ToString(-1));
        return n =>
        {
            k.GetGlobal(name);
            k.PushInteger(n);
            if (k.PCall(1, 0, 0) != KeraLua.LuaStatus.OK) throw new InvalidOperationException(k.ToString(-1));
        };
    }

    /// <summary>
    /// Nanoseconds per call: one invocation of run must make all the calls itself, which spreads
    /// the cost of the delegate and the stopwatch over them.
    /// </summary>
    static double Time(Action run, int calls)
    {
        var sw = Stopwatch.StartNew();
        run();
        return sw.Elapsed.TotalNanoseconds / calls;
    }

    /// <summary>
    /// Needs at least one value. With an even count it takes the upper of the two middle values: of
    /// 20 samples, the one at sorted index 10.
    /// </summary>
    static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>
    /// Reads the value after the first occurrence of the name. A missing option, one with nothing
    /// after it, or text that is not an integer all give the fallback, so "--calls abc" runs the
    /// default count.
    /// </summary>
    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }
}
