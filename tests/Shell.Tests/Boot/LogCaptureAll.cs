/*
 * Collects engine log lines from construction until disposal, then puts back the three WexLogger
 * switches as they stood at construction.
 */
using Wex.Engine;
using Wex.Tools;

namespace Wex.Shell.Tests.Boot;

/// <summary>Every engine log line while alive (boot tests run alone); restores the logging switches.</summary>
public sealed class LogCaptureAll : IDisposable
{
    readonly bool msg = WexLogger.enableMsg, warning = WexLogger.enableWarning, error = WexLogger.enableError;
    readonly List<string> lines = new();

    public LogCaptureAll() => Log.Sink += OnLine;

    public IReadOnlyList<string> Lines
    {
        // Returns a copy made under the lock, so a caller can enumerate it while another thread
        // logs.
        get { lock (lines) return lines.ToArray(); }
    }

    void OnLine(LogLevel level, string text)
    {
        lock (lines) lines.Add(text);
    }

    public void Dispose()
    {
        Log.Sink -= OnLine;
        WexLogger.enableMsg = msg;
        WexLogger.enableWarning = warning;
        WexLogger.enableError = error;
    }
}
