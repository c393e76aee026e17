/*
 * Holds four optional sprite references and compares them by identity, so two values are equal
 * when each slot holds the very same object or is null in both. The hash draws on the same four
 * fields, keeping it in step with Equals.
 */
namespace Wex.Engine.UI;

/// <summary>Sprites a selectable's image shows per state; a null sprite shows the image's own.</summary>
public struct SpriteState : IEquatable<SpriteState>
{
    public Sprite? highlightedSprite;
    public Sprite? pressedSprite;
    public Sprite? selectedSprite;
    public Sprite? disabledSprite;

    public readonly bool Equals(SpriteState o) =>
        ReferenceEquals(highlightedSprite, o.highlightedSprite) && ReferenceEquals(pressedSprite, o.pressedSprite) &&
        ReferenceEquals(selectedSprite, o.selectedSprite) && ReferenceEquals(disabledSprite, o.disabledSprite);

    public override readonly bool Equals(object? obj) => obj is SpriteState o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(highlightedSprite, pressedSprite, selectedSprite, disabledSprite);
}
