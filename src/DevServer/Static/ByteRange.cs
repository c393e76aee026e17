using System.Globalization;

namespace Wex.DevServer.Static;

/// <summary>One byte range of a "Range: bytes=..." request header, resolved against a file length.</summary>
public readonly record struct ByteRange(long Start, long End)
{
    public long Length => End - Start + 1;

    public enum Outcome { Whole, Partial, Unsatisfiable }

    /// <summary>
    /// Reads a single range ("a-b", "a-", "-n"). A missing, malformed or multi-part header asks for the
    /// whole file, as servers commonly do; a well-formed range past the end is unsatisfiable.
    /// </summary>
    public static Outcome Parse(string? header, long length, out ByteRange range)
    {
        range = default;
        if (string.IsNullOrWhiteSpace(header)) return Outcome.Whole;
        string text = header.Trim();
        if (!text.StartsWith("bytes=", StringComparison.OrdinalIgnoreCase)) return Outcome.Whole;
        string ranges = text[6..].Trim();
        if (ranges.Contains(',')) return Outcome.Whole;
        int dash = ranges.IndexOf('-');
        if (dash < 0) return Outcome.Whole;
        string first = ranges[..dash].Trim(), last = ranges[(dash + 1)..].Trim();
        if (first.Length == 0)
        {
            if (!TryNumber(last, out long suffix)) return Outcome.Whole;
            if (suffix == 0 || length == 0) return Outcome.Unsatisfiable;
            range = new ByteRange(Math.Max(0, length - suffix), length - 1);
            return Outcome.Partial;
        }
        if (!TryNumber(first, out long start)) return Outcome.Whole;
        long end = length - 1;
        if (last.Length > 0)
        {
            if (!TryNumber(last, out end) || end < start) return Outcome.Whole;
            end = Math.Min(end, length - 1);
        }
        if (start >= length) return Outcome.Unsatisfiable;
        range = new ByteRange(start, end);
        return Outcome.Partial;
    }

    static bool TryNumber(string text, out long value) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
