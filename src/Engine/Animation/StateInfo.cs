namespace Wex.Engine;

/// <summary>The state a layer of a <see cref="StateAnimator"/> is in.</summary>
public readonly record struct StateInfo(string name, float normalizedTime, float length, float speed, bool looping)
{
    public static readonly StateInfo None = new("", 0f, 0f, 0f, false);
}
