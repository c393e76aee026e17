/*
 * Feeds chunks of bytes through the receive chain and checks which messages come out. Chain
 * connects a byte queue to the extractor and the extractor to a cache; Receive enqueues a chunk,
 * then alternates TryFetchPackage and GetPackage until the cache has nothing more. True from
 * TryFetchPackage means no framing failure, not that a message was made. After a failure the bytes
 * stay queued, and the chain works again once the queue is cleared. ListQueue replaces the default
 * queue to show that the extractor needs only the interface.
 */
using Wex.Common;
using Wex.Sockets;
using Wex.Tools;

namespace Wex.Shell.Tests.Net;

public sealed class FrameExtractionTests
{
    /// <summary>The receive-side chain of one connection: byte queue → extractor → cache.</summary>
    sealed class Chain
    {
        public readonly IByteBuff Queue;
        public readonly WexMessageCache Cache = new();
        public readonly WexFetchPackage Fetcher = new(SocConType.Room);

        /// <summary>
        /// The extractor reads from the queue and puts messages in the cache, so both are
        /// registered before the first Receive.
        /// </summary>
        public Chain(IByteBuff? queue = null)
        {
            Queue = queue ?? new WexArrayByteBuff();
            Fetcher.RegisterByteBuff(Queue);
            Fetcher.RegisterPackageCache(Cache);
        }

        /// <summary>Appends one received chunk and extracts like the connection does; false on a framing failure.</summary>
        public bool Receive(byte[] chunk, List<Message> taken)
        {
            Queue.Enqueue(chunk);
            // One chunk can complete several frames, so the loop goes on until the cache is empty.
            // On a failure, messages taken earlier in the same call remain in the list.
            while (true)
            {
                if (!Fetcher.TryFetchPackage()) return false;
                var m = Cache.GetPackage();
                if (m is null) return true;
                taken.Add(m);
            }
        }
    }

    /// <summary>
    /// This frame has 46 + 2 + 11 = 59 bytes, the character in the body counting three. The cut at
    /// 58 used below is therefore one byte short of complete.
    /// </summary>
    static readonly byte[] First = FrameBytes.Make(1001, "u1", "{\"a\":\"中\"}");
    static readonly byte[] Second = FrameBytes.Make(1002, "", "{}");

    [Theory]
    [InlineData(new[] { 1 })]
    [InlineData(new[] { 45 })]
    [InlineData(new[] { 46 })]
    [InlineData(new[] { 47 })]
    [InlineData(new[] { 10, 40, 58 })]
    public void Frame_split_over_reads_is_taken_once_after_its_last_byte(int[] cuts)
    {
        var chain = new Chain();
        // Ten bytes of the second frame follow the first, to show that taking a frame leaves what
        // comes after it in the queue.
        var stream = First.Concat(Second.Take(10)).ToArray();
        var taken = new List<Message>();
        int at = 0;
        foreach (int cut in cuts)
        {
            // Cuts are positions in the stream, not lengths: 10, 40, 58 send 10, 30 and 18 bytes,
            // and the last 11 bring the missing byte and the ten extra.
            Assert.True(chain.Receive(stream[at..cut], taken));
            Assert.Empty(taken);
            at = cut;
        }
        Assert.True(chain.Receive(stream[at..], taken));

        var m = Assert.Single(taken);
        Assert.Equal((1001, "u1", "{\"a\":\"中\"}"), (m.cid, m.strUid, m.strJson));
        Assert.Equal(10, chain.Queue.Count);
    }

    [Fact]
    public void Several_frames_in_one_read_are_taken_in_arrival_order()
    {
        var chain = new Chain();
        var taken = new List<Message>();
        Assert.True(chain.Receive([.. First, .. Second, .. First], taken));
        Assert.Equal([1001, 1002, 1001], taken.Select(m => m.cid));
        Assert.Equal(0, chain.Queue.Count);
    }

    [Fact]
    public void Fewer_than_header_bytes_is_no_error_and_removes_nothing()
    {
        var chain = new Chain();
        // One byte short of a header, so no frame length can be known yet and the extractor has to
        // wait.
        chain.Queue.Enqueue(new byte[45]);
        Assert.True(chain.Fetcher.TryFetchPackage());
        Assert.Equal(45, chain.Queue.Count);
    }

    /// <summary>
    /// Some rows pass a check of the sum alone: a user-id size of -47 gives 46 - 47 + 2 = 1, and
    /// two int.MaxValue sizes wrap in 32 bits to 44. The second row must fail on its marks without
    /// waiting for its 5000 bytes.
    /// </summary>
    public static TheoryData<string, byte[]> Unframeable => new()
    {
        { "wrong marks, complete", FrameBytes.Make(1, "u", "{}", 'X', 'N') },
        { "wrong marks, body still missing", FrameBytes.Make(1, "u", "{}", 'T', 'M', messageSize: 5000) },
        { "negative body size", FrameBytes.Make(1, "u", "{}", messageSize: -1) },
        { "negative user-id size", FrameBytes.Make(1, "u", "{}", uidSize: -47) },
        { "sizes overflowing together", FrameBytes.Make(1, "u", "{}", uidSize: int.MaxValue, messageSize: int.MaxValue) },
        { "frame longer than the limit", FrameBytes.Make(1, "", "", messageSize: WexFetchPackage.MaxFrameLength) },
    };

    [Theory]
    [MemberData(nameof(Unframeable))]
    public void Unframeable_header_is_a_failure_and_does_not_wedge_the_extractor(string why, byte[] frame)
    {
        var chain = new Chain();
        var taken = new List<Message>();
        Assert.False(chain.Receive(frame, taken), why);
        Assert.Empty(taken);
        // A failure removes nothing, so clearing the queue is left to the caller.
        Assert.Equal(frame.Length, chain.Queue.Count);

        // A reconnect clears the queue and reuses the extractor: it must take frames again.
        chain.Queue.Clear();
        Assert.True(chain.Receive(Second, taken));
        Assert.Equal(1002, Assert.Single(taken).cid);
    }

    [Fact]
    public void Largest_allowed_frame_is_still_taken()
    {
        var chain = new Chain();
        // The body and the 46-byte header make exactly MaxFrameLength, the last length allowed; it
        // arrives in chunks of 20480 bytes, the final one shorter.
        var body = new string('x', WexFetchPackage.MaxFrameLength - 46);
        var taken = new List<Message>();
        var frame = FrameBytes.Make(9, "", body);
        for (int at = 0; at < frame.Length; at += 20480)
            Assert.True(chain.Receive(frame[at..Math.Min(frame.Length, at + 20480)], taken));
        Assert.Equal(body.Length, Assert.Single(taken).strJson!.Length);
    }

    // The second frame starts `wrap` bytes before the end of the byte queue's ring, so its header, user id
    // or body (here a character of three bytes) is split between the end and the start of the ring.
    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(45)]
    [InlineData(46)]
    [InlineData(47)]
    [InlineData(49)]
    [InlineData(52)]
    [InlineData(60)]
    [InlineData(63)]
    public void Frame_wrapping_round_the_end_of_the_queue_decodes_whole(int wrap)
    {
        var chain = new Chain();
        var wrapping = FrameBytes.Make(77, "玩家", "{\"t\":\"中文中文\"}");
        // With its header the filler is DefaultCapacity - wrap bytes long, so the next frame
        // begins wrap bytes before the end. That frame has 46 + 6 + 20 = 72 bytes, more than the
        // largest wrap: 46 splits it after the header, 52 after the user id, and 60 two bytes into
        // the body's first Chinese character.
        var filler = FrameBytes.Make(1, "", new string('x', WexArrayBuffer<byte>.DefaultCapacity - wrap - 46));
        var taken = new List<Message>();

        // The filler and the first byte of the next frame, then the rest, which runs past the end.
        Assert.True(chain.Receive([.. filler, wrapping[0]], taken));
        // The first Receive has already taken the filler out, which frees the start of the ring
        // for the rest of this frame.
        Assert.True(chain.Receive(wrapping[1..], taken));

        Assert.Equal(2, taken.Count);
        Assert.Equal((77, "玩家", "{\"t\":\"中文中文\"}"), (taken[1].cid, taken[1].strUid, taken[1].strJson));
        Assert.Equal(0, chain.Queue.Count);
    }

    /// <summary>A byte queue with only the five operations of the interface, stored in a list.</summary>
    sealed class ListQueue : IByteBuff
    {
        readonly List<byte> bytes = new();
        public int Count => bytes.Count;
        public void Enqueue(byte[] data) => bytes.AddRange(data);
        /// <summary>
        /// Returns a copy, or null when fewer bytes are held; Dequeue relies on that null to remove
        /// nothing on a short request.
        /// </summary>
        public byte[]? Peek(int size) => size <= bytes.Count ? bytes.GetRange(0, size).ToArray() : null;
        public byte[]? Dequeue(int size)
        {
            var taken = Peek(size);
            if (taken is not null) bytes.RemoveRange(0, size);
            return taken;
        }
        public void Clear() => bytes.Clear();
        public void DestroySelf() => bytes.Clear();
    }

    [Fact]
    public void Any_byte_queue_of_the_interface_can_feed_the_extractor()
    {
        var chain = new Chain(new ListQueue());
        var taken = new List<Message>();
        // The stream has 59 + 48 + 59 = 166 bytes. The cut at 30 falls in the first header and the
        // one at 100 in the second, so two frames are finished by a later chunk.
        byte[] stream = [.. First, .. Second, .. First];
        Assert.True(chain.Receive(stream[..30], taken));
        Assert.True(chain.Receive(stream[30..100], taken));
        Assert.True(chain.Receive(stream[100..], taken));
        Assert.Equal([1001, 1002, 1001], taken.Select(m => m.cid));
        Assert.Equal("{\"a\":\"中\"}", taken[2].strJson);

        Assert.False(chain.Receive(FrameBytes.Make(1, "", "", 'X', 'N'), taken));
    }

    [Fact]
    public void Destroyed_parts_tolerate_a_second_destroy_and_drop_late_messages()
    {
        var chain = new Chain();
        chain.Fetcher.DestroySelf();
        chain.Fetcher.DestroySelf();
        chain.Cache.DestroySelf();
        chain.Queue.DestroySelf();
        // A message arriving after the destroy is dropped without an exception, and the destroyed
        // extractor still reports no framing failure.
        chain.Cache.AddPackage(new Message(FrameBytes.Make(1, "", "")));
        Assert.False(chain.Cache.HaveData);
        Assert.Null(chain.Cache.GetPackage());
        Assert.True(chain.Fetcher.TryFetchPackage());
    }
}
