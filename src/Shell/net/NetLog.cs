using Wex.Tools;

namespace Wex.Sockets;

/// <summary>The socket layer's log front: one place that decides where its lines go.</summary>
internal static class NetLog
{
    public static void Info(string message) => WexLogger.Log(message);
    public static void Warning(string message) => WexLogger.LogWarning(message);
    public static void Error(string message) => WexLogger.LogError(message);

    /// <summary>Lines written straight to the engine's log, whatever the logging switches say.</summary>
    public static void Engine(string message) => Wex.Engine.Log.Info(message);
}
