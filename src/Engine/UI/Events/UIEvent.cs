namespace Wex.Engine.UI;

/// <summary>
/// A list of listeners called in the order they were added. The list is copied on change, so a listener added
/// or removed while the event runs takes effect from the next <c>Invoke</c>, and invoking allocates nothing.
/// A listener that throws is logged and the others still run: one faulty handler must not silence a widget.
/// </summary>
public abstract class UIEventBase
{
    Delegate[] _listeners = Array.Empty<Delegate>();

    public int listenerCount => _listeners.Length;

    protected void Add(Delegate? listener)
    {
        if (listener is null) return;
        var next = new Delegate[_listeners.Length + 1];
        Array.Copy(_listeners, next, _listeners.Length);
        next[^1] = listener;
        _listeners = next;
    }

    protected void Remove(Delegate? listener)
    {
        if (listener is null) return;
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Delegate[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Delegate>();

    /// <summary>The listeners as they are now; the caller iterates this snapshot.</summary>
    protected Delegate[] Snapshot => _listeners;

    protected static void Report(Exception e) => Log.Exception(e);
}

public class UIEvent : UIEventBase
{
    public void AddListener(Action call) => Add(call);
    public void RemoveListener(Action call) => Remove(call);

    public void Invoke()
    {
        var list = Snapshot;
        for (int i = 0; i < list.Length; i++)
        {
            try { ((Action)list[i])(); }
            catch (Exception e) { Report(e); }
        }
    }
}

public class UIEvent<T0> : UIEventBase
{
    public void AddListener(Action<T0> call) => Add(call);
    public void RemoveListener(Action<T0> call) => Remove(call);

    public void Invoke(T0 arg0)
    {
        var list = Snapshot;
        for (int i = 0; i < list.Length; i++)
        {
            try { ((Action<T0>)list[i])(arg0); }
            catch (Exception e) { Report(e); }
        }
    }
}

public class UIEvent<T0, T1> : UIEventBase
{
    public void AddListener(Action<T0, T1> call) => Add(call);
    public void RemoveListener(Action<T0, T1> call) => Remove(call);

    public void Invoke(T0 arg0, T1 arg1)
    {
        var list = Snapshot;
        for (int i = 0; i < list.Length; i++)
        {
            try { ((Action<T0, T1>)list[i])(arg0, arg1); }
            catch (Exception e) { Report(e); }
        }
    }
}
