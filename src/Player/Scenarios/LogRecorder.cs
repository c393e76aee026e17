using Wex.Engine;

namespace Wex.Player.Scenarios;

/// <summary>
/// The engine log lines of a run, numbered from the first, of which the last <see cref="Capacity"/> are
/// kept; lines arrive on any thread.
/// </summary>
public sealed class LogRecorder : IDisposable
{
    public const int Capacity = 10_000;
    const int MaxLineLength = 2_000;

    readonly object _lock = new();
    readonly Queue<(long Number, string Line)> _lines = new();
    long _next;

    public LogRecorder() => Log.Sink += OnLine;

    void OnLine(LogLevel level, string message)
    {
        string line = message.Length > MaxLineLength ? message[..MaxLineLength] + "…" : message;
        if (level != LogLevel.Information) line = (level == LogLevel.Error ? "[E] " : "[W] ") + line;
        lock (_lock)
        {
            _lines.Enqueue((_next++, line));
            if (_lines.Count > Capacity) _lines.Dequeue();
        }
    }

    /// <summary>The first line numbered <paramref name="from"/> or later containing <paramref name="text"/>.</summary>
    public (long Number, string Line)? Find(string text, long from)
    {
        lock (_lock)
        {
            foreach (var entry in _lines)
                if (entry.Number >= from && entry.Line.Contains(text, StringComparison.Ordinal)) return entry;
        }
        return null;
    }

    public IReadOnlyList<string> Tail(int count)
    {
        lock (_lock) return _lines.Skip(Math.Max(0, _lines.Count - count)).Select(l => l.Line).ToList();
    }

    public void Dispose() => Log.Sink -= OnLine;
}
