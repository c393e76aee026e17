/*
 * Turns the UTF-8 bytes of a JSON file into a JsonObject and reads typed values out of it. Bytes
 * from ReadFile can go to Parse, and the other methods then check single members of the object it
 * returns. Apart from ReadFile, the checks throw whatever exception the caller's fail delegate
 * builds, with the source name in its message. A missing member or a JSON null is not an error
 * except in Object: it reads as null, or as an empty list.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wex.Engine;

/// <summary>Checked reads of the small JSON formats of animation and mesh files.</summary>
internal static class JsonReading
{
    /// <summary>Largest file these formats accept.</summary>
    public const int MaxBytes = 16 << 20;

    /// <summary>
    /// Nesting deeper than 16 levels raises a JsonException, which Parse turns into the caller's
    /// own exception.
    /// </summary>
    static readonly JsonDocumentOptions s_options = new() { MaxDepth = 16, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>A file's bytes, refused before reading when it is larger than <see cref="MaxBytes"/>.</summary>
    public static byte[] ReadFile(string file)
    {
        long size = new FileInfo(file).Length;
        if (size > MaxBytes) throw new InvalidDataException($"{Path.GetFileName(file)}: {size} bytes is more than the {MaxBytes} a file may have");
        return File.ReadAllBytes(file);
    }

    public static JsonObject Parse(ReadOnlySpan<byte> utf8, string source, Func<string, Exception> fail)
    {
        // Checked here as well because the span need not have come from ReadFile.
        if (utf8.Length > MaxBytes) throw fail($"{source}: {utf8.Length} bytes is more than the {MaxBytes} a file may have");
        // The byte order mark takes three bytes in UTF-8, and the JSON parser would reject it as
        // an invalid first character.
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        try
        {
            // A valid document whose root is a list, a plain value or null fails the cast and is
            // refused too.
            return JsonNode.Parse(utf8, documentOptions: s_options) as JsonObject ?? throw fail($"{source}: expected a JSON object");
        }
        catch (JsonException e) { throw fail($"{source}: not valid JSON ({e.Message})"); }
    }

    public static string? Text(JsonObject o, string key, string source, Func<string, Exception> fail)
    {
        var n = o[key];
        if (n is null) return null;
        if (n is JsonValue v && v.TryGetValue(out string? s)) return s;
        throw fail($"{source}: \"{key}\" must be a text");
    }

    public static float? Number(JsonNode? n, string what, string source, Func<string, Exception> fail)
    {
        if (n is null) return null;
        // The range check comes before the cast: 1e39 is a finite double but would become infinity
        // as a float.
        if (n is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue) return (float)d;
        throw fail($"{source}: {what} must be a finite number");
    }

    public static int? Integer(JsonNode? n, string what, string source, Func<string, Exception> fail)
    {
        if (n is null) return null;
        // Reading as a double lets 3.0 pass as 3 while 2.5 is refused; the bounds keep the cast
        // from overflowing.
        if (n is JsonValue v && v.TryGetValue(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        throw fail($"{source}: {what} must be a whole number");
    }

    public static bool? Flag(JsonNode? n, string what, string source, Func<string, Exception> fail)
    {
        if (n is null) return null;
        if (n is JsonValue v && v.TryGetValue(out bool b)) return b;
        throw fail($"{source}: {what} must be true or false");
    }

    public static JsonArray Array(JsonObject o, string key, int max, string source, Func<string, Exception> fail)
    {
        var n = o[key];
        if (n is null) return [];
        if (n is not JsonArray a) throw fail($"{source}: \"{key}\" must be a list");
        // The limit is inclusive, and the entries themselves are not checked here.
        if (a.Count > max) throw fail($"{source}: \"{key}\" has {a.Count} entries, more than {max}");
        return a;
    }

    public static JsonObject Object(JsonNode? n, string what, string source, Func<string, Exception> fail) =>
        n as JsonObject ?? throw fail($"{source}: {what} must be an object");
}
