/*
 * Turns UTF-8 JSON into a tree of records that each know the line they start on, counted from 1.
 * Parse records where lines begin, then ReadValue descends through the tokens recursively, sharing
 * one reader by reference so that nested calls advance the same position. Reader errors come out
 * of Parse as ScenarioFormatException with a line. ScenarioReader walks the finished tree and uses
 * the stored lines for its own refusals.
 */
using System.Text.Json;

namespace Wex.Player.Scenarios;

/// <summary>A JSON value with the line it starts on, so a refusal can point at the member it is about.</summary>
public abstract record LocatedJson(int Line)
{
    public sealed record Object(int Line, IReadOnlyList<Member> Members) : LocatedJson(Line);
    public sealed record Array(int Line, IReadOnlyList<LocatedJson> Items) : LocatedJson(Line);
    public sealed record Text(int Line, string Value) : LocatedJson(Line);
    public sealed record Number(int Line, double Value) : LocatedJson(Line);
    public sealed record Bool(int Line, bool Value) : LocatedJson(Line);
    public sealed record Null(int Line) : LocatedJson(Line);

    /// <summary>
    /// Line is where the name stands; Value.Line can be a later one when the value starts below its
    /// name.
    /// </summary>
    public sealed record Member(string Name, int Line, LocatedJson Value);

    public string Kind => this switch
    {
        Object => "an object", Array => "a list", Text => "a text", Number => "a number", Bool => "true or false", _ => "null",
    };

    /// <summary>
    /// The reader refuses deeper nesting with a JsonException, which also bounds the recursion of
    /// ReadValue.
    /// </summary>
    const int MaxDepth = 16;

    /// <summary>Parses UTF-8 JSON (comments and trailing commas allowed); throws <see cref="ScenarioFormatException"/> with the line.</summary>
    public static LocatedJson Parse(byte[] utf8, string file)
    {
        // All is true for a zero-length array too, so no bytes and only blanks get the same
        // message.
        if (utf8.All(b => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) throw new ScenarioFormatException(file, 1, "the file is empty");
        var lines = new LineIndex(utf8);
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = MaxDepth,
        });
        try
        {
            if (!reader.Read()) throw new ScenarioFormatException(file, 1, "the file is empty");
            var value = ReadValue(ref reader, lines, file);
            // Reading once more makes the reader check what follows the root value; without it,
            // trailing text would go unnoticed.
            if (reader.Read()) throw new ScenarioFormatException(file, lines.Of(reader.TokenStartIndex), "more JSON after the end of the scenario");
            return value;
        }
        catch (InvalidOperationException e)
        {
            // Text that is not UTF-8, or a value read as what it is not.
            throw new ScenarioFormatException(file, lines.Of(reader.TokenStartIndex), e.Message);
        }
        catch (JsonException e)
        {
            // The reader counts lines from 0.
            throw new ScenarioFormatException(file, (int)(e.LineNumber ?? 0) + 1, Plain(e.Message));
        }
    }

    static LocatedJson ReadValue(ref Utf8JsonReader reader, LineIndex lines, string file)
    {
        // Taken before any further Read, because reading the children moves TokenStartIndex on.
        int line = lines.Of(reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var members = new List<Member>();
                // A nested ReadValue stops on the last token of its value, so the next Read lands
                // on a name or on the closing brace.
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string name = reader.GetString()!;
                    int nameLine = lines.Of(reader.TokenStartIndex);
                    // Names compare by exact case. A lookup by name takes the first match, so a
                    // repeated member would otherwise be ignored silently.
                    if (members.Any(m => m.Name == name)) throw new ScenarioFormatException(file, nameLine, $"\"{name}\" is given twice");
                    reader.Read();
                    members.Add(new Member(name, nameLine, ReadValue(ref reader, lines, file)));
                }
                return new Object(line, members);
            case JsonTokenType.StartArray:
                var items = new List<LocatedJson>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) items.Add(ReadValue(ref reader, lines, file));
                return new Array(line, items);
            case JsonTokenType.String: return new Text(line, reader.GetString()!);
            case JsonTokenType.Number: return new Number(line, reader.GetDouble());
            case JsonTokenType.True: return new Bool(line, true);
            case JsonTokenType.False: return new Bool(line, false);
            default: return new Null(line);
        }
    }

    // The reader's messages end with its own position; the line is reported separately.
    static string Plain(string message)
    {
        // For example, "'x' is invalid. LineNumber: 2 | BytePositionInLine: 4." becomes "'x' is
        // invalid".
        int at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (at > 0 ? message[..at] : message).TrimEnd('.', ' ');
    }

    /// <summary>Byte offsets of line starts, for turning a token's offset into its line number.</summary>
    sealed class LineIndex
    {
        readonly List<long> _starts = [0];

        public LineIndex(byte[] text)
        {
            for (int i = 0; i < text.Length; i++)
                if (text[i] == (byte)'\n') _starts.Add(i + 1);
        }

        public int Of(long offset)
        {
            int i = _starts.BinarySearch(offset);
            return (i >= 0 ? i : ~i - 1) + 1;
        }
    }
}
