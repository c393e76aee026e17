using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace AssetManager;

/// <summary>Repeating-key XOR in place, vectorised: the key is unrolled into a block that is a whole number of vectors long.</summary>
internal static class XorKernel
{
    const int StackLimit = 4096;

    public static void Apply(Span<byte> data, ReadOnlySpan<char> key)
    {
        if (data.IsEmpty || key.IsEmpty) return;
        // A key longer than the data only uses its first data.Length characters.
        int k = Math.Min(key.Length, data.Length);
        if (data.Length < 128)
        {
            for (int i = 0; i < data.Length; i++) data[i] ^= (byte)key[i % k];
            return;
        }
        // Block = k repetitions of 64 bytes, so every block boundary is also a key boundary.
        int blockLength = k * 64;
        byte[]? rented = null;
        Span<byte> block = blockLength <= StackLimit
            ? stackalloc byte[blockLength]
            : (rented = ArrayPool<byte>.Shared.Rent(blockLength)).AsSpan(0, blockLength);
        for (int i = 0; i < blockLength; i++) block[i] = (byte)key[i % k];

        int offset = 0;
        while (offset < data.Length)
        {
            int n = Math.Min(blockLength, data.Length - offset);
            XorSpan(data.Slice(offset, n), block[..n]);
            offset += n;
        }
        if (rented != null) ArrayPool<byte>.Shared.Return(rented);
    }

    static void XorSpan(Span<byte> dst, ReadOnlySpan<byte> src)
    {
        ref byte d = ref MemoryMarshal.GetReference(dst);
        ref byte s = ref MemoryMarshal.GetReference(src);
        int n = dst.Length;
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            for (; i <= n - 32; i += 32)
            {
                var v = Vector256.LoadUnsafe(ref d, (nuint)i) ^ Vector256.LoadUnsafe(ref s, (nuint)i);
                v.StoreUnsafe(ref d, (nuint)i);
            }
        }
        else if (Vector128.IsHardwareAccelerated)
        {
            for (; i <= n - 16; i += 16)
            {
                var v = Vector128.LoadUnsafe(ref d, (nuint)i) ^ Vector128.LoadUnsafe(ref s, (nuint)i);
                v.StoreUnsafe(ref d, (nuint)i);
            }
        }
        for (; i < n; i++) Unsafe.Add(ref d, i) ^= Unsafe.Add(ref s, i);
    }
}
