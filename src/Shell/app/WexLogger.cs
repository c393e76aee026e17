using EngineLog = Wex.Engine.Log;

namespace Wex.Tools;

/// <summary>
/// The shell's logging front end. Three switches, all off at start, gate the three levels; every
/// level ends in the engine log at information level (the level only picks the switch).
/// </summary>
public static class WexLogger
{
    public static bool enableMsg = false;
    public static bool enableWarning = false;
    public static bool enableError = false;

    public static void Log(object? message) => LInfo(message);

    // The text is built before the switch is tested so a malformed format fails even while off.
    public static void LogFormat(string format, params object?[] args) => LInfo(string.Format(format, args));

    public static void LogWarning(object? message) => WInfo(message);

    public static void LogWarningFormat(string format, params object?[] args) => WInfo(string.Format(format, args));

    public static void LogError(object? message) => EInfo(message);

    public static void LogErrorFormat(string format, params object?[] args) => EInfo(string.Format(format, args));

    public static void LogException(Exception e) => EInfo(e.Message);

    static void LInfo(object? message)
    {
        if (enableMsg) Write(message);
    }

    static void WInfo(object? message)
    {
        if (enableWarning) Write(message);
    }

    static void EInfo(object? message)
    {
        if (enableError) Write(message);
    }

    static void Write(object? message) => EngineLog.Info(message?.ToString() ?? "Null");
}
