namespace Wex.Engine.Tweening;

/// <summary>Shape of a path between its waypoints.</summary>
public enum PathType
{
    Linear = 0,
    CatmullRom = 1,
}

/// <summary>Space the path is meant for; movement is the same, the mode only documents intent.</summary>
public enum PathMode
{
    Ignore = 0,
    Full3D = 1,
    TopDown2D = 2,
    Sidescroller2D = 3,
}
