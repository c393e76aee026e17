namespace Wex.DownLoad;

/// <summary>The download tasks running now and how earlier ones ended, for tools (the debug overlay); any thread.</summary>
public static class DownLoadActivity
{
    /// <summary>One running task as seen at the moment of the snapshot.</summary>
    public readonly record struct Task(string File, long Received, long Length);

    static readonly object s_lock = new();
    static readonly List<DownLoadParam> s_running = new();
    static int s_done, s_failed;
    static DownLoadErrorCode s_lastError = DownLoadErrorCode.None;

    public static int Done { get { lock (s_lock) return s_done; } }
    public static int Failed { get { lock (s_lock) return s_failed; } }
    /// <summary>Outcome of the last task that failed (None when none has).</summary>
    public static DownLoadErrorCode LastError { get { lock (s_lock) return s_lastError; } }

    public static IReadOnlyList<Task> Running()
    {
        lock (s_lock)
            return s_running.Select(t => new Task(Path.GetFileName(t.FilePath ?? ""), t.CurLength, t.MaxLength)).ToList();
    }

    internal static void Started(DownLoadParam task)
    {
        lock (s_lock) s_running.Add(task);
    }

    internal static void Ended(DownLoadParam task)
    {
        lock (s_lock)
        {
            if (!s_running.Remove(task)) return;
            if (task.HasError) { s_failed++; s_lastError = task.ErrCode; }
            else s_done++;
        }
    }
}
