using System.Buffers;
using System.Text;

namespace Wex.Common;

/// <summary>
/// Lays out the user id and the body of a frame after room for its header. A body travels as UTF-8 with every
/// backslash removed; the common body, ASCII without backslashes, is encoded in one pass straight into the
/// frame, and its byte count falls out of that pass.
/// </summary>
internal static class FrameEncoder
{
    // Whether the last body was ASCII. The scripts' bodies tend to be alike, so once one is not, the next
    // skip the attempt (an array of one byte per character, given up at the first other character).
    static volatile bool s_lastWasAscii = true;

    /// <summary>A frame with its header left zero; <paramref name="bodyBytes"/> is the body's size on the wire.</summary>
    public static byte[] Build(int uidSize, string? uid, string? json, out int bodyBytes)
    {
        int bodyAt = ProtocolDef.HeadLen + uidSize;
        byte[] frame;
        if (string.IsNullOrEmpty(json))
        {
            frame = new byte[bodyAt];
            bodyBytes = 0;
        }
        else
        {
            frame = s_lastWasAscii ? AsAscii(json, bodyAt, out bodyBytes) ?? Exact(json, bodyAt, out bodyBytes)
                : Exact(json, bodyAt, out bodyBytes);
        }
        WriteUid(uid, frame.AsSpan(ProtocolDef.HeadLen, uidSize));
        return frame;
    }

    // Null when the body is not ASCII.
    static byte[]? AsAscii(string json, int bodyAt, out int bodyBytes)
    {
        // Arrays come cleared, which pads a short user id, and encoding into memory that clearing has
        // just brought into cache is faster than into fresh memory.
        var frame = new byte[bodyAt + json.Length];
        var body = frame.AsSpan(bodyAt);
        bodyBytes = json.Length;
        if (!CopyAscii(json, body))
        {
            s_lastWasAscii = false;
            return null;
        }
        int slash = body.IndexOf((byte)'\\');
        return slash < 0 ? frame : WithoutBackslashes(body, slash, bodyAt, out bodyBytes);
    }

    // False at the first character that is not ASCII. Short texts are copied by hand: the vectorised
    // routine costs more to set up than a small message takes to copy.
    static bool CopyAscii(string text, Span<byte> into)
    {
        if (text.Length > 16) return Ascii.FromUtf16(text, into, out _) == OperationStatus.Done;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c > 0x7F) return false;
            into[i] = (byte)c;
        }
        return true;
    }

    // ASCII bytes with backslashes: the wire body is those bytes with the backslashes dropped.
    static byte[] WithoutBackslashes(ReadOnlySpan<byte> ascii, int firstSlash, int bodyAt, out int bodyBytes)
    {
        bodyBytes = ascii.Length - ascii[firstSlash..].Count((byte)'\\');
        var frame = new byte[bodyAt + bodyBytes];
        var into = frame.AsSpan(bodyAt);
        for (int at = firstSlash; at >= 0; at = ascii.IndexOf((byte)'\\'))
        {
            ascii[..at].CopyTo(into);
            into = into[at..];
            ascii = ascii[(at + 1)..];
        }
        ascii.CopyTo(into);
        return frame;
    }

    // Any other text: the characters without backslashes, encoded (dropping a backslash can join a surrogate pair).
    static byte[] Exact(string json, int bodyAt, out int bodyBytes)
    {
        if (!json.Contains('\\')) return Encoded(json, bodyAt, out bodyBytes);
        char[] rented = ArrayPool<char>.Shared.Rent(json.Length);
        try { return Encoded(WithoutBackslashes(json, rented), bodyAt, out bodyBytes); }
        finally { ArrayPool<char>.Shared.Return(rented); }
    }

    static byte[] Encoded(ReadOnlySpan<char> chars, int bodyAt, out int bodyBytes)
    {
        bodyBytes = Encoding.UTF8.GetByteCount(chars);
        var frame = new byte[bodyAt + bodyBytes];
        Encoding.UTF8.GetBytes(chars, frame.AsSpan(bodyAt));
        // One byte per character: ASCII again, worth the one-pass attempt next time.
        if (bodyBytes == chars.Length) s_lastWasAscii = true;
        return frame;
    }

    static ReadOnlySpan<char> WithoutBackslashes(string json, char[] into)
    {
        var rest = json.AsSpan();
        int length = 0;
        for (int at; (at = rest.IndexOf('\\')) >= 0; rest = rest[(at + 1)..])
        {
            rest[..at].CopyTo(into.AsSpan(length));
            length += at;
        }
        rest.CopyTo(into.AsSpan(length));
        return into.AsSpan(0, length + rest.Length);
    }

    // The header announces uidSize: exactly that many user-id bytes follow it, cut or (the array being clear) zero-padded.
    static void WriteUid(string? uid, Span<byte> area)
    {
        if (area.IsEmpty || uid is null || UserIdBytes.TryCopy(uid, area)) return;
        if (!Encoding.UTF8.TryGetBytes(uid, area, out _)) Encoding.UTF8.GetBytes(uid).AsSpan(0, area.Length).CopyTo(area);
    }
}
