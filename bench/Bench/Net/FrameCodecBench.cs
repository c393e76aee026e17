using System.Text;
using BenchmarkDotNet.Attributes;
using Wex.Common;
using Wex.Sockets;

namespace Wex.Bench.Net;

/// <summary>
/// Frame encode and decode against the reference: a plain copy of the same frame bytes into a new
/// array (what every codec path must at least do). Ratios = codec time / copy time.
/// </summary>
[MemoryDiagnoser]
public class FrameCodecBench
{
    [Params(2, 1024, 16384)]
    public int BodyBytes;

    string json = "";
    byte[] frame = [];
    byte[] head = [];
    readonly WexArrayByteBuff queue = new();
    readonly WexMessageCache cache = new();
    WexFetchPackage fetcher = null!;

    [GlobalSetup]
    public void Setup()
    {
        var body = new StringBuilder("{\"d\":\"");
        while (body.Length < BodyBytes - 2) body.Append('x');
        body.Append("\"}");
        json = BodyBytes == 2 ? "{}" : body.ToString();
        frame = new Message(1001, json).GetBytes();
        head = frame[..ProtocolDef.HeadLen];
        fetcher = new WexFetchPackage(SocConType.Room);
        fetcher.RegisterByteBuff(queue);
        fetcher.RegisterPackageCache(cache);
    }

    [Benchmark(Baseline = true)]
    public byte[] CopyFrameBytes() => frame.AsSpan().ToArray();

    [Benchmark]
    public byte[] Encode() => new Message(1001, json).GetBytes();

    [Benchmark]
    public Message Decode()
    {
        var m = new Message(head);
        m.SetMsgBytes(frame);
        return m;
    }

    /// <summary>The receive path: byte queue, extractor and cache for one frame.</summary>
    [Benchmark]
    public Message? ReceivePath()
    {
        queue.Enqueue(frame);
        fetcher.TryFetchPackage();
        return cache.GetPackage();
    }
}
