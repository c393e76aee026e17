namespace Wex.Engine.UI;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAlign
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>What happens to a line wider than the rectangle.</summary>
public enum TextWrap { Wrap, Overflow }

/// <summary>What happens to lines below the rectangle.</summary>
public enum TextOverflow { Truncate, Overflow }

static class TextAlignExtensions
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float HorizontalFactor(this TextAlign a) => ((int)a % 3) * 0.5f;

    /// <summary>0 top, 0.5 middle, 1 bottom.</summary>
    public static float VerticalFactor(this TextAlign a) => ((int)a / 3) * 0.5f;
}
