using System.Text.Json;

namespace Wex.DevServer.Game.Demo;

/// <summary>The checked body of a request: a JSON object and typed, bounded reads of its fields.</summary>
public sealed class DemoRequest
{
    const int MaxDepth = 8;

    readonly JsonElement root;

    DemoRequest(JsonElement root, int? seq)
    {
        this.root = root;
        Seq = seq;
    }

    /// <summary>The request's "seq", echoed by its answer; null when absent or unusable.</summary>
    public int? Seq { get; }

    /// <summary>Parses a body; refuses one that is not a JSON object. An empty body counts as {}.</summary>
    public static DemoRequest Parse(string? body)
    {
        if (string.IsNullOrWhiteSpace(body)) body = "{}";
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = MaxDepth });
            root = document.RootElement.Clone();
        }
        catch (JsonException)
        {
            throw new DemoRefusal(DemoErrors.BadJson, "the body is not JSON");
        }
        if (root.ValueKind != JsonValueKind.Object) throw new DemoRefusal(DemoErrors.BadJson, "the body is not a JSON object");
        int? seq = null;
        if (root.TryGetProperty("seq", out var s))
        {
            if (!TryWhole(s, out long value) || value < 0 || value > int.MaxValue)
                throw new DemoRefusal(DemoErrors.BadParams, "seq is a whole number from 0 to 2147483647");
            seq = (int)value;
        }
        return new DemoRequest(root, seq);
    }

    public string Text(string field) =>
        OptionalText(field) ?? throw new DemoRefusal(DemoErrors.BadParams, $"{field} is required");

    public string? OptionalText(string field)
    {
        if (!root.TryGetProperty(field, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.String) throw new DemoRefusal(DemoErrors.BadParams, $"{field} is a text");
        return value.GetString();
    }

    public long Number(string field, long min, long max)
    {
        if (!root.TryGetProperty(field, out var value)) throw new DemoRefusal(DemoErrors.BadParams, $"{field} is required");
        if (!TryWhole(value, out long number) || number < min || number > max)
            throw new DemoRefusal(DemoErrors.BadParams, $"{field} is a whole number from {min} to {max}");
        return number;
    }

    /// <summary>An escaped text field, unescaped; <paramref name="err"/> when it is not valid UTF-8.</summary>
    public string Escaped(string field, string err)
    {
        string raw = Text(field);
        return WireText.TryUnescape(raw, out string text) ? text : throw new DemoRefusal(err, $"{field} is not an escaped UTF-8 text");
    }

    /// <summary>An escaped player or room name that follows the name rule.</summary>
    public string Name(string field)
    {
        string name = Escaped(field, DemoErrors.BadName);
        return PlayerName.IsValid(name) ? name : throw new DemoRefusal(DemoErrors.BadName, PlayerName.Rule);
    }

    // Script numbers may print as 12.0; a whole value is accepted in either form.
    static bool TryWhole(JsonElement value, out long number)
    {
        number = 0;
        if (value.ValueKind != JsonValueKind.Number) return false;
        if (value.TryGetInt64(out number)) return true;
        if (!value.TryGetDouble(out double d) || d != Math.Floor(d) || d < long.MinValue || d > long.MaxValue) return false;
        number = (long)d;
        return true;
    }
}
