namespace Wex.Player.Dev;

/// <summary>
/// Files changed in a folder tree, reported in batches once the tree has been quiet for a moment:
/// editors save in several steps (truncate and write, or write aside and rename), and a half-written
/// file must not be read. Names starting with '.' (build output, editor swap files) and backups ending
/// in '~' are left out. The batch is handed over on the watcher's own thread.
/// </summary>
public sealed class SourceWatcher : IDisposable
{
    public static readonly TimeSpan DefaultQuiet = TimeSpan.FromMilliseconds(30);

    readonly string _root;
    readonly TimeSpan _quiet;
    readonly Action<IReadOnlyList<string>> _changed;
    readonly Action<string> _failed;
    readonly FileSystemWatcher _watcher;
    readonly object _lock = new();
    readonly HashSet<string> _pending = new(StringComparer.Ordinal);
    readonly Thread _thread;
    long _lastEvent;
    bool _stopped;

    public SourceWatcher(string folder, Action<IReadOnlyList<string>> changed, Action<string> failed, TimeSpan? quiet = null)
    {
        _root = Path.GetFullPath(folder);
        _quiet = quiet ?? DefaultQuiet;
        _changed = changed;
        _failed = failed;
        _watcher = new FileSystemWatcher(_root)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.CreationTime,
        };
        _watcher.Changed += (_, e) => Note(e.FullPath);
        _watcher.Created += (_, e) => Note(e.FullPath);
        _watcher.Renamed += (_, e) => Note(e.FullPath);
        _watcher.Error += (_, e) => _failed($"watching {_root} stopped: {e.GetException().Message}");
        _thread = new Thread(Deliver) { IsBackground = true, Name = "SourceWatcher" };
        _thread.Start();
        _watcher.EnableRaisingEvents = true;
    }

    /// <summary>Whether a path takes part: inside the tree, no part starting with '.', not a backup.</summary>
    public bool Watched(string path)
    {
        string relative = Path.GetRelativePath(_root, path);
        if (relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative)) return false;
        return !relative.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar).Any(p => p.StartsWith('.')) && !relative.EndsWith('~');
    }

    void Note(string path)
    {
        if (!Watched(path)) return;
        lock (_lock)
        {
            _pending.Add(path);
            _lastEvent = Environment.TickCount64;
            Monitor.Pulse(_lock);
        }
    }

    void Deliver()
    {
        while (true)
        {
            string[] batch;
            lock (_lock)
            {
                while (_pending.Count == 0 && !_stopped) Monitor.Wait(_lock);
                if (_stopped) return;
                long wait = _lastEvent + (long)_quiet.TotalMilliseconds - Environment.TickCount64;
                if (wait > 0)
                {
                    Monitor.Wait(_lock, TimeSpan.FromMilliseconds(wait));
                    continue;
                }
                batch = [.. _pending.Order(StringComparer.Ordinal)];
                _pending.Clear();
            }
            try { _changed(batch); }
            catch (Exception e) { _failed($"a change could not be handled: {e.Message}"); }
        }
    }

    public void Dispose()
    {
        _watcher.EnableRaisingEvents = false;
        _watcher.Dispose();
        lock (_lock)
        {
            _stopped = true;
            Monitor.Pulse(_lock);
        }
        _thread.Join(TimeSpan.FromSeconds(2));
    }
}
