/*
 * Each read starts at readIndex and moves it on, so calls must follow the order of the fields in
 * the data.
 */
using System.Buffers.Binary;

namespace Wex.Tools;

/// <summary>Big-endian read cursor over a byte array (not copied).</summary>
public class ChannelBuffer
{
    readonly byte[] bytedata;
    int readIndex;

    public ChannelBuffer(byte[] data) => bytedata = data;

    /// <summary>
    /// Widens one byte without text decoding, so the result lies between 0 and 255.
    /// </summary>
    public char ReadToChar() => (char)bytedata[readIndex++];

    public int ReadToInt()
    {
        // With fewer than 4 bytes left this throws before readIndex moves.
        int v = BinaryPrimitives.ReadInt32BigEndian(bytedata.AsSpan(readIndex, 4));
        readIndex += 4;
        return v;
    }

    public long ReadToLong()
    {
        long v = BinaryPrimitives.ReadInt64BigEndian(bytedata.AsSpan(readIndex, 8));
        readIndex += 8;
        return v;
    }

    public void ReadBytes(ref byte[] data)
    {
        // The caller's array length decides how many bytes are read.
        Buffer.BlockCopy(bytedata, readIndex, data, 0, data.Length);
        readIndex += data.Length;
    }

    public void SkipBytes(int skip) => readIndex += skip;
}
