using LitJson;

/// <summary>JSON text from scripts and stored files, parsed without trusting it.</summary>
public static class ScriptJsonText
{
    // The reader recurses per level; a hostile text nested deeper could exhaust the stack and end the process.
    public const int MaxDepth = 512;

    /// <summary>The document, or an empty one when the text is missing, not JSON, or nested deeper than <see cref="MaxDepth"/>.</summary>
    public static JsonData ParseOrEmpty(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || Depth(text) > MaxDepth) return new JsonData();
        try
        {
            return JsonMapper.ToObject(text) ?? new JsonData();
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            return new JsonData();
        }
    }

    /// <summary>The deepest bracket nesting outside strings.</summary>
    static int Depth(string text)
    {
        int depth = 0, max = 0;
        bool inString = false, escaped = false;
        foreach (char c in text)
        {
            if (inString)
            {
                if (escaped) escaped = false;
                else if (c == '\\') escaped = true;
                else if (c == '"') inString = false;
                continue;
            }
            switch (c)
            {
                case '"': inString = true; break;
                case '[' or '{': if (++depth > max) max = depth; break;
                case ']' or '}': depth--; break;
            }
        }
        return max;
    }
}
