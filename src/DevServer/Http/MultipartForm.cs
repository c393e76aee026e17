/*
 * Splits a multipart body held wholly in memory into its parts. A caller takes the boundary from
 * the content type with Boundary, then gives it to Parse, which walks from delimiter to delimiter
 * and has MakePart read each part's headers. Malformed input ends in a FormatException and no
 * partial list is returned.
 */
using System.Text;

namespace Wex.DevServer.Http;

/// <summary>One part of a multipart form: its field name, optional file name and content type, and its bytes.</summary>
public sealed record FormPart(string Name, string? FileName, string? ContentType, byte[] Data);

/// <summary>A small multipart/form-data reader for the development services.</summary>
public static class MultipartForm
{
    /// <summary>The boundary of a multipart content type, or null when the type is not multipart.</summary>
    public static string? Boundary(string? contentType)
    {
        // The type is matched by prefix and without regard to case, because parameters follow it.
        // A multipart type that names no boundary also gives null.
        if (contentType == null || !contentType.StartsWith("multipart/form-data", StringComparison.OrdinalIgnoreCase)) return null;
        foreach (string piece in contentType.Split(';'))
        {
            string p = piece.Trim();
            if (p.StartsWith("boundary=", StringComparison.OrdinalIgnoreCase))
                return p["boundary=".Length..].Trim('"');
        }
        return null;
    }

    /// <summary>Splits <paramref name="body"/>; a malformed body raises <see cref="FormatException"/>.</summary>
    public static List<FormPart> Parse(byte[] body, string boundary)
    {
        // In the body each boundary is preceded by two extra dashes, so boundary "abc" is searched
        // for as "--abc".
        byte[] delimiter = Encoding.ASCII.GetBytes("--" + boundary);
        var parts = new List<FormPart>();
        // Anything before the first delimiter is skipped as preamble.
        int pos = IndexOf(body, delimiter, 0);
        if (pos < 0) throw new FormatException("no multipart boundary");
        while (true)
        {
            pos += delimiter.Length;
            // Two dashes right after a delimiter mark the last one, and whatever follows is
            // ignored. The length test keeps a delimiter at the very end of the body from being
            // read past.
            if (pos + 2 <= body.Length && body[pos] == '-' && body[pos + 1] == '-') return parts;
            pos = SkipLineEnd(body, pos);
            // A blank line ends the headers, so the data begins four bytes after the start of this
            // match.
            int headerEnd = IndexOf(body, "\r\n\r\n"u8.ToArray(), pos);
            if (headerEnd < 0) throw new FormatException("part headers not ended");
            string headers = Encoding.UTF8.GetString(body, pos, headerEnd - pos);
            int dataStart = headerEnd + 4;
            int next = IndexOf(body, delimiter, dataStart);
            if (next < 0) throw new FormatException("part not closed");
            int dataEnd = next - 2; // the line break before the delimiter
            // An empty part is valid: its delimiter comes two bytes after dataStart, which gives
            // zero bytes of data. With dataStart 100 and next 107, the data is the 5 bytes from
            // 100 to 104.
            if (dataEnd < dataStart) throw new FormatException("part too short");
            parts.Add(MakePart(headers, body.AsSpan(dataStart, dataEnd - dataStart).ToArray()));
            // Leaves the position on the delimiter that closed this part, since the same one opens
            // the next part or ends the form.
            pos = next;
        }
    }

    /// <summary>
    /// Header and parameter names are matched without regard to case, and unknown ones are ignored.
    /// The field name is mandatory; the file name and content type stay null when absent.
    /// </summary>
    static FormPart MakePart(string headers, byte[] data)
    {
        string? name = null, fileName = null, contentType = null;
        foreach (string line in headers.Split("\r\n"))
        {
            int colon = line.IndexOf(':');
            if (colon < 0) continue;
            string key = line[..colon].Trim();
            string value = line[(colon + 1)..].Trim();
            if (key.Equals("Content-Type", StringComparison.OrdinalIgnoreCase)) contentType = value;
            if (!key.Equals("Content-Disposition", StringComparison.OrdinalIgnoreCase)) continue;
            foreach (string piece in value.Split(';'))
            {
                string p = piece.Trim();
                if (p.StartsWith("name=", StringComparison.OrdinalIgnoreCase)) name = p[5..].Trim('"');
                else if (p.StartsWith("filename=", StringComparison.OrdinalIgnoreCase)) fileName = p[9..].Trim('"');
            }
        }
        return new FormPart(name ?? throw new FormatException("part without a name"), fileName, contentType, data);
    }

    static int SkipLineEnd(byte[] body, int pos)
    {
        if (pos + 1 < body.Length && body[pos] == '\r' && body[pos + 1] == '\n') return pos + 2;
        throw new FormatException("boundary not followed by a line break");
    }

    /// <summary>
    /// Returns a position in the whole array, not in the searched slice: a match 3 bytes into a
    /// search from 10 gives 13. No match gives -1.
    /// </summary>
    static int IndexOf(byte[] haystack, byte[] needle, int start)
    {
        if (start > haystack.Length) return -1;
        int i = haystack.AsSpan(start).IndexOf(needle);
        return i < 0 ? -1 : start + i;
    }
}
