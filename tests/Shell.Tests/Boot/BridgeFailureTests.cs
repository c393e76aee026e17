/*
 * Swaps the static SdkScript.Bridge for one that throws or one that gives no answer, then calls
 * the script-facing SdkScript methods and checks what comes back. Plain calls let the exception
 * through, while exit and analytics start absorb it, and queries answered with null fall back to
 * fixed values. The bridge outlives a test, so it is saved when the test object is built and
 * restored in Dispose. The strength test needs no bridge and guards the static CUtil values
 * instead.
 */
using Wex.Engine;
using Wex.Shell.Tests.Boot;

namespace Wex.Shell.Tests.Boot;

/// <summary>What the scripts see when the platform side fails or answers nothing.</summary>
[Collection(BootCollection.Name)]
public sealed class BridgeFailureTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the test body replaces the bridge, so this holds the one to
    /// restore.
    /// </summary>
    readonly IPlatformBridge saved = SdkScript.Bridge;
    readonly BootFolders folders = new();

    public void Dispose()
    {
        SdkScript.Bridge = saved;
        folders.Dispose();
    }

    sealed class FailingBridge : IPlatformBridge
    {
        public void CallStatic(string className, string methodName, params object[] args) =>
            throw new InvalidOperationException("bridge down: " + methodName);

        public string? CallStaticString(string className, string methodName, params object[] args) =>
            throw new InvalidOperationException("bridge down: " + methodName);
    }

    sealed class SilentBridge : IPlatformBridge
    {
        public void CallStatic(string className, string methodName, params object[] args) { }

        public string? CallStaticString(string className, string methodName, params object[] args) => null;
    }

    /// <summary>
    /// The key is the platform method name, which ends the FailingBridge message, so a match shows
    /// that the exception came from that very call.
    /// </summary>
    public static TheoryData<string, Action> ScriptCalls => new()
    {
        { "startLogin", () => SdkScript.Relogin("MainCamera") },
        { "startPay", () => SdkScript.StartPay("MainCamera", "{}") },
        { "onFinish", () => SdkScript.OnFinish("MainCamera", 3) },
        { "getChannelId", () => SdkScript.GetChannelId() },
        { "invokeMethod", () => SdkScript.InvokeSdkMethod("{}") },
    };

    [Theory]
    [MemberData(nameof(ScriptCalls))]
    public void A_failing_bridge_call_reaches_the_calling_script(string method, Action call)
    {
        SdkScript.Bridge = new FailingBridge();
        var e = Assert.Throws<InvalidOperationException>(call);
        Assert.EndsWith(method, e.Message);
    }

    [Fact]
    public void Exit_requests_and_analytics_swallow_bridge_failures()
    {
        // The running flag is static, so it is cleared first; otherwise a start made earlier could
        // decide the last check.
        AnalyticsService.Stop();
        SdkScript.Bridge = new FailingBridge();
        SdkScript.ApplicationExit(2);
        // The analytics start asks the bridge for the channel id.
        SdkScript.OnAnalyticsStart(false, "");
        Assert.False(AnalyticsService.running);
    }

    [Fact]
    public void Queries_without_an_answer_keep_their_defaults()
    {
        SdkScript.Bridge = new SilentBridge();
        Assert.Equal("test", SdkScript.GetChannelId());
        Assert.Equal("windebugDName", SdkScript.GetDeviceName());
        Assert.Equal("", SdkScript.InvokeSdkMethod("{}"));
    }

    [Theory]
    [InlineData("x")]
    [InlineData("7,x")]
    [InlineData("x,7")]
    [InlineData("")]
    public void A_strength_message_that_is_not_numeric_fails_and_changes_nothing(string message)
    {
        using var host = new EngineHost();
        var sdk = new SceneObject("MainCamera").AddComponent<SdkScript>();
        // Distinct non-zero values expose a half-done update: with "7,x", storing 7 before parsing
        // x would break the pair (1, 2).
        CUtil.Netstrength = 1;
        CUtil.Wifistrength = 2;
        try
        {
            Assert.Throws<FormatException>(() => sdk.NetWorkBack(message));
            Assert.Equal((1, 2), (CUtil.Netstrength, CUtil.Wifistrength));
        }
        finally
        {
            CUtil.Netstrength = 0;
            CUtil.Wifistrength = 0;
        }
    }
}
