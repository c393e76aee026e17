namespace Wex.DevServer.Game.Demo;

/// <summary>The rule for player and room names: 1–16 ASCII letters, digits, "_" or CJK ideographs.</summary>
public static class PlayerName
{
    public const int MaxLength = 16;

    public const string Rule = "a name is 1-16 letters, digits, _ or CJK";

    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength) return false;
        foreach (char c in name)
            if (!IsNameChar(c)) return false;
        return true;
    }

    static bool IsNameChar(char c) =>
        c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '_'
            or >= '\u4E00' and <= '\u9FFF' or >= '\u3400' and <= '\u4DBF';

    /// <summary>The form names are compared in: ASCII letters folded, so "Alice" and "alice" are one name.</summary>
    public static string Key(string name) => name.ToLowerInvariant();
}
