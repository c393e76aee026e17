namespace Wex.Engine.Tweening;

/// <summary>How a rotation tween reaches its Euler angles.</summary>
public enum RotationMode
{
    /// <summary>The shortest way to the target orientation (never more than 180°).</summary>
    Shortest = 0,
    /// <summary>Each Euler angle is interpolated as given, so 0→720 spins twice.</summary>
    Full = 1,
    /// <summary>The angles are added to the start rotation around the world axes.</summary>
    AddWorld = 2,
    /// <summary>The angles are added to the start rotation around the object's own axes.</summary>
    AddLocal = 3,
}
