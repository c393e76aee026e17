using System.Text;
using Wex.Engine;

/// <summary>A file's text encoding by its byte-order mark.</summary>
public static class FileEncoding
{
    // Compared in this order, the first full match wins: FF FE 00 00 therefore reads as UTF-16 LE.
    static readonly (byte[] Mark, Encoding Encoding)[] s_marks =
    [
        ([0xFE, 0xFF], Encoding.BigEndianUnicode),
        ([0xFF, 0xFE], Encoding.Unicode),
        ([0xEF, 0xBB, 0xBF], Encoding.UTF8),
        ([0xFF, 0xFE, 0x00, 0x00], Encoding.UTF32),
        ([0x00, 0x00, 0xFE, 0xFF], new UTF32Encoding(bigEndian: true, byteOrderMark: true)),
    ];

    /// <summary>The encoding of the file's mark; the default encoding without one, for a null path, or when the file cannot be read (logged).</summary>
    public static Encoding Detect(string? path)
    {
        if (path is null) return Encoding.Default;
        Span<byte> head = stackalloc byte[4];
        int n;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            n = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning(e.ToString());
            return Encoding.Default;
        }
        foreach (var (mark, encoding) in s_marks)
            if (n >= mark.Length && head[..mark.Length].SequenceEqual(mark)) return encoding;
        return Encoding.Default;
    }
}
