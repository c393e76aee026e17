/*
 * Turns a .NET culture into one of the numbers above by its two-letter language code. The position
 * of a code in the table is its number, so an entry inserted, removed or moved shifts the result
 * for those after it. Chinese, Norwegian and the Serbo-Croatian group are settled before the table
 * lookup.
 */
using System.Globalization;

/// <summary>The device's language as the system-language numbers the scripts use (0 Afrikaans … 42 undetermined).</summary>
public static class DeviceLanguage
{
    public const int Chinese = 6;
    public const int English = 10;
    public const int ChineseSimplified = 40;
    public const int ChineseTraditional = 41;
    public const int Unknown = 42;

    // Two-letter codes in the order of the numbering; Chinese and Serbo-Croatian are handled apart.
    static readonly string[] Codes =
    {
        "af", "ar", "eu", "be", "bg", "ca", "zh", "cs", "da", "nl", "en", "et", "fo", "fi", "fr", "de",
        "el", "he", "hu", "is", "id", "it", "ja", "ko", "lv", "lt", "no", "pl", "pt", "ro", "ru", "sh",
        "sk", "sl", "es", "sv", "th", "tr", "uk", "vi",
    };

    public static int FromCulture(CultureInfo? culture)
    {
        // The invariant culture has an empty name, so it ends here as 42.
        if (culture == null || string.IsNullOrEmpty(culture.Name)) return Unknown;
        string name = culture.Name;
        string language = culture.TwoLetterISOLanguageName;
        if (language == "zh")
        {
            // Script or region decides: "zh-TW" gives 41, "zh-CN" gives 40, and a bare "zh" falls
            // through to 6.
            if (name.Contains("Hant") || name.EndsWith("-TW") || name.EndsWith("-HK") || name.EndsWith("-MO")) return ChineseTraditional;
            if (name.Contains("Hans") || name.EndsWith("-CN") || name.EndsWith("-SG")) return ChineseSimplified;
            return Chinese;
        }
        // 26 is the table position of "no", which both written forms of Norwegian share; 31 below
        // is that of "sh".
        if (language is "nb" or "nn") return 26;
        if (language is "sr" or "hr" or "bs") return 31;
        int index = Array.IndexOf(Codes, language);
        return index >= 0 ? index : Unknown;
    }
}
