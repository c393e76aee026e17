/*
 * Checks that mistakes made in a script come back to that script as Lua errors or result codes and
 * leave the state working. Most tests run a short script in a ScriptWorld and compare the values
 * it returns, with whole numbers arriving as long. The broad check of wrong calls starts a
 * separate program and judges it by its exit code and output. Files go to a temporary folder of
 * the test's own, which Dispose deletes.
 */
using System.Diagnostics;
using Wex.Script;

namespace Wex.Shell.Tests.Script;

/// <summary>Faults scripts used to trigger in the bridge, each seen from a script.</summary>
public sealed class BridgeFaultTests : IDisposable
{
    readonly ScriptWorld _w = new();
    readonly string _dir = Path.Combine(Path.GetTempPath(), "wex-bridge-" + Guid.NewGuid().ToString("N"));

    public BridgeFaultTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _w.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// A backslash starts an escape inside a Lua string, so paths are given forward slashes before
    /// they are put into script text.
    /// </summary>
    string Lua(string path) => path.Replace("\\", "/");

    [Fact]
    public void Wrong_kind_calls_to_every_function_fail_as_Lua_errors_and_the_process_lives_on()
    {
        // In a child process, so a long jump across .NET frames shows as an abort, not a dead test host.
        string probe = Path.Combine(AppContext.BaseDirectory, "Wex.ScriptFaultProbe.dll");
        var start = new ProcessStartInfo("dotnet", [probe]) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(start)!;
        // The two output handlers run on other threads and may overlap, so access to the builder
        // is under a lock.
        var printed = new System.Text.StringBuilder();
        p.OutputDataReceived += (_, e) => { lock (printed) printed.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { lock (printed) printed.AppendLine(e.Data); };
        // Both streams are drained while the program runs; if one were left unread, its pipe could
        // fill up and block the child for good.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("probe did not finish");
        }
        // The wait with a time limit can return before the last output has been handled; this one
        // without a limit also waits for the handlers to finish.
        p.WaitForExit();
        string output;
        lock (printed) output = printed.ToString();

        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}\n{output}");
        Assert.Contains("ok", output);
    }

    [Fact]
    public void A_caught_script_error_leaves_later_NET_exceptions_harmless()
    {
        string missing = Lua(Path.Combine(_dir, "missing", "x.txt"));

        // The error is raised and caught first, and then a write into a folder that does not exist
        // makes .NET throw. The second failure must come back as the plain code 4, not end the
        // script.
        var r = _w.Run($"""
            local ok, err = pcall(function() return LuaUtil.NoSuchThing end)
            return ok, err, LuaUtil.WriteAllText('{missing}', 'x')
            """);

        Assert.Equal(false, r[0]);
        Assert.Contains("NoSuchThing", (string)r[1]!);
        Assert.Equal(4L, r[2]);
    }

    /// <summary>
    /// Each row pairs a call with part of its message. In the method call on Vector3 the object
    /// itself is argument 1, so 'x' is reported as argument 2.
    /// </summary>
    public static TheoryData<string, string> WrongCalls => new()
    {
        { "PreferencesStore.SetInt(nil, 1)", "PreferencesStore.SetInt: " },
        { "DataUtil.SetInt({}, {})", "bad argument #1 (string expected, got table)" },
        { "LuaUtil.SetActive(SceneObject('o'), 'yes')", "bad argument #2 (boolean expected, got string)" },
        { "LuaUtil.SetLocalPosition(SceneObject('o'), {}, 2, 3)", "LuaUtil.SetLocalPosition: bad argument #2 (number expected, got table)" },
        { "Vector3(1, 2, 3):Set('x', 2, 3)", "bad argument #2 (number expected, got string)" },
    };

    [Theory]
    [MemberData(nameof(WrongCalls))]
    public void Failures_reach_scripts_as_Lua_errors_with_the_NET_message(string call, string message)
    {
        // The same call is made twice and both messages must match, so a first failure cannot
        // change how the next one is reported.
        var r = _w.Run($"local a, b = pcall(function() return {call} end) local c, d = pcall(function() return {call} end) return a, b, c, d");

        Assert.Equal(false, r[0]);
        Assert.Contains(message, (string)r[1]!);
        Assert.Equal(r[1], r[3]);
    }

    [Fact]
    public void File_writes_return_plain_integer_codes_and_take_texts_and_byte_sequences_in_any_order()
    {
        string file = Lua(Path.Combine(_dir, "a.txt"));

        var r = _w.Run($$"""
            local a = LuaUtil.WriteToFile('{{file}}', 'abc')
            local b = LuaUtil.WriteToFile('{{file}}', { 100, 101 })
            local c = LuaUtil.WriteToFile('{{file}}', 'xyz')
            return a, math.type(a), b, c
            """);

        // −1 is the code for a write that worked. The second value shows that Lua sees an integer
        // and not a float or a wrapped enum.
        Assert.Equal([-1L, "integer", -1L, -1L], r);
        // Each write replaces the file: the bytes 100 and 101 overwrite "abc", and "xyz"
        // overwrites them in turn.
        Assert.Equal("xyz", File.ReadAllText(file));
    }

    [Fact]
    public void A_Lua_sequence_arrives_where_a_list_of_numbers_is_taken()
    {
        _w.Run("DataUtil.SetFloatArray('bridge-floats', {1.5, 2.25, -3})");

        var r = _w.Run("local t = DataUtil.GetDefaultFloatArray('bridge-floats') return #t, t[1], t[2], t[3]");

        // The whole number −3 in the Lua table is taken as a float too and reads back as −3.0.
        Assert.Equal([3L, 1.5, 2.25, -3.0], r);
    }
}
