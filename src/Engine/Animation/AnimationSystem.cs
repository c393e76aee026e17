using System.Runtime.CompilerServices;

namespace Wex.Engine;

/// <summary>Something the animation step advances once per frame by the scaled frame time.</summary>
internal interface IAnimated
{
    void Advance(float deltaTime);
}

/// <summary>
/// The animation step of one host: a rebuild pass, before tweens, that advances every enabled clip player,
/// state animator and skeleton player in the order they were enabled.
/// </summary>
public sealed class AnimationSystem
{
    /// <summary>Rebuild-pass order: before tweens (−1000), so a tween of an animated value wins.</summary>
    public const int Order = -2000;

    static readonly ConditionalWeakTable<EngineHost, AnimationSystem> s_systems = new();

    readonly EngineHost _host;
    readonly List<IAnimated> _items = [];
    IAnimated[] _snapshot = [];
    bool _changed;

    AnimationSystem(EngineHost host)
    {
        _host = host;
        host.AddRebuildPass(Order, "animation", Step);
    }

    internal static AnimationSystem For(EngineHost host) => s_systems.GetValue(host, h => new AnimationSystem(h));

    internal void Add(IAnimated item)
    {
        if (_items.Contains(item)) return;
        _items.Add(item);
        _changed = true;
    }

    internal void Remove(IAnimated item)
    {
        if (_items.Remove(item)) _changed = true;
    }

    void Step()
    {
        if (_changed) { _snapshot = [.. _items]; _changed = false; }
        float dt = _host.TimeState.deltaTime;
        foreach (var item in _snapshot)
        {
            try { item.Advance(dt); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
