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
}
