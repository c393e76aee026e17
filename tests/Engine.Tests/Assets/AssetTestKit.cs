using System.Collections.Concurrent;

namespace Wex.Engine.Tests.Assets;

/// <summary>A temporary folder removed when disposed.</summary>
sealed class TempDir : IDisposable
{
    public TempDir() => Directory.CreateDirectory(Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wex-assets-" + Guid.NewGuid().ToString("N")));
    public string Path { get; }
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}

/// <summary>Collects engine log lines while alive (other tests may log too: match on specific text).</summary>
sealed class LogCapture : IDisposable
{
    readonly ConcurrentQueue<(LogLevel Level, string Text)> _lines = new();
    public LogCapture() => Log.Sink += OnLine;
    void OnLine(LogLevel l, string t) => _lines.Enqueue((l, t));
    public bool HasError(string fragment) => _lines.Any(x => x.Level == LogLevel.Error && x.Text.Contains(fragment, StringComparison.Ordinal));
    public void Dispose() => Log.Sink -= OnLine;
}

static class AssetTestKit
{
    public const string LatinFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string CjkFont = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    /// <summary>Runs the main-thread queue until the operation is done, as frames would.</summary>
    public static void Pump(PendingOperation op, int timeoutMs = 10_000)
    {
        var until = Environment.TickCount64 + timeoutMs;
        while (!op.isDone)
        {
            if (Environment.TickCount64 > until) throw new TimeoutException("Operation did not finish.");
            MainThreadDispatcher.Drain();
            Thread.Sleep(1);
        }
    }

    /// <summary>A w×h texture whose pixel (x, y) encodes its coordinates: r = x*40, g = y*40, b = 200, a = 255 - x - y.</summary>
    public static PixelTexture CoordinateTexture(int w, int h)
    {
        var t = new PixelTexture(w, h);
        var px = new Rgba32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                px[y * w + x] = new Rgba32((byte)(x * 40), (byte)(y * 40), 200, (byte)(255 - x - y));
        t.SetRgba(px);
        t.Apply();
        return t;
    }

    public static byte[] Wav16(float[] interleaved, int channels, int rate)
    {
        var clip = AudioClip.Create("w", interleaved.Length / channels, channels, rate, false);
        clip.SetData(interleaved, 0);
        return WavWriter.Encode(clip, 16);
    }
}
