/*
 * Appends values to a growing memory stream in the byte layout PayloadReader expects, each write
 * returning the writer so calls can be chained. Fields carry no tags, so they must be read back in
 * the order written.
 */
using System.Buffers.Binary;
using System.Text;

namespace Wex.Engine;

/// <summary>Little-endian writer matching <see cref="PayloadReader"/>.</summary>
sealed class PayloadWriter
{
    readonly MemoryStream _ms = new();
    /// <summary>
    /// Scratch space shared by the numeric writes, which send only the first 2, 4 or 8 bytes; one
    /// writer must not be used from two threads.
    /// </summary>
    readonly byte[] _tmp = new byte[8];

    public long Length => _ms.Length;

    public PayloadWriter U8(byte v) { _ms.WriteByte(v); return this; }
    public PayloadWriter U16(ushort v) { BinaryPrimitives.WriteUInt16LittleEndian(_tmp, v); _ms.Write(_tmp, 0, 2); return this; }
    public PayloadWriter U32(uint v) { BinaryPrimitives.WriteUInt32LittleEndian(_tmp, v); _ms.Write(_tmp, 0, 4); return this; }
    public PayloadWriter I32(int v) { BinaryPrimitives.WriteInt32LittleEndian(_tmp, v); _ms.Write(_tmp, 0, 4); return this; }
    public PayloadWriter U64(ulong v) { BinaryPrimitives.WriteUInt64LittleEndian(_tmp, v); _ms.Write(_tmp, 0, 8); return this; }
    public PayloadWriter F32(float v) { BinaryPrimitives.WriteSingleLittleEndian(_tmp, v); _ms.Write(_tmp, 0, 4); return this; }
    public PayloadWriter Vec4(Vector4 v) => F32(v.x).F32(v.y).F32(v.z).F32(v.w);

    public PayloadWriter Str(string s)
    {
        // Null is written as length 0 and reads back as an empty string.
        var b = Encoding.UTF8.GetBytes(s ?? "");
        U32((uint)b.Length);
        _ms.Write(b);
        return this;
    }

    /// <summary>
    /// Adds no length, so the reader must know the size or take the Rest.
    /// </summary>
    public PayloadWriter Raw(ReadOnlySpan<byte> b) { _ms.Write(b); return this; }

    public byte[] ToArray() => _ms.ToArray();
}
