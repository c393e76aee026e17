/*
 * Walks a span from front to back; every read goes through Take, which checks the bounds and
 * advances the position. This is a mutable struct, so pass it by ref, or the callee advances only
 * its own copy.
 */
using System.Buffers.Binary;
using System.Text;

namespace Wex.Engine;

/// <summary>Bounds-checked little-endian reader over bundle bytes; any overrun is <see cref="InvalidDataException"/>.</summary>
ref struct PayloadReader(ReadOnlySpan<byte> data)
{
    readonly ReadOnlySpan<byte> _data = data;
    int _pos;

    public int Position => _pos;
    public int Remaining => _data.Length - _pos;

    ReadOnlySpan<byte> Take(int n)
    {
        // Comparing n with Remaining cannot overflow as _pos + n could, and a failed call leaves
        // the position unchanged.
        if (n < 0 || n > Remaining) throw new InvalidDataException("Bundle data ends early.");
        var s = _data.Slice(_pos, n);
        _pos += n;
        return s;
    }

    public byte U8() => Take(1)[0];
    public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
    public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
    public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public ulong U64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
    public float F32() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
    public Vector4 Vec4() => new(F32(), F32(), F32(), F32());

    /// <summary>u32 byte length, then UTF-8.</summary>
    public string Str()
    {
        uint n = U32();
        // Compared unsigned before the cast, because a length above int.MaxValue would turn
        // negative.
        if (n > (uint)Remaining) throw new InvalidDataException("Bundle text runs past the end of its data.");
        return Encoding.UTF8.GetString(Take((int)n));
    }

    /// <summary>A count whose items take at least <paramref name="minItemSize"/> bytes each, checked against what is left.</summary>
    public int Count(int minItemSize)
    {
        uint n = U32();
        // With 40 bytes left and 12-byte items, at most 3 pass. Max prevents a division by zero.
        if (n > (uint)(Remaining / Math.Max(1, minItemSize))) throw new InvalidDataException($"Bundle count {n} does not fit the remaining {Remaining} bytes.");
        return (int)n;
    }

    public byte[] Rest() => Take(Remaining).ToArray();
}
