using Wex.EndToEnd.Tests.Boot;
using Wex.Testing;
using static Wex.EndToEnd.Tests.Update.UpdateRuns;

namespace Wex.EndToEnd.Tests.Update;

/// <summary>
/// An update of many files (400 of 16 KiB here; the update benchmark runs 2,000 files, 200 MiB):
/// it completes, and the boot screen's progress moves every frame, never back, to the total.
/// </summary>
[Collection(UpdateCollection.Name)]
public sealed class LargeUpdateTests(UpdateFixture fixture)
{
    [Fact]
    public void Many_files_complete_with_progress_every_frame_up_to_the_total()
    {
        var (folder, list) = fixture.Large;
        using var nginx = new NginxServer(folder);
        string data = fixture.NewDataFolder();
        using var run = Start(fixture.Game, data, nginx.Url(""));
        run.WaitFor(TitleShown, 120);
        run.Stop();

        LogAssert.InOrder(run.Lines, $"{list.Files.Count} of {list.Files.Count} files to fetch", Installed, "startup.Start called (login 2)", TitleShown);
        var progress = ProgressOf(run.Lines);
        AssertProgress(progress, list);
        Assert.True(progress.Count >= 3, $"{progress.Count} progress reports");
        Assert.Equal(list.Files.Count, InstalledState.AssertConsistent(data, list).Count);
    }
}
