using System.Collections.Concurrent;

namespace Wex.Engine;

/// <summary>
/// Runs calls on the main thread soon, without waiting. Drained once per frame by the frame loop
/// (after input, before fixed steps). Calls posted while draining run in the next frame, so a
/// handler that re-posts itself cannot stall a frame.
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
        s_queue.Enqueue(action);
    }

    public static int Pending => s_queue.Count;

    /// <summary>Runs the calls queued before this drain started. Exceptions are logged, not rethrown.</summary>
    public static void Drain()
    {
        int n = s_queue.Count;
        while (n-- > 0 && s_queue.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Drops everything queued (tests and engine shutdown).</summary>
    public static void Clear() { while (s_queue.TryDequeue(out _)) { } }
}
