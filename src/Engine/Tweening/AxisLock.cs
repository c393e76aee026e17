namespace Wex.Engine.Tweening;

/// <summary>Axis a look-at rotation is limited to. Numbers are what scripts pass (bit values).</summary>
public enum AxisLock
{
    None = 0,
    X = 2,
    Y = 4,
    Z = 8,
    W = 16,
}
