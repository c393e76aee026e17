using System.Collections;

namespace Wex.Engine;

/// <summary>A wait that lasts while <see cref="stillWaiting"/> is true; polled once per frame in the routine step.</summary>
public abstract class CustomWait : IEnumerator
{
    public abstract bool stillWaiting { get; }

    /// <summary>Called when a routine starts waiting on this instance (instances may be reused).</summary>
    internal virtual void OnYield() { }

    object? IEnumerator.Current => null;
    bool IEnumerator.MoveNext() => stillWaiting;
    void IEnumerator.Reset() { }
}
