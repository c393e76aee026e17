/*
 * Describes which ways the keyboard may leave a selectable and its four explicit targets, as a
 * value that can be compared.
 */
namespace Wex.Engine.UI;

/// <summary>How the keyboard moves the selection away from a selectable. Off (<see cref="Mode.None"/>) by default.</summary>
public struct Navigation : IEquatable<Navigation>
{
    /// <summary>
    /// Automatic is Horizontal and Vertical together (1 + 2 = 3), so a test for either bit matches
    /// it too; Explicit has its own bit.
    /// </summary>
    [Flags]
    public enum Mode { None = 0, Horizontal = 1, Vertical = 2, Automatic = 3, Explicit = 4 }

    public Mode mode;
    public Selectable? selectOnUp;
    public Selectable? selectOnDown;
    public Selectable? selectOnLeft;
    public Selectable? selectOnRight;

    public static Navigation defaultNavigation => new() { mode = Mode.None };

    /// <summary>
    /// Targets match by identity, and two unset ones match.
    /// </summary>
    public readonly bool Equals(Navigation o) =>
        mode == o.mode && ReferenceEquals(selectOnUp, o.selectOnUp) && ReferenceEquals(selectOnDown, o.selectOnDown) &&
        ReferenceEquals(selectOnLeft, o.selectOnLeft) && ReferenceEquals(selectOnRight, o.selectOnRight);

    public override readonly bool Equals(object? obj) => obj is Navigation o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(mode, selectOnUp, selectOnDown, selectOnLeft, selectOnRight);
}
