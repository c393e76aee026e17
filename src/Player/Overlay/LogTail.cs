using Wex.Engine;

namespace Wex.Player.Overlay;

/// <summary>The last lines of the engine log, kept from the moment the overlay is installed; lines arrive on any thread.</summary>
public sealed class LogTail : IDisposable
{
    public const int Capacity = 200;
    const int MaxLineLength = 300;

    static readonly System.Text.RegularExpressions.Regex RichTags = new("</?(color|b|i|size)(=[^>]*)?>", System.Text.RegularExpressions.RegexOptions.Compiled);

    readonly object _lock = new();
    readonly Queue<string> _lines = new();

    public LogTail() => Log.Sink += OnLine;

    void OnLine(LogLevel level, string message)
    {
        // The shell colours names in its log lines; the overlay shows plain text.
        string line = RichTags.Replace(message.Split('\n')[0], "");
        if (line.Length > MaxLineLength) line = line[..MaxLineLength] + "…";
        string tag = level switch { LogLevel.Error => "E ", LogLevel.Warning => "W ", _ => "  " };
        lock (_lock)
        {
            _lines.Enqueue(tag + line);
            if (_lines.Count > Capacity) _lines.Dequeue();
        }
    }

    public IReadOnlyList<string> Last(int count)
    {
        lock (_lock) return _lines.Skip(Math.Max(0, _lines.Count - count)).ToList();
    }

    public void Dispose() => Log.Sink -= OnLine;
}
