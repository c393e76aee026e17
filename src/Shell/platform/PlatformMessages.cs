using Wex.Engine;

/// <summary>
/// Delivers the platform's answers to the scene object they name, on the main thread. Only the
/// known answer names reach the bridge component; anything else is logged and dropped, so the
/// platform side cannot call arbitrary methods.
/// </summary>
public static class PlatformMessages
{
    static readonly HashSet<string> Known = new(StringComparer.Ordinal)
    {
        "LoginSuccess", "PaySuccess", "PayFail", "FinishSuccess", "closeAv", "ShareSuccess",
        "LogOut", "Exit", "ChangeAccount", "SwitchAccount", "NetWorkBack",
    };

    /// <summary>Posts the message; it is delivered at the next dispatcher drain.</summary>
    public static void Send(string objectName, string methodName, string? argument) =>
        MainThreadDispatcher.Post(() => Deliver(objectName, methodName, argument));

    /// <summary>Delivers at once; false when the object, its bridge component or the method is unknown.</summary>
    public static bool Deliver(string objectName, string methodName, string? argument)
    {
        if (!Known.Contains(methodName))
        {
            Log.Warning("platform message refused: " + methodName);
            return false;
        }
        var target = SceneObject.Find(objectName);
        var sdk = target is not null ? target.GetComponent<SdkScript>() : null;
        if (sdk is null)
        {
            Log.Warning($"platform message {methodName}: no receiver '{objectName}'");
            return false;
        }
        switch (methodName)
        {
            case "LoginSuccess": sdk.LoginSuccess(argument); break;
            case "PaySuccess": sdk.PaySuccess(argument); break;
            case "PayFail": sdk.PayFail(argument); break;
            case "FinishSuccess": sdk.FinishSuccess(argument); break;
            case "closeAv": sdk.closeAv(argument); break;
            case "ShareSuccess": sdk.ShareSuccess(argument); break;
            case "LogOut": sdk.LogOut(); break;
            case "Exit": sdk.Exit(); break;
            case "ChangeAccount": sdk.ChangeAccount(); break;
            case "SwitchAccount": sdk.SwitchAccount(); break;
            case "NetWorkBack": sdk.NetWorkBack(argument ?? ""); break;
        }
        return true;
    }
}
