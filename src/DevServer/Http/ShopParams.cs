namespace Wex.DevServer.Http;

/// <summary>The shop's parameter text "key=value&amp;key=value", read from a scrambled or plain escaped request.</summary>
public sealed class ShopParams
{
    const int MaxPairs = 16;
    const int MaxValueLength = 128;

    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    ShopParams() { }

    /// <summary>The parameters of <paramref name="raw"/>; refuses more than a few pairs or long values.</summary>
    public static ShopParams Read(string raw)
    {
        var result = new ShopParams();
        string text = ScrambledPayload.ReadParams(raw, out _);
        if (text.Length == 0) return result;
        string[] pairs = text.Split('&');
        if (pairs.Length > MaxPairs) throw new FormatException("too many parameters");
        foreach (string pair in pairs)
        {
            int eq = pair.IndexOf('=');
            string key = eq < 0 ? pair : pair[..eq];
            string value = eq < 0 ? "" : pair[(eq + 1)..];
            if (value.Length > MaxValueLength) throw new FormatException($"{key} is too long");
            result.values.TryAdd(key, value);
        }
        return result;
    }

    public string? this[string key] => values.GetValueOrDefault(key);
}
