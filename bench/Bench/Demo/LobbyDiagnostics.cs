namespace Wex.Bench.Demo;

/// <summary>The lobby benchmark's figures beside the timed rounds: frames standing still, pictures, sampled allocations.</summary>
static class LobbyDiagnostics
{
    // The lobby left alone (no scroll, no message): what a frame allocates when nothing but the animations runs.
    public static void PrintStill(LobbyGame game, TableCallbacks callbacks, int frames)
    {
        foreach (var (name, set) in new (string, Action)[] { ("Lua row callbacks", callbacks.Restore), ("row callbacks empty", callbacks.Empty) })
        {
            set();
            game.Frames(60);
            var round = new FrameRound();
            for (int i = 0; i < frames; i++)
            {
                var (ms, bytes) = game.Frame();
                round.Add(ms, bytes);
            }
            Console.WriteLine($"standing still, {name}: median {round.MedianMs:F2} ms, {FrameStats.Median(round.Bytes.Select(b => (double)b)):F0} B/frame median, {round.MeanBytes:F0} mean ({frames} frames)");
        }
        callbacks.Restore();
    }

    // Mid-scroll, a few jumps after the variant was set: rows bound while the callbacks were empty keep what they showed before.
    public static void SavePictures(LobbyGame game, LobbyScript script, TableCallbacks callbacks, string folder)
    {
        Directory.CreateDirectory(folder);
        var host = game.Session.Host;
        foreach (var (file, set) in new (string, Action)[] { ("lobby-callbacks.png", callbacks.Restore), ("lobby-callbacks-empty.png", callbacks.Empty) })
        {
            set();
            for (int i = 0; i < 100; i++) { script.BeforeFrame(); game.Frame(); }
            string path = Path.Combine(folder, file);
            // The picture is complete after the render step and before the present step shows it.
            Action save = () => Wex.Player.Screenshot.Save(game.Session.Renderer, path);
            host.AddPresentPass(-2, "picture", save);
            game.Frame();
            host.RemovePresentPass(save);
            Console.WriteLine($"picture: {path}");
        }
        callbacks.Restore();
    }

    // Sampled, so only the kinds that make up most of the bytes show.
    public static void PrintAllocations(LobbyGame game, LobbyScript script, TableCallbacks callbacks, int frames)
    {
        foreach (var (name, set) in new (string, Action)[] { ("Lua row callbacks", callbacks.Restore), ("row callbacks empty", callbacks.Empty) })
        {
            set();
            using var sampler = new AllocationSampler();
            sampler.Start();
            for (int i = 0; i < frames; i++)
            {
                script.BeforeFrame();
                game.Frame();
            }
            sampler.Stop();
            Console.WriteLine($"allocation samples on the frame thread, {name}, {frames} frames (one about every 100 KB): " +
                string.Join(", ", sampler.Counts().Take(12).Select(c => $"{c.type} {c.samples}")));
        }
        callbacks.Restore();
    }
}
