/*
 * Converts between a Message and the fixed byte layout at the front of a frame. Write and Read use
 * the same offsets, and FrameLength reads two of those fields directly, so a layout change must be
 * made in all three together with ProtocolDef.HeadLen. Message calls Write when it hands out a
 * frame and Read when it is constructed from received bytes.
 */
using System.Buffers.Binary;

namespace Wex.Common;

/// <summary>The 46-byte big-endian header of a frame, written from and read into a <see cref="Message"/>.</summary>
internal static class FrameHeader
{
    public static void Write(Message m, Span<byte> head)
    {
        // Slicing first makes a short buffer fail before any byte is written, while a whole frame
        // may be passed and keeps its user id and body untouched.
        head = head[..ProtocolDef.HeadLen];
        head[0] = (byte)m.magic1;
        head[1] = (byte)m.magic2;
        BinaryPrimitives.WriteInt32BigEndian(head[2..], m.pid);
        BinaryPrimitives.WriteInt32BigEndian(head[6..], m.version);
        BinaryPrimitives.WriteInt32BigEndian(head[10..], m.cid);
        BinaryPrimitives.WriteInt32BigEndian(head[14..], m.sid);
        BinaryPrimitives.WriteInt32BigEndian(head[18..], m.zoneid);
        BinaryPrimitives.WriteInt32BigEndian(head[22..], m.messageSize);
        BinaryPrimitives.WriteInt32BigEndian(head[26..], m.uidSize);
        // The time takes eight bytes, 30 to 37, which is why the next field starts at 38.
        BinaryPrimitives.WriteInt64BigEndian(head[30..], m.time);
        BinaryPrimitives.WriteInt32BigEndian(head[38..], m.extend1);
        BinaryPrimitives.WriteInt32BigEndian(head[42..], m.extend2);
    }

    /// <summary>Header, user id and body: the whole frame's length as announced; -1 when a size is negative.</summary>
    public static long FrameLength(ReadOnlySpan<byte> head)
    {
        // Needs at least the first 30 bytes of the header; shorter input throws.
        int messageSize = BinaryPrimitives.ReadInt32BigEndian(head[22..]);
        int uidSize = BinaryPrimitives.ReadInt32BigEndian(head[26..]);
        if (messageSize < 0 || uidSize < 0) return -1;
        // Widened to long before adding: two sizes of int.MaxValue give 4294967340, which would
        // overflow an int.
        return (long)ProtocolDef.HeadLen + uidSize + messageSize;
    }

    /// <summary>Fills the header fields; fewer than 46 bytes raise the slicing failure.</summary>
    public static void Read(ReadOnlySpan<byte> head, Message m)
    {
        // Values are stored as they arrive; the magic characters are compared separately by
        // Message.IsHead.
        head = head[..ProtocolDef.HeadLen];
        m.magic1 = (char)head[0];
        m.magic2 = (char)head[1];
        m.pid = BinaryPrimitives.ReadInt32BigEndian(head[2..]);
        m.version = BinaryPrimitives.ReadInt32BigEndian(head[6..]);
        m.cid = BinaryPrimitives.ReadInt32BigEndian(head[10..]);
        m.sid = BinaryPrimitives.ReadInt32BigEndian(head[14..]);
        m.zoneid = BinaryPrimitives.ReadInt32BigEndian(head[18..]);
        m.messageSize = BinaryPrimitives.ReadInt32BigEndian(head[22..]);
        m.uidSize = BinaryPrimitives.ReadInt32BigEndian(head[26..]);
        m.time = BinaryPrimitives.ReadInt64BigEndian(head[30..]);
        m.extend1 = BinaryPrimitives.ReadInt32BigEndian(head[38..]);
        m.extend2 = BinaryPrimitives.ReadInt32BigEndian(head[42..]);
    }
}
