using System.Text;
using Wex.Tools;

namespace Wex.Common;

/// <summary>
/// The user id of received frames, which stays the same from frame to frame: while the bytes match the id
/// decoded last, its text is handed out again, so a received message costs the decoding of its body only.
/// The last id is one immutable pair swapped as a whole, so connections on several threads can share it.
/// </summary>
internal sealed class ReceivedUserId(byte[] bytes, string text)
{
    // Longer ids are decoded each time: comparing them would cost about as much.
    const int MaxBytes = 64;

    static volatile ReceivedUserId? s_last;

    readonly byte[] _bytes = bytes;
    readonly string _text = text;

    public static string Decode(SplitBytes frame, int offset, int count)
    {
        if (count > MaxBytes) return frame.GetString(offset, count);
        scoped ReadOnlySpan<byte> bytes;
        if (!frame.TryGetSpan(offset, count, out bytes))
        {
            Span<byte> joined = stackalloc byte[count];
            frame.CopyTo(offset, joined);
            bytes = joined;
        }
        var last = s_last;
        if (last is not null && bytes.SequenceEqual(last._bytes)) return last._text;
        var text = Encoding.UTF8.GetString(bytes);
        s_last = new ReceivedUserId(bytes.ToArray(), text);
        return text;
    }
}
