using System.Globalization;
using Wex.Engine;

/// <summary>
/// The bridge of a desktop or development build, where no platform SDK exists: every call is
/// logged, a login is answered with "LoginSuccess", a payment with "PaySuccess" for the product
/// and order it names (or "PayFail" when it names none), and the two device queries give "test"
/// and "windebugDName".
/// </summary>
public sealed class DesktopPlatformBridge : IPlatformBridge
{
    public const string ChannelId = "test";
    public const string DeviceName = "windebugDName";

    /// <summary>Every call made, newest last ("method(arg, arg)").</summary>
    public List<string> Calls { get; } = new();

    public void CallStatic(string className, string methodName, params object[] args)
    {
        Record(methodName, args);
        if (methodName == "startLogin" && args.Length > 0 && args[0] is string receiver)
            PlatformMessages.Send(receiver, "LoginSuccess", LoginAnswer());
        else if (methodName == "startPay" && args.Length > 1 && args[0] is string payer)
            PlatformMessages.Send(payer, PaymentAnswer.For(args[1] as string, out string answer), answer);
    }

    public string? CallStaticString(string className, string methodName, params object[] args)
    {
        Record(methodName, args);
        return methodName switch
        {
            "getChannelId" => ChannelId,
            "getDeviceName" => DeviceName,
            _ => "",
        };
    }

    // A development account tied to this machine's data folder; no credentials are involved.
    static string LoginAnswer() =>
        "{\"uid\":\"dev_" + SystemInfo.deviceId[..12] + "\",\"channel\":\"" + ChannelId + "\"}";

    void Record(string methodName, object[] args)
    {
        string text = methodName + "(" + string.Join(", ", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture))) + ")";
        lock (Calls) Calls.Add(text);
        // Payment and extra-data texts may carry order details: the log shows only the method.
        Log.Info($"[sdk] {methodName} ({args.Length} arguments)");
    }
}
