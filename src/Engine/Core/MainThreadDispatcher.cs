using System.Collections.Concurrent;

namespace Wex.Engine;

/// <summary>
/// Runs calls on the main thread soon, without waiting. Drained once per frame by the frame loop
/// (after input, before fixed steps). Calls posted while draining run in the next frame, so a
/// handler that re-posts itself cannot stall a frame. A call posted from a flow that made an engine
/// host (or a task or thread started from it) goes to that host's queue, so several hosts in one
/// process (parallel tests) never run each other's calls; other calls go to a shared queue that
/// every drain also empties.
/// </summary>
public static class MainThreadDispatcher
{
    static readonly ConcurrentQueue<Action> s_queue = new();
    static int s_mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == s_mainThreadId;

    /// <summary>Declares the calling thread the main thread (the frame loop does this when it starts).</summary>
    public static void BindToCurrentThread() => s_mainThreadId = Environment.CurrentManagedThreadId;

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        (EngineHost.PeekOwn()?.DispatchQueue ?? s_queue).Enqueue(action);
    }

    public static int Pending => s_queue.Count + (EngineHost.PeekOwn()?.DispatchQueue.Count ?? 0);

    /// <summary>Runs the calls queued before this drain started. Exceptions are logged, not rethrown.</summary>
    public static void Drain()
    {
        var own = EngineHost.PeekOwn()?.DispatchQueue;
        int mine = own?.Count ?? 0;
        int shared = s_queue.Count;
        if (own is not null) Run(own, mine);
        Run(s_queue, shared);
    }

    static void Run(ConcurrentQueue<Action> q, int n)
    {
        while (n-- > 0 && q.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Drops everything queued (tests and engine shutdown).</summary>
    public static void Clear()
    {
        while (s_queue.TryDequeue(out _)) { }
        var own = EngineHost.PeekOwn()?.DispatchQueue;
        if (own is not null) while (own.TryDequeue(out _)) { }
    }
}
