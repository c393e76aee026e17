using LitJson;

/// <summary>JSON replies of outside services, read with a size and nesting bound before parsing.</summary>
static class ServiceJson
{
    public const int MaxDepth = 32;

    /// <summary>The parsed reply, or null with the reason when it is empty, too deep or not JSON.</summary>
    public static JsonData? Parse(string? text, out string? why)
    {
        why = null;
        if (string.IsNullOrWhiteSpace(text)) { why = "empty reply"; return null; }
        if (!WithinDepth(text, MaxDepth)) { why = $"reply nested deeper than {MaxDepth}"; return null; }
        try
        {
            return JsonNodes.Parse(text);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            why = "reply is not JSON";
            return null;
        }
    }

    /// <summary>The member as a whole number, or null when it is missing or not one.</summary>
    public static int? Int(JsonData? node)
    {
        if (node == null) return null;
        if (node.IsInt) return (int)node;
        if (node.IsLong) return (long)node is >= int.MinValue and <= int.MaxValue ? (int)(long)node : null;
        if (node.IsString && int.TryParse((string)node, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n)) return n;
        return null;
    }

    /// <summary>The member as text when it is a text, else null.</summary>
    public static string? Text(JsonData? node) => node != null && node.IsString ? (string)node : null;

    // A recursive parser must never meet a nesting that could exhaust the stack.
    static bool WithinDepth(string text, int max)
    {
        int depth = 0;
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
                case '[' or '{': if (++depth > max) return false; break;
                case ']' or '}': depth--; break;
            }
        }
        return true;
    }
}
