/*
 * Carries the settings of a text effect as one value that is copied on assignment, so changing a
 * copy leaves the source as it was. The constructor fills the fields and none supplies a set with
 * the three switches off. Both operators and the object overload end in the typed Equals, so a new
 * field must be added there as well as in the constructor.
 */
using Wex.Engine;

/// <summary>What a <see cref="TextEffect"/> draws: a vertical gradient, a four-copy outline and a drop shadow, each with its own switch.</summary>
public struct EffectStyle : IEquatable<EffectStyle>
{
    /// <summary>
    /// A default value also has the switches off, but its distances are zero and its alpha flags
    /// false, so it does not equal none.
    /// </summary>
    public bool gradient;
    public Rgba32 topColor;
    public Rgba32 bottomColor;
    public bool outline;
    public Rgba32 outlineColor;
    public Vector2 outlineDistance;
    public bool outlineUseGraphicAlpha;
    public bool shadow;
    public Rgba32 shadowColor;
    public Vector2 shadowDistance;
    public bool shadowUseGraphicAlpha;

    public EffectStyle(bool gradient, Rgba32 topColor, Rgba32 bottomColor, bool outline, Rgba32 outlineColor,
        Vector2 outlineDistance, bool outlineUseGraphicAlpha, bool shadow, Rgba32 shadowColor, Vector2 shadowDistance,
        bool shadowUseGraphicAlpha)
    {
        this.gradient = gradient;
        this.topColor = topColor;
        this.bottomColor = bottomColor;
        this.outline = outline;
        this.outlineColor = outlineColor;
        this.outlineDistance = outlineDistance;
        this.outlineUseGraphicAlpha = outlineUseGraphicAlpha;
        this.shadow = shadow;
        this.shadowColor = shadowColor;
        this.shadowDistance = shadowDistance;
        this.shadowUseGraphicAlpha = shadowUseGraphicAlpha;
    }

    static readonly Rgba32 White = new(255, 255, 255, 255);
    static readonly Rgba32 Black = new(0, 0, 0, 255);

    /// <summary>Everything off: a white-to-black gradient, white outline and shadow one unit right and down, alpha followed.</summary>
    public static EffectStyle none => new(false, White, Black, false, White, new Vector2(1f, -1f), true, false, White, new Vector2(1f, -1f), true);

    /// <summary>
    /// Colours and distances count even while their switch is off, so two styles with everything
    /// off can still be unequal.
    /// </summary>
    public readonly bool Equals(EffectStyle o) =>
        gradient == o.gradient && topColor == o.topColor && bottomColor == o.bottomColor && outline == o.outline
        && outlineColor == o.outlineColor && outlineDistance == o.outlineDistance && outlineUseGraphicAlpha == o.outlineUseGraphicAlpha
        && shadow == o.shadow && shadowColor == o.shadowColor && shadowDistance == o.shadowDistance
        && shadowUseGraphicAlpha == o.shadowUseGraphicAlpha;

    public override readonly bool Equals(object? obj) => obj is EffectStyle s && Equals(s);
    /// <summary>
    /// Combine takes at most eight values; styles differing only in shadowDistance or the alpha
    /// flags share a hash, and Equals separates them.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(gradient, topColor, bottomColor, outline, outlineColor, outlineDistance, shadow, shadowColor);
    public static bool operator ==(EffectStyle a, EffectStyle b) => a.Equals(b);
    public static bool operator !=(EffectStyle a, EffectStyle b) => !a.Equals(b);
}
