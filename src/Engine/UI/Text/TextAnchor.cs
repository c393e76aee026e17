namespace Wex.Engine.UI;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>What happens to a line wider than the rectangle.</summary>
public enum HorizontalWrapMode { Wrap, Overflow }

/// <summary>What happens to lines below the rectangle.</summary>
public enum VerticalWrapMode { Truncate, Overflow }

static class TextAnchorExtensions
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float HorizontalFactor(this TextAnchor a) => ((int)a % 3) * 0.5f;

    /// <summary>0 top, 0.5 middle, 1 bottom.</summary>
    public static float VerticalFactor(this TextAnchor a) => ((int)a / 3) * 0.5f;
}
