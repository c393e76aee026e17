namespace Wex.Engine;

/// <summary>What a curve or clip does outside its key range.</summary>
public enum CurveWrap
{
    /// <summary>Curves hold the end value; a playing clip stops at its end.</summary>
    Once = 0,
    Loop = 1,
    PingPong = 2,
    /// <summary>Curves hold the end value; a playing clip stays at its last frame and keeps playing.</summary>
    Clamp = 3,
}
