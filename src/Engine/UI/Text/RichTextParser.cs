/*
 * Turns a string with inline tags into one style per character, stored at the character's own
 * index, so hiding markup does not shift positions. Parse walks the string once; at a '<' it asks
 * TryTag, which pushes a valid opening tag on the stack or pops it for a closing one. Resolve then
 * computes the running style anew from the base style and the tags still open. The stack is kept
 * per thread and cleared at the start of each parse.
 */
using System.Globalization;

namespace Wex.Engine.UI;

/// <summary>Style of one character after markup: tag characters themselves are flagged and take no space.</summary>
struct CharStyle
{
    public Rgba32 color;
    public bool hasColor;
    public int size;
    public bool bold;
    public bool italic;
    public bool markup;
}

/// <summary>
/// Reads the inline tags b, i, size=N and color=#RRGGBB[AA] or a colour name. A tag counts only when it is
/// well formed; a closing tag that does not match the innermost open tag is shown as text. Open tags run to the end.
/// </summary>
static class RichTextParser
{
    enum Kind : byte { Bold, Italic, Size, Color }

    struct Open
    {
        public Kind kind;
        public int size;
        public Rgba32 color;
    }

    /// <summary>
    /// A field initialiser would run for one thread only, so Parse creates the list on first use in
    /// each thread.
    /// </summary>
    [ThreadStatic] static List<Open>? t_stack;

    /// <summary>Largest size a size tag may ask for.</summary>
    public const int MaxSize = 500;

    /// <summary>
    /// The styles array must hold at least text.Length entries; entries beyond the text are left as
    /// they were. "a&lt;b&gt;c" gives index 0 the base style, flags 1 to 3 as markup and makes 4
    /// bold.
    /// </summary>
    public static void Parse(string text, bool richText, int baseSize, Rgba32 baseColor, FontStyle baseStyle, CharStyle[] styles)
    {
        bool baseBold = baseStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        bool baseItalic = baseStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        var stack = t_stack ??= new List<Open>(8);
        stack.Clear();
        var cur = new CharStyle { color = baseColor, size = baseSize, bold = baseBold, italic = baseItalic };

        for (int i = 0; i < text.Length; i++)
        {
            if (richText && text[i] == '<' && TryTag(text, i, stack, out int end))
            {
                // Tag characters carry the style in force before the tag; the new style starts
                // after the '>'.
                for (int k = i; k <= end; k++) styles[k] = cur with { markup = true };
                i = end;
                cur = Resolve(stack, baseSize, baseColor, baseBold, baseItalic);
                continue;
            }
            styles[i] = cur;
        }
    }

    /// <summary>
    /// The stack runs from outermost to innermost, so the last size or colour wins and popping a
    /// tag brings the outer value back: in "&lt;size=20&gt;&lt;size=30&gt;x&lt;/size&gt;y" x gets
    /// 30 and y gets 20.
    /// </summary>
    static CharStyle Resolve(List<Open> stack, int baseSize, Rgba32 baseColor, bool bold, bool italic)
    {
        var s = new CharStyle { color = baseColor, size = baseSize, bold = bold, italic = italic };
        foreach (var o in stack)
        {
            switch (o.kind)
            {
                case Kind.Bold: s.bold = true; break;
                case Kind.Italic: s.italic = true; break;
                case Kind.Size: s.size = o.size; break;
                case Kind.Color: s.color = o.color; s.hasColor = true; break;
            }
        }
        return s;
    }

    /// <summary>Applies the tag starting at <paramref name="start"/> to the stack when it is valid.</summary>
    static bool TryTag(string text, int start, List<Open> stack, out int end)
    {
        // The first '>' closes the candidate. In "1 < 2 <b>" the body " 2 <b" is no tag, so only
        // that '<' becomes text and the scan goes on to find "<b>".
        end = text.IndexOf('>', start + 1);
        if (end < 0) return false;
        var body = text.AsSpan(start + 1, end - start - 1);
        if (body.Length == 0) return false;

        if (body[0] == '/')
        {
            var name = body[1..];
            // With "<b><i>x</b>" the innermost tag is i, so "</b>" stays visible and both tags
            // remain open. Names are compared case-sensitively.
            if (stack.Count == 0) return false;
            var top = stack[^1].kind;
            bool match = top switch
            {
                Kind.Bold => name.SequenceEqual("b"),
                Kind.Italic => name.SequenceEqual("i"),
                Kind.Size => name.SequenceEqual("size"),
                _ => name.SequenceEqual("color"),
            };
            if (!match) return false;
            stack.RemoveAt(stack.Count - 1);
            return true;
        }

        if (body.SequenceEqual("b")) { stack.Add(new Open { kind = Kind.Bold }); return true; }
        if (body.SequenceEqual("i")) { stack.Add(new Open { kind = Kind.Italic }); return true; }
        if (body.StartsWith("size="))
        {
            // NumberStyles.None takes digits only, so a sign, a space, zero or a number too large
            // for an int leaves the tag as text.
            if (!int.TryParse(body[5..], NumberStyles.None, CultureInfo.InvariantCulture, out int size) || size <= 0) return false;
            // Texts such as chat lines come from other players: a huge size must not make the font rasterise huge glyphs.
            stack.Add(new Open { kind = Kind.Size, size = Math.Min(size, MaxSize) });
            return true;
        }
        if (body.StartsWith("color="))
        {
            var value = body[6..];
            // One pair of matching quotes is stripped. The length test matters because slicing a
            // lone quote character would throw.
            if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
            if (!TryParseColor(value, out var c)) return false;
            stack.Add(new Open { kind = Kind.Color, color = c });
            return true;
        }
        return false;
    }

    public static bool TryParseColor(ReadOnlySpan<char> value, out Rgba32 color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length != 6 && hex.Length != 8) return false;
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
            // Six digits get an opaque alpha appended: #FF8000 becomes FF8000FF, read below as
            // 255, 128, 0, 255.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = new Rgba32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        return NamedColor(value, out color);
    }

    static bool NamedColor(ReadOnlySpan<char> n, out Rgba32 c)
    {
        c = n switch
        {
            "aqua" or "cyan" => new Rgba32(0, 255, 255, 255),
            "black" => new Rgba32(0, 0, 0, 255),
            "blue" => new Rgba32(0, 0, 255, 255),
            "brown" => new Rgba32(165, 42, 42, 255),
            "darkblue" => new Rgba32(0, 0, 160, 255),
            "fuchsia" or "magenta" => new Rgba32(255, 0, 255, 255),
            "green" => new Rgba32(0, 128, 0, 255),
            "grey" or "gray" => new Rgba32(128, 128, 128, 255),
            "lightblue" => new Rgba32(173, 216, 230, 255),
            "lime" => new Rgba32(0, 255, 0, 255),
            "maroon" => new Rgba32(128, 0, 0, 255),
            "navy" => new Rgba32(0, 0, 128, 255),
            "olive" => new Rgba32(128, 128, 0, 255),
            "orange" => new Rgba32(255, 165, 0, 255),
            "purple" => new Rgba32(128, 0, 128, 255),
            "red" => new Rgba32(255, 0, 0, 255),
            "silver" => new Rgba32(192, 192, 192, 255),
            "teal" => new Rgba32(0, 128, 128, 255),
            "white" => new Rgba32(255, 255, 255, 255),
            "yellow" => new Rgba32(255, 255, 0, 255),
            _ => default,
        };
        // Every name in the table is opaque, so alpha 0 can only mean an unknown name. A
        // transparent entry added to the table would be reported as not found.
        return c.a != 0;
    }
}
