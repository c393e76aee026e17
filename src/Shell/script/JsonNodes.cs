using LitJson;

/// <summary>Reading helpers over JSON documents: a member that is not there reads as null.</summary>
public static class JsonNodes
{
    /// <summary>
    /// Deepest nesting of objects and arrays read or printed. Real documents (version files,
    /// socket bodies, script data) stay far below it; deeper text is hostile or broken.
    /// </summary>
    public const int MaxDepth = 256;

    /// <summary>The member <paramref name="key"/> of an object node; null for a missing member, a null node or a non-object.</summary>
    public static JsonData? Member(this JsonData? data, string key)
    {
        if (data == null || !data.IsObject) return null;
        return data.ContainsKey(key) ? data[key] : null;
    }

    /// <summary>
    /// Parses JSON text into a document; a top-level scalar gives that scalar's node. Malformed
    /// text, and the text "null" (no node can hold it), raise <see cref="JsonFormatException"/>.
    /// </summary>
    public static JsonData Parse(string text) =>
        JsonTreeReader.Read(text) ?? throw new JsonFormatException("JSON text: the value is null, not a document");

    /// <summary>Parses any JSON value, the text "null" included (it gives null).</summary>
    public static JsonData? ParseValue(string text) => JsonTreeReader.Read(text);

    internal static JsonData? ToNode(object? value) => value switch
    {
        null => null,
        JsonData node => node,
        string s => new JsonData(s),
        bool b => new JsonData(b),
        int i => new JsonData(i),
        long l => new JsonData(l),
        short or sbyte or byte or ushort => new JsonData(Convert.ToInt32(value)),
        uint u => new JsonData((long)u),
        ulong u => u <= long.MaxValue ? new JsonData((long)u) : new JsonData((double)u),
        float f => FloatNode(f),
        double d => new JsonData(d),
        decimal m => new JsonData((double)m),
        char c => new JsonData(c.ToString()),
        _ => new JsonData(value.ToString()),
    };

    // Lua hands whole numbers over as floating point too; a float that holds an integer prints as one.
    static JsonData FloatNode(float f) =>
        float.IsFinite(f) && MathF.Abs(f) < 1e27f ? new JsonData((double)(decimal)f) : new JsonData((double)f);
}
