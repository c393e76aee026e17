/*
 * Checks the ring buffer WexArrayBuffer and the byte queue WexArrayByteBuff. Most tests write and
 * read first, to move the stored data towards the end of the array, so that the next write wraps
 * to its start; they then compare what comes out with numbered bytes. Requests that cannot be met
 * are refused by null, false or silence and must leave the stored data as it was.
 */
using Wex.Sockets;
using Wex.Tools;

namespace Wex.Shell.Tests.Net;

public sealed class RingBufferTests
{
    static byte[] Seq(int start, int count) => Enumerable.Range(start, count).Select(i => (byte)i).ToArray();

    /// <summary>
    /// Free and stored places must add up to the capacity after any mix of calls.
    /// </summary>
    static void AssertInvariant(WexArrayBuffer<byte> ring) =>
        Assert.Equal(ring.Capacity, ring.Space + ring.Available);

    [Fact]
    public void Exactly_full_ring_drains_and_continues_from_the_start()
    {
        var ring = new WexArrayBuffer<byte>(8);
        // The read and write positions of a full ring coincide just as in an empty one, so the
        // counts must tell the two apart.
        ring.Write(Seq(0, 8));
        Assert.Equal((0, 8), (ring.Space, ring.Available));

        Assert.Equal(Seq(0, 8), ring.Read(8));
        Assert.Equal((8, 0), (ring.Space, ring.Available));

        ring.Write(Seq(20, 5));
        Assert.Equal(20, ring.PeekOne());
        Assert.Equal(Seq(20, 3), ring.Read(3));
        // 23 and 24 are still stored, so these six fill all eight places and wrap.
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
        // In the first row, 5 is left at index 5. The values 100 to 105 then take indexes 6, 7 and
        // 0 to 3, and the read must return 5, 100, ..., 105.
        ring.Write(Seq(100, write2));

        var expected = Seq(read1, write1 - read1).Concat(Seq(100, write2)).ToArray();
        // Peek comes first: the equal Read after it proves that peeking removes nothing.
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
        // An empty ring gives the default value here, which looks the same as a stored 0.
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
        // Seven elements are now stored, the last at index 0. A capacity of 2 could not hold them,
        // so the request must be ignored rather than cut data off.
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

        // 7 shrinks the ring to just what is stored, leaving no space, so the write below is
        // empty. 16 leaves 9 free places, which that write fills.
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
        // 13 elements do not fit in 4 or 8 places, so the capacity doubles twice to 16.
        ring.Write(Seq(3, 10));
        Assert.Equal(16, ring.Capacity);
        Assert.Equal(Seq(0, 13), ring.Read(13));
    }

    [Fact]
    public void Wrapped_store_from_a_given_array_reads_in_order()
    {
        var backing = new byte[] { 9, 9, 1, 2, 3, 9 };
        // 2 is where the stored data begins and 3 is its length, so the ring holds 1, 2, 3 and not
        // the 9s around them.
        var ring = new WexArrayBuffer<byte>(backing, 2, 3);
        ring.Write(new byte[] { 4, 5 });
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, ring.Read(5));
    }

    [Fact]
    public void Byte_queue_doubles_once_for_a_chunk_larger_than_the_free_space()
    {
        var queue = new WexArrayByteBuff();
        // Leaves ten free places, too few for the chunk of 20.
        var big = new byte[WexArrayBuffer<byte>.DefaultCapacity - 10];
        queue.Enqueue(big);
        var chunk = Seq(0, 20);
        queue.Enqueue(chunk);

        Assert.Equal(big.Length + 20, queue.Count);
        Assert.Equal(big.Length, queue.Dequeue(big.Length)!.Length);
        Assert.Equal(chunk, queue.Dequeue(20));
        Assert.Null(queue.Dequeue(1));
        queue.DestroySelf();
        // A second call must be harmless, and Count must still answer afterwards.
        queue.DestroySelf();
        Assert.Equal(0, queue.Count);
    }

    // (capacity, write, read, write, peek offset, peek size): the stored elements are 0, 1, 2, ... in order.
    [Theory]
    [InlineData(8, 5, 0, 0, 1, 3)]
    [InlineData(8, 6, 4, 5, 0, 7)]
    [InlineData(8, 6, 4, 5, 2, 4)]
    [InlineData(8, 6, 4, 5, 4, 3)]
    [InlineData(8, 8, 8, 5, 0, 5)]
    [InlineData(8, 8, 3, 0, 0, 5)]
    [InlineData(8, 6, 6, 0, 0, 0)]
    public void Segments_lend_the_stored_elements_where_they_lie(int capacity, int write1, int read1, int write2, int offset, int size)
    {
        var ring = new WexArrayBuffer<byte>(capacity);
        ring.Write(Seq(0, write1));
        ring.Read(read1);
        ring.Write(Seq(write1, write2));
        var before = (ring.Space, ring.Available);

        // With 8, 6, 4, 5, 0, 7 the elements 4 to 7 lie at the end of the array and 8 to 10 at its
        // start, so the segments have lengths 4 and 3. With offset 4 the range begins in the
        // wrapped part. Size 0 on an empty ring is still a valid request.
        Assert.True(ring.PeekSegments(offset, size, out var first, out var second));

        byte[] lent = [.. first, .. second];
        Assert.Equal(Seq(read1 + offset, size), lent);
        Assert.Equal(before, (ring.Space, ring.Available));
    }

    [Theory]
    [InlineData(-1, 2)]
    [InlineData(0, -1)]
    [InlineData(0, 6)]
    [InlineData(3, 3)]
    [InlineData(int.MaxValue, 1)]
    public void Segments_beyond_the_stored_elements_are_refused(int offset, int size)
    {
        var ring = new WexArrayBuffer<byte>(8);
        ring.Write(Seq(0, 5));
        // Five elements are stored. In the last row offset + size overflows to a negative number,
        // so a plain sum compared with the count would wrongly accept it.
        Assert.False(ring.PeekSegments(offset, size, out var first, out var second));
        Assert.True(first.IsEmpty && second.IsEmpty);
    }

    [Fact]
    public void Discarding_removes_the_oldest_without_copying_and_refuses_more_than_stored()
    {
        var ring = new WexArrayBuffer<byte>(8);
        ring.Write(Seq(0, 7));
        ring.Read(5);
        ring.Write(Seq(7, 4)); // 5, 6 | 7..10 wraps

        Assert.False(ring.Discard(7));
        Assert.False(ring.Discard(-1));
        // Drops 5, 6 and 7, so the oldest element is now 8, which lies past the wrap.
        Assert.True(ring.Discard(3));
        Assert.Equal((5, 3), (ring.Space, ring.Available));
        Assert.Equal(Seq(8, 3), ring.Read(3));
    }

    [Fact]
    public void Emptied_ring_starts_again_at_the_beginning_of_its_array()
    {
        var ring = new WexArrayBuffer<byte>(8);
        ring.Write(Seq(0, 6));
        Assert.True(ring.Discard(6));
        ring.Write(Seq(6, 5));

        // Without the restart these five would wrap round the end of the array.
        Assert.True(ring.PeekSegments(0, 5, out var first, out var second));
        Assert.Equal(5, first.Length);
        Assert.True(second.IsEmpty);
        Assert.Equal(Seq(6, 5), ring.Read(5));
        AssertInvariant(ring);
    }

    [Fact]
    public void Byte_queue_copies_the_given_range_and_refuses_a_bad_one()
    {
        var queue = new WexArrayByteBuff();
        var readBuffer = Seq(0, 20);
        queue.Enqueue(readBuffer, 5, 10);
        // The queue must hold its own copy, or these zeros would show up in the dequeued bytes.
        readBuffer.AsSpan().Clear(); // the socket reads into it again
        Assert.Equal(10, queue.Count);

        // 15 + 10 passes the end of the 20-byte array and the next call starts before it. Both
        // must add nothing and not throw.
        queue.Enqueue(readBuffer, 15, 10);
        queue.Enqueue(readBuffer, -1, 2);
        Assert.Equal(Seq(5, 10), queue.Dequeue(10));
        Assert.Equal(0, queue.Count);
    }
}
