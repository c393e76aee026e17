using System.Runtime.CompilerServices;

namespace Wex.Engine;

/// <summary>Something the effects step advances once per frame by the scaled frame time.</summary>
internal interface ISimulated
{
    void Simulate(float deltaTime);
}

/// <summary>
/// The effects step of one host: a rebuild pass after tweens that advances every enabled particle emitter and
/// trail, so they start from, and follow, the transforms as this frame left them.
/// </summary>
public sealed class EffectsSystem
{
    /// <summary>Rebuild-pass order: after animation (−2000) and tweens (−1000), before UI layout (100).</summary>
    public const int Order = -500;

    static readonly ConditionalWeakTable<EngineHost, EffectsSystem> s_systems = new();

    readonly EngineHost _host;
    readonly List<ISimulated> _items = [];
    ISimulated[] _snapshot = [];
    bool _changed;

    EffectsSystem(EngineHost host)
    {
        _host = host;
        host.AddRebuildPass(Order, "effects", Step);
    }

    internal static EffectsSystem For(EngineHost host) => s_systems.GetValue(host, h => new EffectsSystem(h));

    internal void Add(ISimulated item)
    {
        if (_items.Contains(item)) return;
        _items.Add(item);
        _changed = true;
    }

    internal void Remove(ISimulated item)
    {
        if (_items.Remove(item)) _changed = true;
    }

    void Step()
    {
        if (_changed) { _snapshot = [.. _items]; _changed = false; }
        float dt = _host.TimeState.deltaTime;
        foreach (var item in _snapshot)
        {
            try { item.Simulate(dt); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
