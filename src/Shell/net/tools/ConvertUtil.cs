/*
 * Returns a new array per call, in the byte order that ChannelBuffer's ReadToInt and ReadToLong
 * read back.
 */
using System.Buffers.Binary;

namespace Wex.Tools;

/// <summary>Big-endian writers for header fields.</summary>
public static class ConvertUtil
{
    public static byte[] ConvertIntToBytes(int value)
    {
        var b = new byte[4];
        // For example, 258 becomes 0, 0, 1, 2.
        BinaryPrimitives.WriteInt32BigEndian(b, value);
        return b;
    }

    public static byte[] ConvertLongToBytes(long value)
    {
        var b = new byte[8];
        BinaryPrimitives.WriteInt64BigEndian(b, value);
        return b;
    }
}
