using System.Runtime.CompilerServices;

namespace Wex.Engine;

/// <summary>
/// The animation step of one host: a rebuild pass, before tweens, that advances every enabled clip player,
/// state animator and skeleton player in the order they were enabled.
/// </summary>
public sealed class AnimationSystem : SteppedPass
{
    /// <summary>Rebuild-pass order: before tweens (−1000), so a tween of an animated value wins.</summary>
    public const int Order = -2000;

    static readonly ConditionalWeakTable<EngineHost, AnimationSystem> s_systems = new();

    AnimationSystem(EngineHost host) : base(host, Order, "animation") { }

    internal static AnimationSystem For(EngineHost host) => s_systems.GetValue(host, h => new AnimationSystem(h));
}
