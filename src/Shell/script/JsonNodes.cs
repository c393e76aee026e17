using LitJson;

/// <summary>Reading helpers over JSON documents: a member that is not there reads as null.</summary>
public static class JsonNodes
{
    /// <summary>The member <paramref name="key"/> of an object node; null for a missing member, a null node or a non-object.</summary>
    public static JsonData? Member(this JsonData? data, string key)
    {
        if (data == null || !data.IsObject) return null;
        return data.ContainsKey(key) ? data[key] : null;
    }

    /// <summary>Parses JSON text into a document; a malformed text raises the reader's error.</summary>
    public static JsonData Parse(string text) => JsonMapper.ToObject(text);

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
