using Wex.Common;

namespace Wex.Tools;

/// <summary>First-in-first-out queue whose every operation holds the lock of the inner queue.</summary>
public class WexSafeQueue<T> : IDestroy
{
    Queue<T>? list = new();
    readonly object gate = new();

    public int Count { get { lock (gate) return list?.Count ?? 0; } }

    public void Clear() { lock (gate) list?.Clear(); }

    /// <summary>Raises the inner queue's empty-queue failure when empty; callers test <see cref="Count"/> first.</summary>
    public T Dequeue() { lock (gate) return Inner().Dequeue(); }

    public void Enqueue(T t) { lock (gate) Inner().Enqueue(t); }

    public T Peek() { lock (gate) return Inner().Peek(); }

    /// <summary>Takes the oldest element when there is one, in one locked step.</summary>
    public bool TryDequeue(out T t)
    {
        lock (gate)
        {
            if (list is { Count: > 0 }) { t = list.Dequeue(); return true; }
            t = default!;
            return false;
        }
    }

    public bool IsDestroyed { get { lock (gate) return list is null; } }

    public void DestroySelf()
    {
        lock (gate) { list?.Clear(); list = null; }
    }

    Queue<T> Inner() => list ?? throw new ObjectDisposedException(nameof(WexSafeQueue<T>));
}
