using System.Globalization;
using System.Text;

namespace Wex.DevServer.Game.Demo;

/// <summary>
/// Writes compact JSON for socket bodies. The wire drops backslashes, so a text that would need an
/// escape is a programming error here: player texts are escaped (<see cref="WireText"/>) before they come.
/// </summary>
public sealed class WireJson
{
    readonly StringBuilder text = new(128);
    bool first = true;

    public WireJson BeginObject() { Separate(); text.Append('{'); first = true; return this; }

    public WireJson EndObject() { text.Append('}'); first = false; return this; }

    public WireJson BeginArray() { Separate(); text.Append('['); first = true; return this; }

    public WireJson EndArray() { text.Append(']'); first = false; return this; }

    public WireJson Name(string name)
    {
        Separate();
        AppendString(name);
        text.Append(':');
        first = true;
        return this;
    }

    public WireJson Value(long value) { Separate(); text.Append(value.ToString(CultureInfo.InvariantCulture)); return this; }

    public WireJson Value(bool value) { Separate(); text.Append(value ? "true" : "false"); return this; }

    public WireJson Value(string value) { Separate(); AppendString(value); return this; }

    /// <summary>A value written elsewhere by a <see cref="WireJson"/> (a kept chat message).</summary>
    public WireJson Raw(string json) { Separate(); text.Append(json); return this; }

    public WireJson Field(string name, long value) => Name(name).Value(value);

    public WireJson Field(string name, bool value) => Name(name).Value(value);

    public WireJson Field(string name, string value) => Name(name).Value(value);

    public override string ToString() => text.ToString();

    void Separate()
    {
        if (!first) text.Append(',');
        first = false;
    }

    void AppendString(string value)
    {
        foreach (char c in value)
            if (c is '"' or '\\' || c < ' ')
                throw new ArgumentException("a socket text may hold no quote, backslash or control character; escape it first");
        text.Append('"').Append(value).Append('"');
    }
}
