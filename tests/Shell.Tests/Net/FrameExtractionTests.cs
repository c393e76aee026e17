using Wex.Common;
using Wex.Sockets;

namespace Wex.Shell.Tests.Net;

public sealed class FrameExtractionTests
{
    /// <summary>The receive-side chain of one connection: byte queue → extractor → cache.</summary>
    sealed class Chain
    {
        public readonly WexArrayByteBuff Queue = new();
        public readonly WexMessageCache Cache = new();
        public readonly WexFetchPackage Fetcher = new(SocConType.Room);

        public Chain()
        {
            Fetcher.RegisterByteBuff(Queue);
            Fetcher.RegisterPackageCache(Cache);
        }

        /// <summary>Appends one received chunk and extracts like the connection does; false on a framing failure.</summary>
        public bool Receive(byte[] chunk, List<Message> taken)
        {
            Queue.Enqueue(chunk);
            while (true)
            {
                if (!Fetcher.TryFetchPackage()) return false;
                var m = Cache.GetPackage();
                if (m is null) return true;
                taken.Add(m);
            }
        }
    }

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
        var stream = First.Concat(Second.Take(10)).ToArray();
        var taken = new List<Message>();
        int at = 0;
        foreach (int cut in cuts)
        {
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
        chain.Queue.Enqueue(new byte[45]);
        Assert.True(chain.Fetcher.TryFetchPackage());
        Assert.Equal(45, chain.Queue.Count);
    }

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
        var body = new string('x', WexFetchPackage.MaxFrameLength - 46);
        var taken = new List<Message>();
        var frame = FrameBytes.Make(9, "", body);
        for (int at = 0; at < frame.Length; at += 20480)
            Assert.True(chain.Receive(frame[at..Math.Min(frame.Length, at + 20480)], taken));
        Assert.Equal(body.Length, Assert.Single(taken).strJson!.Length);
    }

    [Fact]
    public void Destroyed_parts_tolerate_a_second_destroy_and_drop_late_messages()
    {
        var chain = new Chain();
        chain.Fetcher.DestroySelf();
        chain.Fetcher.DestroySelf();
        chain.Cache.DestroySelf();
        chain.Queue.DestroySelf();
        chain.Cache.AddPackage(new Message(FrameBytes.Make(1, "", "")));
        Assert.False(chain.Cache.HaveData);
        Assert.Null(chain.Cache.GetPackage());
        Assert.True(chain.Fetcher.TryFetchPackage());
    }
}
