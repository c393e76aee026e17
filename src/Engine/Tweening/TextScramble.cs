namespace Wex.Engine.Tweening;

/// <summary>Characters shown in the not yet typed part of a text tween.</summary>
public enum TextScramble
{
    /// <summary>Nothing: the text simply types out.</summary>
    None = 0,
    All = 1,
    Uppercase = 2,
    Lowercase = 3,
    Numerals = 4,
    /// <summary>Characters from the set passed with the tween.</summary>
    Custom = 5,
}
