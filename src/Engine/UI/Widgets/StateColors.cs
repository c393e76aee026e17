/*
 * Carries the five state tints, their multiplier and a fade time as one value that is compared
 * field by field. Both operators and the object overload go through the typed Equals, so a new
 * field has to be added there and in the hash.
 */
namespace Wex.Engine.UI;

/// <summary>Tints of a selectable's target graphic per state, multiplied by <see cref="colorMultiplier"/>.</summary>
public struct StateColors : IEquatable<StateColors>
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    public float colorMultiplier;
    public float fadeDuration;

    /// <summary>
    /// Builds a fresh value on each read, so changing the result leaves the defaults alone. A plain
    /// default value differs: its multiplier and fade are both zero.
    /// </summary>
    public static StateColors standard => new()
    {
        normalColor = new Rgba32(255, 255, 255, 255),
        highlightedColor = new Rgba32(245, 245, 245, 255),
        pressedColor = new Rgba32(200, 200, 200, 255),
        selectedColor = new Rgba32(245, 245, 245, 255),
        disabledColor = new Rgba32(200, 200, 200, 128),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };

    public readonly bool Equals(StateColors o) =>
        normalColor == o.normalColor && highlightedColor == o.highlightedColor && pressedColor == o.pressedColor &&
        selectedColor == o.selectedColor && disabledColor == o.disabledColor && colorMultiplier == o.colorMultiplier &&
        fadeDuration == o.fadeDuration;

    public override readonly bool Equals(object? obj) => obj is StateColors o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(normalColor, highlightedColor, pressedColor, selectedColor, disabledColor, colorMultiplier, fadeDuration);
    public static bool operator ==(StateColors a, StateColors b) => a.Equals(b);
    public static bool operator !=(StateColors a, StateColors b) => !a.Equals(b);
}
