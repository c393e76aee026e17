using Wex.Tools;

namespace Wex.Sockets;

/// <summary>The byte queue of a connection over a growable ring; written and read on the receive thread only.</summary>
public class WexArrayByteBuff : IByteBuff
{
    WexArrayBuffer<byte>? buffer = new();

    public int Count => buffer?.Available ?? 0;

    public void Enqueue(byte[] data) => Enqueue(data, 0, data.Length);

    /// <summary>Copies the bytes in: the caller's array (a socket's read buffer) can be reused at once.</summary>
    public void Enqueue(byte[] data, int offset, int size)
    {
        try
        {
            var ring = buffer ?? throw new ObjectDisposedException(nameof(WexArrayByteBuff));
            ArgumentOutOfRangeException.ThrowIfGreaterThan((long)offset + size, data.Length, nameof(size));
            if (ring.Space < size) ring.Capacity = ring.Capacity * 2;
            ring.Write(data, offset, size);
        }
        catch (Exception e)
        {
            NetLog.Engine(e.Message + "\n\n" + e.StackTrace);
        }
    }

    public byte[]? Peek(int size) => buffer?.Peek(size);

    public byte[]? Dequeue(int size) => buffer?.Read(size);

    public void Clear() => buffer?.Clear();

    public bool PeekSegments(int offset, int size, out ReadOnlySpan<byte> first, out ReadOnlySpan<byte> second)
    {
        first = second = default;
        return buffer is { } ring && ring.PeekSegments(offset, size, out first, out second);
    }

    public bool Discard(int size) => buffer is { } ring && ring.Discard(size);

    public void DestroySelf()
    {
        buffer?.DestroySelf();
        buffer = null;
    }
}
