/*
 * Takes the boundary from the content type, then walks the body from delimiter to delimiter and
 * returns the parts in body order. The body is handled as Latin-1 text so that string searches
 * work on it and each part converts back to the same bytes.
 */
using System.Text;

namespace Wex.Engine.Tests.Web;

/// <summary>Splits a multipart/form-data body the way a server would, byte for byte.</summary>
static class MultipartReader
{
    public sealed record Part(IReadOnlyDictionary<string, string> Headers, byte[] Content)
    {
        public string Disposition => Headers.TryGetValue("Content-Disposition", out var d) ? d : "";
    }

    public static List<Part> Read(string contentType, byte[] body)
    {
        string boundary = contentType.Split(';').Select(s => s.Trim())
            .First(s => s.StartsWith("boundary=", StringComparison.OrdinalIgnoreCase))["boundary=".Length..].Trim('"');
        string text = Encoding.Latin1.GetString(body); // one char per byte, so offsets are byte offsets
        string delimiter = "--" + boundary;
        var parts = new List<Part>();
        int pos = text.IndexOf(delimiter, StringComparison.Ordinal);
        while (pos >= 0)
        {
            pos += delimiter.Length;
            if (text.AsSpan(pos).StartsWith("--")) break; // closing delimiter
            pos += 2; // CRLF after the delimiter
            int headerEnd = text.IndexOf("\r\n\r\n", pos, StringComparison.Ordinal);
            // Header values were widened byte by byte, so they are turned back into bytes and
            // decoded as UTF-8. A repeated header name makes ToDictionary throw.
            var headers = text[pos..headerEnd].Split("\r\n")
                .Select(l => l.Split(':', 2))
                .ToDictionary(kv => kv[0].Trim(), kv => Encoding.UTF8.GetString(Encoding.Latin1.GetBytes(kv[1].Trim())), StringComparer.OrdinalIgnoreCase);
            int next = text.IndexOf("\r\n" + delimiter, headerEnd + 4, StringComparison.Ordinal);
            parts.Add(new Part(headers, Encoding.Latin1.GetBytes(text[(headerEnd + 4)..next])));
            // Skips only the line break, leaving pos on the next delimiter as the loop expects.
            pos = next + 2;
        }
        return parts;
    }
}
