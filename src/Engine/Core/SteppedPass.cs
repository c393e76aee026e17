namespace Wex.Engine;

/// <summary>Something a stepped pass advances once per frame by the scaled frame time.</summary>
internal interface IFrameStepped
{
    void Step(float deltaTime);
}

/// <summary>
/// A rebuild pass of one host that advances its enabled members in the order they were enabled; members
/// may join or leave while it runs (they take effect next frame), and one member's exception is logged
/// without stopping the others.
/// </summary>
public abstract class SteppedPass
{
    readonly EngineHost _host;
    readonly List<IFrameStepped> _items = [];
    IFrameStepped[] _snapshot = [];
    bool _changed;

    private protected SteppedPass(EngineHost host, int order, string name)
    {
        _host = host;
        host.AddRebuildPass(order, name, Run);
    }

    internal void Add(IFrameStepped item)
    {
        if (_items.Contains(item)) return;
        _items.Add(item);
        _changed = true;
    }

    internal void Remove(IFrameStepped item)
    {
        if (_items.Remove(item)) _changed = true;
    }

    void Run()
    {
        if (_changed) { _snapshot = [.. _items]; _changed = false; }
        float dt = _host.TimeState.deltaTime;
        foreach (var item in _snapshot)
        {
            try { item.Step(dt); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
