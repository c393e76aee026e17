namespace Wex.Engine.UI;

/// <summary>Where a line may break: after breaking white space, and between two CJK characters.</summary>
static class LineBreaking
{
    /// <summary>White space a line may break after. No-break spaces (U+00A0, U+3000) are deliberately absent.</summary>
    public static bool IsBreakingSpace(char c) => c is ' ' or '\t' or '\u200B' or '\u2002' or '\u2003';

    public static bool IsCjk(char c) =>
        (c >= '\u2E80' && c <= '\u9FFF' && c != '\u3000') ||
        (c >= '\uAC00' && c <= '\uD7AF') ||
        (c >= '\uF900' && c <= '\uFAFF') ||
        (c >= '\uFF00' && c <= '\uFFEF');

    /// <summary>Whether nothing is drawn for the character (it still takes its advance).</summary>
    public static bool IsInvisible(char c) => c <= ' ' || c == '\u00A0' || c == '\u3000' || (c >= '\u2000' && c <= '\u200B');
}
