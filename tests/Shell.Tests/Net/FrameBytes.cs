/*
 * Builds whole frames by hand: a 46-byte big-endian header, then the user id and the body in
 * UTF-8. Cid reads the command id back from the same offset.
 */
using System.Buffers.Binary;
using System.Text;

namespace Wex.Shell.Tests.Net;

/// <summary>Hand-made frames for tests, independent of the encoder under test.</summary>
internal static class FrameBytes
{
    /// <summary>
    /// The two size overrides change only what the header announces, not the array, so a frame can
    /// claim more or less than it holds. Header bytes 14 to 21 and 30 to 45 stay zero.
    /// </summary>
    public static byte[] Make(int cid, string uid, string json, char mark1 = 'T', char mark2 = 'N',
        int? uidSize = null, int? messageSize = null)
    {
        var u = Encoding.UTF8.GetBytes(uid);
        var j = Encoding.UTF8.GetBytes(json);
        var frame = new byte[46 + u.Length + j.Length];
        frame[0] = (byte)mark1;
        frame[1] = (byte)mark2;
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(2), 1);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(6), 1);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(10), cid);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(22), messageSize ?? j.Length);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(26), uidSize ?? u.Length);
        u.CopyTo(frame, 46);
        j.CopyTo(frame, 46 + u.Length);
        return frame;
    }

    public static int Cid(byte[] frame) => BinaryPrimitives.ReadInt32BigEndian(frame.AsSpan(10, 4));
}
