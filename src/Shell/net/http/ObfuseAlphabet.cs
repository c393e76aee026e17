namespace Wex.HTTP;

/// <summary>
/// The scrambled Base64 alphabet and padding character shared by the client and the web services.
/// Both may be replaced through environment variables; a replacement must be 64 distinct printable
/// 7-bit characters and a padding character outside them, and every peer must use the same values.
/// </summary>
public static class ObfuseAlphabet
{
    public const string AlphabetVariable = "WEX_BASE64_ALPHABET";
    public const string PaddingVariable = "WEX_BASE64_PADDING";

    /// <summary>The rows the default alphabet is interleaved from.</summary>
    public static readonly string[] SeedRows = ["ABCDEFGHIJKLMNOPQRSTUVWXYZ", "0123456789", "abcdefghijklmnopqrstuvwxyz", "-_"];

    public const char DefaultPadding = '.';

    /// <summary>The default alphabet: one character from each row in turn while rows last.</summary>
    public static string DefaultAlphabet { get; } = Interleave(SeedRows);

    public static string Alphabet { get; } = Choose(Environment.GetEnvironmentVariable(AlphabetVariable), DefaultAlphabet);

    public static char Padding { get; } = ChoosePadding(Environment.GetEnvironmentVariable(PaddingVariable));

    static string Interleave(string[] rows)
    {
        var chars = new List<char>(64);
        int longest = rows.Max(r => r.Length);
        for (int i = 0; i < longest; i++)
            foreach (string row in rows)
                if (i < row.Length) chars.Add(row[i]);
        return new string(chars.ToArray());
    }

    static string Choose(string? value, string fallback)
    {
        if (string.IsNullOrEmpty(value)) return fallback;
        Validate(value, DefaultPadding);
        return value;
    }

    static char ChoosePadding(string? value)
    {
        char padding = string.IsNullOrEmpty(value) ? DefaultPadding : value.Length == 1 ? value[0] : throw new InvalidOperationException($"{PaddingVariable} must be one character");
        Validate(Alphabet, padding);
        return padding;
    }

    /// <summary>Refuses an alphabet that could not decode what it encodes.</summary>
    public static void Validate(string alphabet, char padding)
    {
        if (alphabet.Length != 64 || alphabet.Distinct().Count() != 64 || alphabet.Any(c => c < 33 || c > 126))
            throw new InvalidOperationException("the Base64 alphabet must be 64 distinct printable 7-bit characters");
        if (padding < 33 || padding > 126 || alphabet.Contains(padding))
            throw new InvalidOperationException("the Base64 padding must be a printable 7-bit character outside the alphabet");
    }
}
