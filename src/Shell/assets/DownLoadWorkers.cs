namespace Wex.DownLoad;

/// <summary>
/// The dedicated threads download tasks run on. A thread that finished a task waits a while for the
/// next one instead of ending, so a batch of many small files does not pay for starting a thread per
/// file (a few hundred microseconds on a busy machine). A task still has its thread to itself for its
/// whole life, retry waits included; the pool never runs two tasks on one thread at once.
/// </summary>
internal static class DownLoadWorkers
{
    /// <summary>How long an idle thread waits for another task before it ends.</summary>
    public const int IdleMs = 5000;

    // Internal for tests, which hold it to catch a worker on its way back to the idle list.
    internal static readonly object gate = new();
    static readonly List<Worker> idle = [];

    /// <summary>Whether <paramref name="thread"/> is a worker waiting for its next task.</summary>
    internal static bool IsIdle(Thread thread)
    {
        lock (gate) return idle.Exists(w => w.Thread == thread);
    }

    /// <summary>An idle worker, or a new one whose thread starts with its first task.</summary>
    public static Worker Reserve()
    {
        lock (gate)
        {
            if (idle.Count == 0) return new Worker();
            var worker = idle[^1];
            idle.RemoveAt(idle.Count - 1);
            return worker;
        }
    }

    internal sealed class Worker
    {
        Action? next;
        bool started;

        public Worker() => Thread = new Thread(Loop) { IsBackground = true, Name = "DownLoadThread" };

        public Thread Thread { get; }

        /// <summary>Hands the reserved worker its task.</summary>
        public void Run(Action work)
        {
            lock (gate)
            {
                next = work;
                if (started)
                {
                    Monitor.PulseAll(gate);
                    return;
                }
                started = true;
            }
            Thread.Start();
        }

        void Loop()
        {
            for (var work = TakeNext(returning: false); work != null; work = TakeNext(returning: true))
            {
                ForgetInterrupt();
                // Tasks report their own failures; nothing may end the thread the pool counts on.
                try { work(); }
                catch (Exception) { }
            }
        }

        /// <summary>
        /// The next task, or null when none came within <see cref="IdleMs"/> (the worker then ends). A worker
        /// <paramref name="returning"/> from a task goes back on the idle list first.
        /// </summary>
        Action? TakeNext(bool returning)
        {
            EnterGate();
            try
            {
                if (returning) idle.Add(this);
                var deadline = Environment.TickCount64 + IdleMs;
                while (next == null)
                {
                    long left = deadline - Environment.TickCount64;
                    if (left <= 0 && idle.Remove(this)) return null;
                    try { Monitor.Wait(gate, (int)Math.Max(left, 1)); }
                    catch (ThreadInterruptedException) { } // meant for a task that has ended
                }
                var work = next;
                next = null;
                return work;
            }
            finally
            {
                Monitor.Exit(gate);
            }
        }

        // Waiting for a taken lock can be interrupted too; an interrupt meant for the ended task must not
        // end the thread there.
        static void EnterGate()
        {
            while (true)
            {
                try
                {
                    Monitor.Enter(gate);
                    return;
                }
                catch (ThreadInterruptedException) { }
            }
        }

        // An interrupt aimed at an earlier task must not abort the next one.
        static void ForgetInterrupt()
        {
            try { Thread.Sleep(0); }
            catch (ThreadInterruptedException) { }
        }
    }
}
