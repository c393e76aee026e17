using Wex.Bench.Harness;

namespace Wex.Bench.UI;

/// <summary>
/// A chat log of 1,000 messages on a 1280×720 headless screen: appending one message (its line copied,
/// its text parsed, laid out, its emoji placed the frame after: two frames per message), and a frame while
/// the log scrolls by 20 units a frame with every emoji animating; each against the same log without emoji,
/// in interleaved rounds, with bytes per operation.
/// Options: --messages N (1000), --appends A (30 per round), --frames F (240 per round), --rounds R (5).
/// </summary>
public sealed class ChatLogBenchmark : IBenchmark
{
    public string Name => "chat";
    public string Description => "chat log of 1,000 messages: appending one and a scrolling frame, with emoji vs the same log without (--messages N --appends A --frames F --rounds R)";

    public int Run(string[] args)
    {
        int messages = BenchArgs.Int(args, "--messages", 1000), appends = BenchArgs.Int(args, "--appends", 30);
        int frames = BenchArgs.Int(args, "--frames", 240);
        var runner = new InterleavedRounds { Rounds = BenchArgs.Int(args, "--rounds", 5), Progress = Console.Error.WriteLine };
        using (var probe = new ChatScene(messages, emoji: true))
            Console.WriteLine($"{messages} messages, {probe.EmojiPlaced} emoji placed; {appends} appends and {frames} scrolling frames per round");

        var cases = new List<Case>
        {
            new("append one message (2 frames)", Appending(messages, true, appends), Appending(messages, false, appends)) { Unit = "message" },
            new("frame while the log scrolls", Scrolling(messages, true, frames), Scrolling(messages, false, frames)) { Unit = "frame" },
        };
        var results = runner.Run(cases);
        ResultTable.Print(Console.Out, results, runner.Rounds);
        return 0;
    }

    static Workload Appending(int messages, bool emoji, int appends)
    {
        ChatScene? scene = null;
        return new Workload(emoji ? "append, emoji" : "append, no emoji", n =>
        {
            for (int i = 0; i < n; i++)
            {
                scene!.Append();
                scene.Host.RunFrames(2);
            }
        })
        {
            OpsPerRound = appends,
            Prepare = () => scene = new ChatScene(messages, emoji),
            Finish = () => scene?.Dispose(),
        };
    }

    static Workload Scrolling(int messages, bool emoji, int frames)
    {
        ChatScene? scene = null;
        return new Workload(emoji ? "scroll, emoji" : "scroll, no emoji", n =>
        {
            for (int i = 0; i < n; i++) scene!.ScrollFrame();
        })
        {
            OpsPerRound = frames,
            Prepare = () =>
            {
                scene = new ChatScene(messages, emoji);
                for (int i = 0; i < 30; i++) scene.ScrollFrame();
            },
            Finish = () => scene?.Dispose(),
        };
    }
}
