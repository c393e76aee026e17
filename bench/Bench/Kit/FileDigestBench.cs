using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Wex.Tools;

namespace Wex.Bench.Kit;

/// <summary>
/// Streamed MD5 of a 256 MiB file (in the page cache) against the reference `md5sum` on the same file.
/// Ratio = our time / md5sum time (includes md5sum's process start, a few milliseconds).
/// </summary>
public class FileDigestBench
{
    const int Size = 256 * 1024 * 1024;
    string path = "";

    [GlobalSetup]
    public void Setup()
    {
        path = Path.Combine(Path.GetTempPath(), "wex-digest-bench.bin");
        var chunk = new byte[1 << 20];
        new Random(2).NextBytes(chunk);
        using (var file = File.Create(path))
            for (int i = 0; i < Size / chunk.Length; i++) file.Write(chunk);
        // Warm the page cache so both sides read from memory.
        WexFileHelper.GetMd5ForFile(path);
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(path);

    [Benchmark(Baseline = true)]
    public string Md5sumCommand()
    {
        using var process = Process.Start(new ProcessStartInfo("md5sum", path) { RedirectStandardOutput = true })!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output[..32];
    }

    [Benchmark]
    public string GetMd5ForFile() => WexFileHelper.GetMd5ForFile(path);
}
