using System.Numerics;
using System.Runtime.InteropServices;

namespace Wex.Engine.Backend;

/// <summary>
/// Turns a caller's index list into whole triangles whose corners all name vertices of the batch. The usual
/// list is already valid and passes through without a copy (ushort lists are widened once); only a list with a
/// bad triangle is copied, without it, into a buffer kept for the next batch.
/// </summary>
internal sealed class TriangleFilter
{
    int[] _scratch = [];

    public ReadOnlySpan<int> Check(ReadOnlySpan<int> indices, int vertexCount)
    {
        indices = indices[..(indices.Length - indices.Length % 3)];
        if (indices.IsEmpty || vertexCount <= 0) return default;
        // Unsigned, so a negative index counts as out of range.
        var unsigned = MemoryMarshal.Cast<int, uint>(indices);
        if (Max(unsigned) < (uint)vertexCount) return indices;
        return Keep(unsigned, (uint)vertexCount);
    }

    public ReadOnlySpan<int> Check(ReadOnlySpan<ushort> indices, int vertexCount)
    {
        indices = indices[..(indices.Length - indices.Length % 3)];
        if (indices.IsEmpty || vertexCount <= 0) return default;
        if (Max(indices) < vertexCount) return Widen(indices);
        return Keep(indices, (uint)vertexCount);
    }

    ReadOnlySpan<int> Keep<T>(ReadOnlySpan<T> indices, uint vertexCount) where T : unmanaged, IBinaryInteger<T>
    {
        var into = Room(indices.Length);
        int n = 0;
        for (int i = 0; i < indices.Length; i += 3)
        {
            uint a = uint.CreateTruncating(indices[i]), b = uint.CreateTruncating(indices[i + 1]), c = uint.CreateTruncating(indices[i + 2]);
            if (a >= vertexCount || b >= vertexCount || c >= vertexCount) continue;
            into[n] = (int)a; into[n + 1] = (int)b; into[n + 2] = (int)c;
            n += 3;
        }
        return into[..n];
    }

    ReadOnlySpan<int> Widen(ReadOnlySpan<ushort> indices)
    {
        var into = Room(indices.Length);
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var wide = MemoryMarshal.Cast<int, uint>(into);
            for (; i <= indices.Length - Vector<ushort>.Count; i += Vector<ushort>.Count)
            {
                Vector.Widen(new Vector<ushort>(indices[i..]), out var low, out var high);
                low.CopyTo(wide[i..]);
                high.CopyTo(wide[(i + Vector<uint>.Count)..]);
            }
        }
        for (; i < indices.Length; i++) into[i] = indices[i];
        return into[..indices.Length];
    }

    Span<int> Room(int count)
    {
        if (_scratch.Length < count) _scratch = new int[Math.Max(count, _scratch.Length * 2)];
        return _scratch.AsSpan(0, count);
    }

    static T Max<T>(ReadOnlySpan<T> values) where T : unmanaged, IBinaryInteger<T>, IUnsignedNumber<T>
    {
        T max = T.Zero;
        int i = 0;
        if (Vector.IsHardwareAccelerated && values.Length >= Vector<T>.Count)
        {
            var acc = Vector<T>.Zero;
            for (; i <= values.Length - Vector<T>.Count; i += Vector<T>.Count) acc = Vector.Max(acc, new Vector<T>(values[i..]));
            for (int k = 0; k < Vector<T>.Count; k++) if (acc[k] > max) max = acc[k];
        }
        for (; i < values.Length; i++) if (values[i] > max) max = values[i];
        return max;
    }
}
