/*
 * Collects generated source line by line; calls to Open and Close must pair up, as they alone move
 * the indentation, four spaces per level.
 */
using System.Text;

namespace Wex.Bindings;

/// <summary>An indenting text writer for generated C#.</summary>
internal sealed class Code
{
    readonly StringBuilder _sb = new();
    int _indent;

    public Code Line(string text = "")
    {
        // Blank lines get no indentation, so they carry no trailing spaces.
        if (text.Length > 0) _sb.Append(' ', _indent * 4).Append(text);
        _sb.Append('\n');
        return this;
    }

    public Code Open(string text)
    {
        Line(text);
        Line("{");
        _indent++;
        return this;
    }

    public Code Close(string suffix = "")
    {
        // Lowered before writing, so the brace lines up with its opening one.
        _indent--;
        return Line("}" + suffix);
    }

    public override string ToString() => _sb.ToString();
}
