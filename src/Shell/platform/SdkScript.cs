/*
 * Requests leave through static methods that call the bridge by method name and pass the name of
 * the scene object to answer. The answer is posted to the main thread, where PlatformMessages
 * finds that object, takes its SdkScript and calls the matching incoming method, which invokes the
 * callback field held on that instance. InitManager must therefore have attached the component,
 * and the callbacks must be set, before an answer arrives. Analytics and crash-report calls skip
 * the bridge and go to their own services, apart from the channel id that analytics asks the
 * bridge for.
 */
using Wex.Engine;

/// <summary>
/// The scripts' bridge to the platform's account, payment, sharing, advertising, analytics and
/// crash-report services. Outgoing calls go to <see cref="Bridge"/>; answers arrive as messages to
/// the main camera's object, which carries this component.
/// </summary>
public sealed class SdkScript : Behaviour
{
    public const string ReceiverName = "MainCamera";

    /// <summary>
    /// Null until SetAccountID runs; the other account setters silently do nothing before that.
    /// </summary>
    public static AnalyticsAccount? account;
    /// <summary>
    /// Used by OnAnalyticsStart only when the caller gives no key.
    /// </summary>
    static string _analyticsId = "A6E2C80F5D3B97E41C0A6F28D5B3E790";
    /// <summary>
    /// The component created last; cleared when that same component is destroyed.
    /// </summary>
    public static SdkScript? mIns;
    public static string JavaClass = "com.tarn.sdk.game.CallbackCenterEngine";

    /// <summary>The platform side; a desktop build logs calls and answers what development needs.</summary>
    public static IPlatformBridge Bridge { get; set; } = new DesktopPlatformBridge();

    public callBck_recoverSuccess_delegate? recoversuccess_callback;
    public callBack_loginSuccess_delegate? loginsuccess_callback;
    public callBack_finishVideo_delegate? finishVideo_callback;
    public callBack_paySuccess_delegate? paySuccess_delegate;
    public callBck_getPayInfoSuccess_delegate? getPayInfoSuccess_delegate;
    public callBack_shareSuccess_delegate? shareSuccess_callback;
    public CallBack_closeAv_delegate? closeAv_callback;
    public Callback_switchaccout_delegate? switchAccount_callback;
    public Callback_logout_delegate? logout_callback;
    public Callback_exit_callback? exit_callback;

    /// <summary>Attaches the bridge to the main camera's object (made when the scene has none).</summary>
    public static void InitManager()
    {
        // Repeated calls are harmless: a living instance is kept together with its callbacks.
        if (EngineObject.IsAlive(mIns)) return;
        var host = Camera.Main?.sceneObject ?? SceneObject.Find(ReceiverName);
        if (host is null)
        {
            // Answers are addressed to "MainCamera"; a scene without one still gets a receiver.
            host = new SceneObject(ReceiverName);
            host.tag = "MainCamera";
        }
        // A host that already carries the component gets no second one, since messages are
        // delivered to a single SdkScript on the object.
        if (host.GetComponent<SdkScript>() is null) host.AddComponent<SdkScript>();
    }

    protected override void OnCreate() => mIns = this;

    protected override void OnDestroy()
    {
        AnalyticsService.Stop();
        // If a newer component has taken over mIns, destroying the older one must not clear it.
        if (ReferenceEquals(mIns, this)) mIns = null;
    }

    protected override void OnQuit() => exit_callback?.Invoke();

    // ---- outgoing ----

    static void Call(string method, params object[] args) => Bridge.CallStatic(JavaClass, method, args);

    public static void Login(string cameraName)
    {
        // Without a network no request is sent, so no answer or callback follows. Relogin and
        // Switchlogin make no such check.
        if (Application.reachability == NetworkReachability.None) return;
        Call("startLogin", cameraName, false);
    }

    /// <summary>
    /// The last argument is the only difference from Login's request: true here, false there.
    /// </summary>
    public static void Relogin(string cameraName) => Call("startLogin", cameraName, true);
    public static void Switchlogin(string cameraName) => Call("startLogin", cameraName, false);
    public static void swtichLogin(string cameraName) => Call("swtichLogin", cameraName);
    public static void getPayInfo(string cameraName) => Call("startGetPayInfo", cameraName);
    /// <summary>
    /// For a desktop answer of "PaySuccess", jsonparam must be a JSON object with text members
    /// "productId" and "orderId".
    /// </summary>
    public static void StartPay(string cameraname, string jsonparam) => Call("startPay", cameraname, jsonparam);
    public static void openAv(string cameraName, string path, int skip, string color) => Call("openAv", cameraName, path, skip, color);
    public void ShowUserInfo(string cameraName) => Call("startShowInfo", cameraName);
    public static void CopyString(string str) => Call("copyString", str);

    public static void OpenShare(string cameraName, string type, string img, string url, string title, string content) =>
        Call("openShare", cameraName, type, img, url, title, content);

    public static void sendExtraData(string cameraname, string jsonparam) => Call("sendExtraData", cameraname, jsonparam);
    public static void OnFinish(string cameraName, int type) => Call("onFinish", cameraName, type);

    /// <summary>
    /// The default replaces only a null answer; an empty text from the bridge is returned as it is.
    /// </summary>
    public static string GetChannelId() => Bridge.CallStaticString(JavaClass, "getChannelId") ?? DesktopPlatformBridge.ChannelId;

    public static string GetDeviceName() => Bridge.CallStaticString(JavaClass, "getDeviceName") ?? DesktopPlatformBridge.DeviceName;

    public static string InvokeSdkMethod(string jsonparam) => Bridge.CallStaticString(JavaClass, "invokeMethod", jsonparam) ?? "";

    // ---- incoming ----

    public void LoginSuccess(string? param)
    {
        Log.Info("登录成功");
        loginsuccess_callback?.Invoke(param ?? "");
    }

    public void PaySuccess(string? param)
    {
        // An empty answer names no product, so the callback is not invoked.
        if (string.IsNullOrEmpty(param)) return;
        string[] parts = param.Split('|');
        // "gold60|A17" becomes ("gold60", "A17") and "gold60" becomes ("gold60", ""). Parts after
        // a second '|' are ignored.
        paySuccess_delegate?.Invoke(parts[0], parts.Length > 1 ? parts[1] : "");
    }

    public void PayFail(string? param)
    {
    }

    public void FinishSuccess(string? param) => finishVideo_callback?.Invoke(param ?? "");

    public void closeAv(string? param) => closeAv_callback?.Invoke(param ?? "");

    public void ShareSuccess(string? param)
    {
        Log.Info("进入分享");
        shareSuccess_callback?.Invoke(param ?? "");
    }

    public void LogOut() => logout_callback?.Invoke();

    public void Exit() => exit_callback?.Invoke();

    public void ChangeAccount() => SwitchAccount();

    public void SwitchAccount()
    {
        // The callback is read once up front, so the switch completes with it even if the exit
        // callback changes the field.
        var onSwitch = switchAccount_callback;
        if (onSwitch is null) return;
        // Order matters: the game's exit callback runs first, then the platform is told with type
        // 5, and only then does the switch callback start.
        exit_callback?.Invoke();
        ApplicationExit(5);
        onSwitch();
    }

    /// <summary>"mobile" or "mobile,wifi" signal strengths; other counts change nothing.</summary>
    public void NetWorkBack(string param)
    {
        // "3,4" sets both strengths, while "3" sets the mobile one and leaves wifi as it was.
        string[] parts = param.Split(',');
        if (parts.Length == 2)
        {
            // Both are parsed before either is set: a bad message changes nothing.
            int mobile = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            int wifi = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            CUtil.Netstrength = mobile;
            CUtil.Wifistrength = wifi;
        }
        else if (parts.Length == 1)
        {
            CUtil.Netstrength = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    // ---- other ----

    public static void ApplicationExit(int type)
    {
        // A failing bridge call is only logged, so SwitchAccount still reaches its switch
        // callback.
        try { OnFinish(ReceiverName, type); }
        catch (Exception e) { Log.Warning("ApplicationExit: " + e.Message); }
    }

    public static void GameExit() => Application.Quit();

    /// <summary>
    /// Makes no lookup: "host" comes back as "host&amp;&amp;ipv4", and the port plays no part in
    /// the result.
    /// </summary>
    public static string GetIPv6(string mHost, string mPort) => mHost + "&&ipv4";

    public static void OnAnalyticsStart(bool bend, string key)
    {
        try
        {
            // True stops analytics and false starts it, with the bridge's channel id. Errors from
            // either path are logged and do not reach the script.
            if (bend) AnalyticsService.Stop();
            else AnalyticsService.Start(string.IsNullOrEmpty(key) ? _analyticsId : key, GetChannelId());
        }
        catch (Exception e) { Log.Warning("analytics start: " + e.Message); }
    }

    public static void OnAnalyticsEvent(string actionId, string key, object? obj)
    {
        // The event carries the device id as its one field, which is empty when GetDeviceId fails.
        try { AnalyticsService.Event(actionId, new Dictionary<string, object?> { ["DeviceId"] = GetDeviceId() }); }
        catch (Exception e) { Log.Warning("analytics event: " + e.Message); }
    }

    public static string GetDeviceId()
    {
        // Failure gives an empty text instead of an exception, so callers need no handling of
        // their own.
        try { return AnalyticsService.GetDeviceId(); }
        catch (Exception) { return ""; }
    }

    /// <summary>
    /// Call this before the name, level, server and gender setters, which act on the account stored
    /// here. A later call redirects them to the new account.
    /// </summary>
    public static void SetAccountID(string accountId) => account = AnalyticsService.GetAccount(accountId);
    public static void SetAccountName(string name) => account?.SetName(name);
    public static void SetAccountLevel(int level) => account?.SetLevel(level);
    public static void SetAccountServer(string server) => account?.SetServer(server);
    /// <summary>
    /// Only 1 is passed on as 1; any other number, 0 included, becomes 2.
    /// </summary>
    public static void SetAccountSex(int gender) => account?.SetGender(gender == 1 ? 1 : 2);

    public static void OnMissionBegin(string missionId) => AnalyticsService.Mission("begin", missionId);
    public static void OnMissionCompleted(string missionId) => AnalyticsService.Mission("completed", missionId);
    /// <summary>
    /// A failed mission also passes a fixed text as third argument, unlike the two calls above.
    /// </summary>
    public static void OnMissionFailed(string missionId) => AnalyticsService.Mission("failed", missionId, "挑战失败");

    public static void OnCrashReportStart(string ioskey, string androidkey, string tchannelid)
    {
        // Each call appends its own line to the crash-report file, the key's first; a null key or
        // channel is stored as an empty text.
        CrashReportService.SetAppKey(androidkey);
        CrashReportService.SetChannelId(tchannelid);
    }
}
