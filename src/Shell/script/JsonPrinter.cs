using System.Collections;
using System.Collections.Specialized;
using System.Globalization;
using System.Text;
using LitJson;

/// <summary>
/// Compact JSON printing: members in the order added, every character outside printable ASCII
/// written as a \u escape with four upper-case hex digits. Scripts can put a node inside itself,
/// so printing refuses cycles and nesting past <see cref="JsonNodes.MaxDepth"/> with a
/// <see cref="JsonFormatException"/> instead of recursing until the stack overflows.
/// </summary>
public static class JsonPrinter
{
    public static string Print(JsonData? node)
    {
        var sb = new StringBuilder();
        new Walk(sb).Write(node, 0);
        return sb.ToString();
    }

    sealed class Walk(StringBuilder sb)
    {
        // The containers being printed, from the root down to the current one.
        HashSet<object>? _open;

        public void Write(JsonData? node, int depth)
        {
            if (node == null)
            {
                sb.Append("null");
                return;
            }
            switch (node.GetJsonType())
            {
                case JsonType.None:
                    // A node nothing was added to yet: an empty object.
                    sb.Append("{}");
                    break;
                case JsonType.Object:
                    Enter(node, depth + 1);
                    sb.Append('{');
                    bool first = true;
                    foreach (DictionaryEntry entry in (IOrderedDictionary)node)
                    {
                        if (!first) sb.Append(',');
                        first = false;
                        WriteString(sb, (string)entry.Key);
                        sb.Append(':');
                        Write((JsonData?)entry.Value, depth + 1);
                    }
                    sb.Append('}');
                    _open!.Remove(node);
                    break;
                case JsonType.Array:
                    Enter(node, depth + 1);
                    sb.Append('[');
                    for (int i = 0; i < node.Count; i++)
                    {
                        if (i > 0) sb.Append(',');
                        Write(node[i], depth + 1);
                    }
                    sb.Append(']');
                    _open!.Remove(node);
                    break;
                case JsonType.String:
                    WriteString(sb, (string)node);
                    break;
                case JsonType.Int:
                    sb.Append(((int)node).ToString(CultureInfo.InvariantCulture));
                    break;
                case JsonType.Long:
                    sb.Append(((long)node).ToString(CultureInfo.InvariantCulture));
                    break;
                case JsonType.Double:
                    WriteDouble(sb, (double)node);
                    break;
                case JsonType.Boolean:
                    sb.Append((bool)node ? "true" : "false");
                    break;
            }
        }

        void Enter(JsonData node, int depth)
        {
            if (depth > JsonNodes.MaxDepth)
                throw new JsonFormatException($"JSON document nested deeper than {JsonNodes.MaxDepth} levels; not printed");
            _open ??= new HashSet<object>(ReferenceEqualityComparer.Instance);
            if (!_open.Add(node)) throw new JsonFormatException($"JSON document contains itself (at depth {depth}); not printed");
        }
    }

    static void WriteDouble(StringBuilder sb, double d)
    {
        // JSON has no NaN or infinity.
        if (double.IsNaN(d) || double.IsInfinity(d))
        {
            sb.Append("null");
            return;
        }
        string text = d.ToString("R", CultureInfo.InvariantCulture);
        sb.Append(text);
        // Keeps a whole double a double when read back.
        if (text.IndexOfAny(['.', 'E', 'e']) < 0) sb.Append(".0");
    }

    static void WriteString(StringBuilder sb, string? text)
    {
        sb.Append('"');
        foreach (char c in text ?? "")
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\f': sb.Append("\\f"); break;
                case '\r': sb.Append("\\r"); break;
                default:
                    if (c >= 32 && c <= 126) sb.Append(c);
                    else sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        sb.Append('"');
    }
}
