using System.Runtime.CompilerServices;
using System.Text;
using Wex.Bench.Harness;
using Wex.Common;
using Wex.Sockets;
using Wex.Tools;

namespace Wex.Bench.Net;

/// <summary>
/// Socket frames at three body sizes: encoding a message, decoding a frame, and the whole receive path
/// (one received chunk through the byte queue, the extractor, the cache and the observers to a default
/// handler that keeps the message, as a connection and the socket manager wire them). Every row is held
/// against a plain copy of the same frame bytes into a new array, which any of these paths must at least do.
/// Options: --rounds N (5), --round-ms M (100), --only TEXT (rows whose name contains it).
/// </summary>
public sealed class FrameCodecBenchmark : IBenchmark
{
    public string Name => "codec";
    public string Description => "socket frame encode, decode and receive path at 2 B, 1 KiB, 16 KiB bodies vs a copy of the frame bytes (--rounds N --round-ms M --only TEXT)";

    static readonly (string label, int bytes, double encode, double decode, double receive)[] Sizes =
    [
        ("2 B", 2, 5, 4, 6),
        ("1 KiB", 1024, 2.5, 2.5, 3),
        ("16 KiB", 16384, 2, 2, 2.5),
    ];

    public int Run(string[] args)
    {
        var runner = new InterleavedRounds
        {
            Rounds = BenchArgs.Int(args, "--rounds", 5),
            RoundTime = TimeSpan.FromMilliseconds(BenchArgs.Int(args, "--round-ms", 100)),
            Progress = Console.Error.WriteLine,
        };
        string? only = BenchArgs.Text(args, "--only");
        var cases = Sizes.SelectMany(s => Cases(s.label, s.bytes, s.encode, s.decode, s.receive)).Append(ClockRead())
            .Where(c => only is null || c.Name.Contains(only, StringComparison.OrdinalIgnoreCase)).ToList();
        var results = runner.Run(cases);
        ResultTable.Print(Console.Out, results, runner.Rounds);
        return 0;
    }

    static IEnumerable<Case> Cases(string label, int bodyBytes, double encodeGoal, double decodeGoal, double receiveGoal)
    {
        string json = Body(bodyBytes);
        byte[] frame = new Message(1001, json).GetBytes();
        var copy = new Workload($"copy {frame.Length} B", n =>
        {
            for (int i = 0; i < n; i++) Sink(frame.AsSpan().ToArray());
        });

        yield return new Case($"encode, {label} body", new Workload("encode", n =>
        {
            for (int i = 0; i < n; i++) Sink(new Message(1001, json).GetBytes());
        }), copy) { MaxRatio = encodeGoal };

        yield return new Case($"decode, {label} body", new Workload("decode", n =>
        {
            for (int i = 0; i < n; i++)
            {
                var m = new Message(frame);
                m.SetMsgBytes(frame);
                Sink(m);
            }
        }), copy) { MaxRatio = decodeGoal };

        var path = new ReceivePath(frame);
        yield return new Case($"receive path, {label} body", new Workload("receive", path.Run), copy)
        {
            MaxRatio = receiveGoal,
            MaxBytesPerOp = MessageBytes(json),
            BytesGoalNote = "the message and its two texts",
        };
    }

    // Building a message stamps it with the exact millisecond; this row shows what that read alone costs.
    static Case ClockRead()
    {
        byte[] frame = new Message(1001, "{}").GetBytes();
        long sink = 0;
        return new Case("clock read (one per built message)", new Workload("clock", n =>
        {
            for (int i = 0; i < n; i++) sink += WexUtil.currentTimeMillis;
            s_sink = sink;
        }), new Workload($"copy {frame.Length} B", n =>
        {
            for (int i = 0; i < n; i++) Sink(frame.AsSpan().ToArray());
        }));
    }

    // {"d":"xxx…"} of exactly the given size; the two-byte body is the smallest message, "{}".
    static string Body(int bytes)
    {
        if (bytes <= 2) return "{}";
        var body = new StringBuilder("{\"d\":\"");
        while (body.Length < bytes - 2) body.Append('x');
        return body.Append("\"}").ToString();
    }

    // What a received message must own: the object and its user-id and body strings.
    static double MessageBytes(string json) =>
        ObjectBytes(() => RuntimeHelpers.GetUninitializedObject(typeof(Message)))
        + ObjectBytes(() => new string('u', ProtocolDef.Uid?.Length ?? 0))
        + ObjectBytes(() => new string('x', json.Length));

    static long ObjectBytes(Func<object> make)
    {
        make();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Sink(make());
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    static object? s_sink;
    static void Sink(object o) => s_sink = o;

    /// <summary>The receive-side chain of one connection, fed one frame per received chunk.</summary>
    sealed class ReceivePath
    {
        readonly byte[] _frame;
        readonly WexArrayByteBuff _queue = new();
        readonly WexMessageCache _cache = new();
        readonly WexFetchPackage _fetcher = new(SocConType.Room);
        readonly WexMessageObservers _observers = new();
        // A frame's worth: the socket manager hands its list to the script every frame, so what the
        // handler keeps is short-lived, and keeping more would time the collector promoting it.
        readonly List<Message> _kept = new(16);

        public ReceivePath(byte[] frame)
        {
            _frame = frame;
            _fetcher.RegisterByteBuff(_queue);
            _fetcher.RegisterPackageCache(_cache);
            _observers.AddDefaultProcessEvent(m =>
            {
                if (_kept.Count == _kept.Capacity) _kept.Clear();
                _kept.Add(m);
            });
        }

        public void Run(int n)
        {
            for (int i = 0; i < n; i++)
            {
                _queue.Enqueue(_frame);
                while (_fetcher.TryFetchPackage() && _cache.HaveData)
                    if (_cache.GetPackage() is { } m) _observers.Broadcast(m);
            }
            if (_kept.Count == 0) throw new InvalidOperationException("the receive path delivered nothing");
        }
    }
}
