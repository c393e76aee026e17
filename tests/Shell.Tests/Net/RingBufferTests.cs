using Wex.Sockets;
using Wex.Tools;

namespace Wex.Shell.Tests.Net;

public sealed class RingBufferTests
{
    static byte[] Seq(int start, int count) => Enumerable.Range(start, count).Select(i => (byte)i).ToArray();

    static void AssertInvariant(WexArrayBuffer<byte> ring) =>
        Assert.Equal(ring.Capacity, ring.Space + ring.Available);

    [Fact]
    public void Exactly_full_ring_drains_and_continues_from_the_start()
    {
        var ring = new WexArrayBuffer<byte>(8);
        ring.Write(Seq(0, 8));
        Assert.Equal((0, 8), (ring.Space, ring.Available));

        Assert.Equal(Seq(0, 8), ring.Read(8));
        Assert.Equal((8, 0), (ring.Space, ring.Available));

        ring.Write(Seq(20, 5));
        Assert.Equal(20, ring.PeekOne());
        Assert.Equal(Seq(20, 3), ring.Read(3));
        ring.Write(Seq(30, 6));
        Assert.Equal([.. Seq(23, 2), .. Seq(30, 6)], ring.Read(8)!);
        AssertInvariant(ring);
    }

    // (capacity, first write, first read, second write): the second write and the final read wrap.
    [Theory]
    [InlineData(8, 6, 5, 6)]
    [InlineData(8, 8, 7, 7)]
    [InlineData(10, 9, 9, 10)]
    [InlineData(16, 10, 3, 9)]
    public void Reads_spanning_the_end_return_elements_in_order(int capacity, int write1, int read1, int write2)
    {
        var ring = new WexArrayBuffer<byte>(capacity);
        ring.Write(Seq(0, write1));
        Assert.Equal(Seq(0, read1), ring.Read(read1));
        ring.Write(Seq(100, write2));

        var expected = Seq(read1, write1 - read1).Concat(Seq(100, write2)).ToArray();
        Assert.Equal(expected, ring.Peek(expected.Length));
        Assert.Equal(expected, ring.Read(expected.Length));
        Assert.Equal(0, ring.Available);
        AssertInvariant(ring);
    }

    [Fact]
    public void Reading_more_than_stored_returns_null_and_changes_nothing()
    {
        var ring = new WexArrayBuffer<byte>(8);
        ring.Write(Seq(1, 3));
        Assert.Null(ring.Peek(4));
        Assert.Null(ring.Read(4));
        Assert.Equal(3, ring.Available);
        Assert.Equal(Seq(1, 3), ring.Read(3));
        Assert.Equal(0, ring.ReadOne());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(8)]
    public void Capacity_below_stored_zero_or_unchanged_is_ignored(int requested)
    {
        var ring = new WexArrayBuffer<byte>(8);
        ring.Write(Seq(0, 6));
        ring.Read(2);
        ring.Write(Seq(50, 3));

        ring.Capacity = requested;

        Assert.Equal(8, ring.Capacity);
        Assert.Equal([.. Seq(2, 4), .. Seq(50, 3)], ring.Read(7)!);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(16)]
    public void Growing_a_wrapped_ring_keeps_the_order(int newCapacity)
    {
        var ring = new WexArrayBuffer<byte>(8);
        ring.Write(Seq(0, 7));
        ring.Read(4);
        ring.Write(Seq(40, 4)); // wraps: 3 old + 4 new = 7 stored

        ring.Capacity = newCapacity;

        Assert.Equal(newCapacity, ring.Capacity);
        Assert.Equal(newCapacity - 7, ring.Space);
        ring.Write(Seq(90, newCapacity - 7));
        Assert.Equal([.. Seq(4, 3), .. Seq(40, 4), .. Seq(90, newCapacity - 7)], ring.Read(newCapacity)!);
    }

    [Fact]
    public void Writing_more_than_the_free_space_grows_instead_of_losing_data()
    {
        var ring = new WexArrayBuffer<byte>(4);
        ring.Write(Seq(0, 3));
        ring.Write(Seq(3, 10));
        Assert.Equal(16, ring.Capacity);
        Assert.Equal(Seq(0, 13), ring.Read(13));
    }

    [Fact]
    public void Wrapped_store_from_a_given_array_reads_in_order()
    {
        var backing = new byte[] { 9, 9, 1, 2, 3, 9 };
        var ring = new WexArrayBuffer<byte>(backing, 2, 3);
        ring.Write(new byte[] { 4, 5 });
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, ring.Read(5));
    }

    [Fact]
    public void Byte_queue_doubles_once_for_a_chunk_larger_than_the_free_space()
    {
        var queue = new WexArrayByteBuff();
        var big = new byte[WexArrayBuffer<byte>.DefaultCapacity - 10];
        queue.Enqueue(big);
        var chunk = Seq(0, 20);
        queue.Enqueue(chunk);

        Assert.Equal(big.Length + 20, queue.Count);
        Assert.Equal(big.Length, queue.Dequeue(big.Length)!.Length);
        Assert.Equal(chunk, queue.Dequeue(20));
        Assert.Null(queue.Dequeue(1));
        queue.DestroySelf();
        queue.DestroySelf();
        Assert.Equal(0, queue.Count);
    }
}
