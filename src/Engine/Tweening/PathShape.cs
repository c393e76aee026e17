namespace Wex.Engine.Tweening;

/// <summary>Shape of a path between its waypoints.</summary>
public enum PathShape
{
    Linear = 0,
    CatmullRom = 1,
}

/// <summary>Space the path is meant for; movement is the same, the mode only documents intent.</summary>
public enum PathFacing
{
    None = 0,
    Full3D = 1,
    TopDown = 2,
    SideView = 3,
}
