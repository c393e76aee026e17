/*
 * Checks that the WexLogger operations obey the message, warning and error switches and reach the
 * engine log at Information level. Operations pairs each call with the text it should write, and
 * LogCapture collects the lines that carry its marker. The switches are static and shared by the
 * whole process, so the class joins LogSwitchCollection, which keeps it from running in parallel
 * with other tests.
 */
using Wex.Engine;
using Wex.Tools;

namespace Wex.Shell.Tests.Kit;

[Collection(LogSwitchCollection.Name)]
public class WexLoggerTests
{
    /// <summary>
    /// k is the capture's marker and must be in each text, or the capture would ignore the line.
    /// The calls are delegates, so building the list logs nothing and it can be built again just
    /// for the expected texts. The LogFormat case mixes the argument order and uses doubled braces,
    /// which print as single ones.
    /// </summary>
    static (string Name, Action Call, string Expected)[] Operations(string k) =>
    [
        ("Log", () => WexLogger.Log(k + "m1"), k + "m1"),
        ("LogFormat", () => WexLogger.LogFormat("{2}m{0}-{1}{{x}}", 2, "b", k), k + "m2-b{x}"),
        ("LogWarning", () => WexLogger.LogWarning(k + "w1"), k + "w1"),
        ("LogWarningFormat", () => WexLogger.LogWarningFormat("{1}w{0}", 2, k), k + "w2"),
        ("LogError", () => WexLogger.LogError(k + "e1"), k + "e1"),
        ("LogErrorFormat", () => WexLogger.LogErrorFormat("{1}e{0}", 2, k), k + "e2"),
        ("LogException", () => WexLogger.LogException(new InvalidOperationException(k + "boom")), k + "boom"),
    ];

    public static TheoryData<string, bool, bool, bool> SwitchCases => new()
    {
        // operation, enableMsg, enableWarning, enableError
        { "Log", true, false, false },
        { "LogFormat", true, false, false },
        { "LogWarning", false, true, false },
        { "LogWarningFormat", false, true, false },
        { "LogError", false, false, true },
        { "LogErrorFormat", false, false, true },
        { "LogException", false, false, true },
    };

    [Fact]
    public void With_switches_off_nothing_is_written()
    {
        // Create the capture before touching the switches: it saves their values when constructed
        // and puts them back when disposed.
        using var capture = new LogCapture();
        WexLogger.enableMsg = WexLogger.enableWarning = WexLogger.enableError = false;
        foreach (var op in Operations(capture.Marker)) op.Call();
        Assert.Empty(capture.Lines);
    }

    [Theory]
    [MemberData(nameof(SwitchCases))]
    public void Each_operation_is_gated_by_its_own_switch_and_writes_at_information_level(string name, bool msg, bool warning, bool error)
    {
        using var capture = new LogCapture();
        WexLogger.enableMsg = msg;
        WexLogger.enableWarning = warning;
        WexLogger.enableError = error;

        // All operations run under a single open switch, so the test also proves that the others
        // stay silent. A "LogError" row expects three lines in list order: e1, e2 and boom.
        foreach (var op in Operations(capture.Marker)) op.Call();

        var expected = Operations(capture.Marker).Where(o => SameLevel(o.Name, name)).Select(o => o.Expected).ToArray();
        Assert.Equal(expected, capture.Lines.Select(l => l.Text).ToArray());
        Assert.All(capture.Lines, l => Assert.Equal(LogLevel.Information, l.Level));
    }

    [Fact]
    public void Exception_writes_its_message_only()
    {
        using var capture = new LogCapture();
        WexLogger.enableError = true;
        // Throwing gives the exception a stack trace, so the exact comparison shows that neither
        // the trace nor the type name is logged.
        try { throw new ArgumentException(capture.Marker + "bad arg"); }
        catch (Exception e) { WexLogger.LogException(e); }
        Assert.Equal(capture.Marker + "bad arg", Assert.Single(capture.Lines).Text);
    }

    /// <summary>
    /// "{1}" is well formed but has no matching argument; the other two have unbalanced braces. The
    /// text is formatted even when the switch is off, so a bad format fails in either state.
    /// </summary>
    [Theory]
    [InlineData("{1}")]
    [InlineData("{0")]
    [InlineData("}")]
    public void Malformed_format_fails_even_while_switched_off(string format)
    {
        using var capture = new LogCapture();
        WexLogger.enableMsg = WexLogger.enableWarning = WexLogger.enableError = false;
        Assert.Throws<FormatException>(() => WexLogger.LogFormat(capture.Marker + format, "x"));
        Assert.Throws<FormatException>(() => WexLogger.LogWarningFormat(capture.Marker + format, "x"));
        Assert.Throws<FormatException>(() => WexLogger.LogErrorFormat(capture.Marker + format, "x"));
        Assert.Empty(capture.Lines);
    }

    /// <summary>
    /// LogException does not start with "LogError", so it is named separately to join the error
    /// group. Log and LogFormat fall through to "m".
    /// </summary>
    static string Level(string op) => op.StartsWith("LogWarning") ? "w" : op.StartsWith("LogError") || op == "LogException" ? "e" : "m";

    static bool SameLevel(string a, string b) => Level(a) == Level(b);
}
