using Wex.Engine;
using Wex.Tools;

namespace Wex.Shell.Tests.Kit;

/// <summary>Records engine log lines and restores the logging switches; tests that use it share one collection.</summary>
public sealed class LogCapture : IDisposable
{
    readonly bool msg = WexLogger.enableMsg, warning = WexLogger.enableWarning, error = WexLogger.enableError;
    readonly List<(LogLevel Level, string Text)> lines = new();

    public LogCapture()
    {
        Log.Sink += OnLine;
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    void OnLine(LogLevel level, string text)
    {
        lock (lines) lines.Add((level, text));
    }

    public void Dispose()
    {
        Log.Sink -= OnLine;
        WexLogger.enableMsg = msg;
        WexLogger.enableWarning = warning;
        WexLogger.enableError = error;
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogSwitchCollection
{
    public const string Name = "logging switches";
}
