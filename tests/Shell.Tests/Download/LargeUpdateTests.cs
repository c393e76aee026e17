using Wex.Shell.Tests.Boot;
using Wex.Testing;
using Xunit.Abstractions;

namespace Wex.Shell.Tests.Download;

/// <summary>
/// A whole update of many files from nginx: it completes and its progress is a steady count up to the
/// total. The suite fetches 1,000 files of 20 KiB (every file is forced onto the storage, a
/// millisecond or more on a busy machine); the batch benchmark runs the full 200 MiB
/// (2,000 files of 100 KiB) with the same checks.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class LargeUpdateTests(ITestOutputHelper output) : BatchTestBase
{
    public const int Files = 1000;
    public const int FileSize = 20 * 1024;

    [Fact]
    public void A_thousand_files_arrive_with_progress_every_frame_up_to_the_total()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var update = UpdateFiles.Uniform(Files, FileSize);
        using var nginx = new NginxServer(update.Folder);
        var prepared = clock.Elapsed;
        var batch = NewBatch();
        Assert.Equal(Files, batch.Add(update.Files, name => [nginx.Url(name)]).Count);
        batch.Start(UpdateVersion, seconds: 60);
        output.WriteLine($"prepared in {prepared.TotalSeconds:F1} s, downloaded in {(clock.Elapsed - prepared).TotalSeconds:F1} s, {batch.Progress.Count} frames");

        Assert.Equal((-1, ""), batch.End);
        long total = (long)Files * FileSize;
        var progress = batch.Progress;
        for (int i = 1; i < progress.Count; i++)
        {
            Assert.Equal(progress[i - 1].Frame + 1, progress[i].Frame);
            Assert.True(progress[i].Bytes >= progress[i - 1].Bytes && progress[i].Num >= progress[i - 1].Num,
                $"progress went back in frame {progress[i].Frame}: {progress[i - 1]} then {progress[i]}");
        }
        Assert.All(progress, p => Assert.Equal((total, Files), (p.Total, p.TotalNum)));
        Assert.Equal((total, Files), (progress[^1].Bytes, progress[^1].Num));
        Assert.Equal(Files, Installed().Md5s.Keys.Count(n => n.StartsWith('f')));
        Assert.Equal(Files, batch.RecordedAtEnd.Count(n => n.StartsWith('f')));
        Assert.Equal(UpdateVersion, Installed().Ver);
    }
}
