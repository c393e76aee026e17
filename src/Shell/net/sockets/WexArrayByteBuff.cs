using Wex.Tools;

namespace Wex.Sockets;

/// <summary>The byte queue of a connection over a growable ring; written and read on the receive thread only.</summary>
public class WexArrayByteBuff : IByteBuff
{
    WexArrayBuffer<byte>? buffer = new();

    public int Count => buffer?.Available ?? 0;

    public void Enqueue(byte[] data)
    {
        try
        {
            var ring = buffer ?? throw new ObjectDisposedException(nameof(WexArrayByteBuff));
            if (ring.Space < data.Length) ring.Capacity = ring.Capacity * 2;
            ring.Write(data);
        }
        catch (Exception e)
        {
            NetLog.Engine(e.Message + "\n\n" + e.StackTrace);
        }
    }

    public byte[]? Peek(int size) => buffer?.Peek(size);

    public byte[]? Dequeue(int size) => buffer?.Read(size);

    public void Clear() => buffer?.Clear();

    public void DestroySelf()
    {
        buffer?.DestroySelf();
        buffer = null;
    }
}
