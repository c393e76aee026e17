using System.Runtime.CompilerServices;

namespace Wex.Engine;

/// <summary>
/// The effects step of one host: a rebuild pass after tweens that advances every enabled particle emitter and
/// trail, so they start from, and follow, the transforms as this frame left them.
/// </summary>
public sealed class EffectsSystem : SteppedPass
{
    /// <summary>Rebuild-pass order: after animation (−2000) and tweens (−1000), before UI layout (100).</summary>
    public const int Order = -500;

    static readonly ConditionalWeakTable<EngineHost, EffectsSystem> s_systems = new();

    EffectsSystem(EngineHost host) : base(host, Order, "effects") { }

    internal static EffectsSystem For(EngineHost host) => s_systems.GetValue(host, h => new EffectsSystem(h));
}
