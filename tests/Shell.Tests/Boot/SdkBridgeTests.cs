/*
 * Drives SdkScript with a DesktopPlatformBridge in place of the current platform bridge. Outgoing
 * calls are checked through the bridge's recorded call texts; answers come back as named messages
 * to the MainCamera object and end in callbacks on the component. Send leaves a message for a
 * later frame, while Deliver handles it at once and returns whether it was accepted. The bridge,
 * the account, the network override and the signal strengths are static, so setup and Dispose
 * reset what could leak between tests.
 */
using System.Text.Json;
using Wex.Engine;

namespace Wex.Shell.Tests.Boot;

[Collection(BootCollection.Name)]
public sealed class SdkBridgeTests : IDisposable
{
    readonly BootFolders folders = new();
    readonly EngineHost host = new();
    readonly DesktopPlatformBridge bridge = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the bridge that was set
    /// before the test's own replaced it.
    /// </summary>
    readonly IPlatformBridge savedBridge = SdkScript.Bridge;
    readonly SdkScript sdk;

    public SdkBridgeTests()
    {
        // The bridge and the network state are set first, so InitManager and the calls after it
        // meet the test's values. mIns is read after InitManager, which creates the component.
        SdkScript.Bridge = bridge;
        Application.reachabilityOverride = NetworkReachability.Local;
        SdkScript.InitManager();
        sdk = SdkScript.mIns!;
        CUtil.Netstrength = 0;
        CUtil.Wifistrength = 0;
    }

    public void Dispose()
    {
        SdkScript.Bridge = savedBridge;
        Application.reachabilityOverride = null;
        SdkScript.account = null;
        host.Dispose();
        folders.Dispose();
    }

    /// <summary>
    /// Parses each line of a report file as one JSON document; a file not yet written gives an
    /// empty list.
    /// </summary>
    static List<JsonElement> Lines(string path) =>
        File.Exists(path)
            ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList()
            : new List<JsonElement>();

    [Fact]
    public void The_bridge_sits_on_the_main_camera_object_and_answers_a_login_there()
    {
        Assert.Equal("MainCamera", sdk.sceneObject.name);
        // A repeated InitManager must not add a second component to the camera object.
        SdkScript.InitManager();
        Assert.Single(SceneObject.Find("MainCamera")!.GetComponents<SdkScript>());

        string? login = null;
        sdk.loginsuccess_callback = p => login = p;
        SdkScript.Login("MainCamera");
        // The answer is not given inside Login itself; it needs a frame.
        Assert.Null(login);
        host.RunFrame();

        Assert.Contains("startLogin(MainCamera, False)", bridge.Calls);
        Assert.NotNull(login);
        Assert.StartsWith("dev_", JsonDocument.Parse(login!).RootElement.GetProperty("uid").GetString());
    }

    [Fact]
    public void Login_without_network_calls_nothing()
    {
        Application.reachabilityOverride = NetworkReachability.None;
        SdkScript.Login("MainCamera");
        SdkScript.Relogin("MainCamera");
        // Login is stopped by the missing network, but Relogin still reaches the bridge, with True
        // as its second argument.
        Assert.Equal(new[] { "startLogin(MainCamera, True)" }, bridge.Calls);
    }

    [Fact]
    public void Outgoing_calls_pass_their_arguments_in_order_and_queries_give_the_development_answers()
    {
        SdkScript.openAv("MainCamera", "ad/1", 1, "#fff");
        SdkScript.OpenShare("MainCamera", "1", "img", "url", "title", "content");
        SdkScript.ApplicationExit(2);
        sdk.ShowUserInfo("MainCamera");
        Assert.Equal(new[]
        {
            "openAv(MainCamera, ad/1, 1, #fff)",
            "openShare(MainCamera, 1, img, url, title, content)",
            "onFinish(MainCamera, 2)",
            "startShowInfo(MainCamera)",
        }, bridge.Calls);
        Assert.Equal("test", SdkScript.GetChannelId());
        Assert.Equal("windebugDName", SdkScript.GetDeviceName());
        Assert.Equal("example.org&&ipv4", SdkScript.GetIPv6("example.org", "8080"));
    }

    /// <summary>
    /// The text splits at the bar and parts after the second are ignored. An empty or null message
    /// does not reach the callback, so paid stays null.
    /// </summary>
    [Theory]
    [InlineData("p1|o2", "p1", "o2")]
    [InlineData("p1|o2|x", "p1", "o2")]
    [InlineData("", null, null)]
    [InlineData(null, null, null)]
    public void Payment_answers_split_into_product_and_order(string? message, string? product, string? order)
    {
        (string, string)? paid = null;
        sdk.paySuccess_delegate = (p, o) => paid = (p, o);
        PlatformMessages.Send("MainCamera", "PaySuccess", message);
        host.RunFrame();
        Assert.Equal(product is null ? null : (product, order!), paid);
    }

    /// <summary>
    /// A request is paid when product and order are both non-empty strings. "a|b" is turned down
    /// because the answer joins the two with a bar: "a|b|o1" would read back as product a and order
    /// b.
    /// </summary>
    [Theory]
    [InlineData("""{"productId":"emoji_pack","orderId":"o5d0c","amount":600,"currency":"CNY"}""", "emoji_pack", "o5d0c")]
    [InlineData("""{"productId":"a|b","orderId":"o1"}""", null, null)]
    [InlineData("""{"productId":"p","orderId":""}""", null, null)]
    [InlineData("""{"productId":7,"orderId":"o1"}""", null, null)]
    [InlineData("""["p","o"]""", null, null)]
    [InlineData("not json", null, null)]
    [InlineData("", null, null)]
    public void The_desktop_stand_in_pays_for_the_product_and_order_a_payment_names(string request, string? product, string? order)
    {
        (string, string)? paid = null;
        sdk.paySuccess_delegate = (p, o) => paid = (p, o);
        SdkScript.StartPay("MainCamera", request);
        Assert.Null(paid);
        host.RunFrame();
        Assert.Equal(product is null ? null : (product, order!), paid);
        // The call is recorded with the request as given, even when no payment follows.
        Assert.Equal(["startPay(MainCamera, " + request + ")"], bridge.Calls);
    }

    /// <summary>
    /// A lone number sets the mobile strength and leaves wifi at 0. Three numbers do not fit the
    /// form, so both stay at the 0 set in the constructor.
    /// </summary>
    [Theory]
    [InlineData("3,4", 3, 4)]
    [InlineData("3", 3, 0)]
    [InlineData("3,4,5", 0, 0)]
    public void Strength_answers_set_mobile_and_wifi_strengths(string message, int mobile, int wifi)
    {
        Assert.True(PlatformMessages.Deliver("MainCamera", "NetWorkBack", message));
        Assert.Equal(mobile, CUtil.Netstrength);
        Assert.Equal(wifi, CUtil.Wifistrength);
    }

    [Fact]
    public void Switching_accounts_exits_then_reports_and_needs_a_switch_callback()
    {
        var order = new List<string>();
        sdk.exit_callback = () => order.Add("exit");
        // Without a switch callback nothing happens at all: the exit callback is not run and the
        // bridge is not called.
        PlatformMessages.Deliver("MainCamera", "SwitchAccount", null);
        Assert.Empty(order);
        Assert.Empty(bridge.Calls);

        sdk.switchAccount_callback = () => order.Add("switch");
        PlatformMessages.Deliver("MainCamera", "ChangeAccount", null);
        // Exit has to come before switch, so the old session is closed before the new account is
        // reported. ChangeAccount takes this path, with exit code 5 sent to the bridge.
        Assert.Equal(new[] { "exit", "switch" }, order);
        Assert.Equal(new[] { "onFinish(MainCamera, 5)" }, bridge.Calls);
    }

    [Fact]
    public void Unknown_answers_and_receivers_are_dropped()
    {
        // Destroy is not an accepted message name, so a platform message cannot remove the
        // component.
        Assert.False(PlatformMessages.Deliver("MainCamera", "Destroy", null));
        Assert.False(PlatformMessages.Deliver("Nobody", "LogOut", null));
        Assert.False(sdk.IsDestroyed);
    }

    [Fact]
    public void Analytics_and_crash_reports_are_recorded_as_json_lines_in_the_data_folder()
    {
        SdkScript.OnAnalyticsStart(false, "");
        SdkScript.SetAccountID("acc-1");
        SdkScript.SetAccountSex(0);
        SdkScript.SetAccountSex(1);
        SdkScript.OnMissionFailed("m3");
        SdkScript.OnAnalyticsEvent("buy", "ignored", null);
        SdkScript.OnCrashReportStart("ios", "android-key", "ch9");

        var lines = Lines(AnalyticsService.File.path);
        Assert.Equal("A6E2C80F5D3B97E41C0A6F28D5B3E790", lines[0].GetProperty("appId").GetString());
        Assert.Equal("test", lines[0].GetProperty("channel").GetString());
        // The recorded gender is not the argument: 0 is written as 2, and 1 as 1.
        Assert.Equal(new[] { 2, 1 }, lines.Where(l => l.TryGetProperty("gender", out _)).Select(l => l.GetProperty("gender").GetInt32()));
        Assert.Contains(lines, l => l.GetProperty("kind").GetString() == "mission" && l.GetProperty("reason").GetString() == "挑战失败");
        var buy = lines.Single(l => l.GetProperty("kind").GetString() == "event");
        // The event was sent with null parameters, yet the record still carries the device id.
        Assert.Equal(SystemInfo.deviceId, buy.GetProperty("params").GetProperty("DeviceId").GetString());

        string crash = File.ReadAllText(CrashReportService.File.path);
        Assert.Contains("ch9", crash);
        // The key is held in CrashReportService.appKey but kept out of the report file.
        Assert.DoesNotContain("android-key", crash);
        Assert.Equal("android-key", CrashReportService.appKey);

        // Destroying the camera object must also clear the static instance and stop analytics.
        EngineObject.DestroyNow(sdk.sceneObject);
        Assert.Null(SdkScript.mIns);
        Assert.False(AnalyticsService.running);
    }

    [Fact]
    public void Quitting_runs_the_exit_callback()
    {
        int exits = 0;
        sdk.exit_callback = () => exits++;
        host.SendAppQuit();
        Assert.Equal(1, exits);
    }
}
