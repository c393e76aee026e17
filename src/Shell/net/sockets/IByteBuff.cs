using Wex.Common;

namespace Wex.Sockets;

/// <summary>Received bytes of one connection, first in first out.</summary>
public interface IByteBuff : IDestroy
{
    int Count { get; }
    void Enqueue(byte[] data);
    byte[]? Peek(int size);
    byte[]? Dequeue(int size);
    void Clear();

    /// <summary>Appends <paramref name="size"/> bytes of <paramref name="data"/> from <paramref name="offset"/>, copying them.</summary>
    void Enqueue(byte[] data, int offset, int size) => Enqueue(data.AsSpan(offset, size).ToArray());

    /// <summary>
    /// The <paramref name="size"/> stored bytes from <paramref name="offset"/>, in one or two pieces, valid until
    /// the queue next changes; false when fewer are stored. Queues that cannot lend their storage copy.
    /// </summary>
    bool PeekSegments(int offset, int size, out ReadOnlySpan<byte> first, out ReadOnlySpan<byte> second)
    {
        second = default;
        var copy = offset >= 0 && size >= 0 ? Peek(offset + size) : null;
        first = copy is null ? default : copy.AsSpan(offset, size);
        return copy is not null;
    }

    /// <summary>Removes the <paramref name="size"/> oldest bytes; false when fewer are stored.</summary>
    bool Discard(int size) => Dequeue(size) is not null;
}
