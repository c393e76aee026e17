namespace Wex.Engine.Tweening;

/// <summary>How a tween plays its second and later loops. Numbers are what scripts pass.</summary>
public enum LoopMode
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart = 0,
    /// <summary>Odd loops play backwards.</summary>
    PingPong = 1,
    /// <summary>Each loop continues from where the previous one ended, adding the change again.</summary>
    Incremental = 2,
}
