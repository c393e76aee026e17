using Wex.Engine;
using Wex.Tools;

namespace Wex.Shell.Tests.Kit;

/// <summary>
/// Records engine log lines that contain <see cref="Marker"/> (other tests may log at the same time)
/// and restores the logging switches; tests that change the switches share one collection.
/// </summary>
public sealed class LogCapture : IDisposable
{
    public readonly string Marker = "<" + Guid.NewGuid().ToString("N")[..8] + ">";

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
        if (text != null && text.Contains(Marker)) lock (lines) lines.Add((level, text));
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
