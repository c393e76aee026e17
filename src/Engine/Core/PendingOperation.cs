namespace Wex.Engine;

/// <summary>
/// Work that finishes later (bundle opens, asset loads, web requests, scene loads).
/// Routines can yield it; <see cref="completed"/> fires on the main thread once.
/// Producers on other threads call <see cref="Complete"/>; the completion is handed to the
/// main thread through the dispatcher so observers never run off-thread.
/// </summary>
public class PendingOperation
{
    volatile bool _done;
    float _progress;
    Action<PendingOperation>? _completed;

    public bool isDone => _done;

    public float progress
    {
        get => _done ? 1f : Volatile.Read(ref _progress);
        protected set => Volatile.Write(ref _progress, value);
    }

    public int priority { get; set; }

    /// <summary>Fires once on the main thread when done; added after completion it fires on the next dispatcher drain.</summary>
    public event Action<PendingOperation>? completed
    {
        add
        {
            if (value is null) return;
            if (_done) MainThreadDispatcher.Post(() => value(this));
            else _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Marks the operation done. Safe from any thread; observers run on the main thread.</summary>
    protected internal void Complete()
    {
        if (_done) return;
        _done = true;
        var handlers = Interlocked.Exchange(ref _completed, null);
        if (handlers is not null) MainThreadDispatcher.Post(() => handlers(this));
    }
}
