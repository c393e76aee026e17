using Wex.Engine;

/// <summary>How alike two texts are.</summary>
public static partial class CUtil
{
    // About 16 million cells: well under a frame's worth of work. Longer pairs would stall the game.
    const long MaxCompareCells = 1L << 24;

    /// <summary>1 − (Levenshtein distance ÷ longer length): 1 for equal texts (two empty ones included), 0 for wholly different ones of equal length.</summary>
    public static float CompareStr(string? str1, string? str2)
    {
        str1 ??= "";
        str2 ??= "";
        int longer = Math.Max(str1.Length, str2.Length);
        if (longer == 0) return 1f;
        if ((long)str1.Length * str2.Length > MaxCompareCells)
        {
            Log.Warning($"CompareStr refused texts of {str1.Length} and {str2.Length} characters: too long to compare");
            return 0f;
        }
        return 1f - Levenshtein(str1, str2) / (float)longer;
    }

    static int Levenshtein(string a, string b)
    {
        if (a.Length < b.Length) (a, b) = (b, a);
        // One row over the shorter text.
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                row[j] = Math.Min(Math.Min(above + 1, row[j - 1] + 1), diagonal + cost);
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
