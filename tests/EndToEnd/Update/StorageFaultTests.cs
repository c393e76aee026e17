using Wex.EndToEnd.Tests.Boot;
using Wex.Shell.Tests.Download;
using Wex.Testing;
using Xunit.Abstractions;
using static Wex.EndToEnd.Tests.Update.UpdateRuns;

namespace Wex.EndToEnd.Tests.Update;

/// <summary>
/// The storage fails under the update: a data folder that runs out of space, then one that turns
/// read-only. Needs the superuser for the memory file system; without it the test says so and ends.
/// </summary>
[Collection(UpdateCollection.Name)]
public sealed class StorageFaultTests(UpdateFixture fixture, ITestOutputHelper output)
{
    [Fact]
    public void A_full_disk_and_a_read_only_data_folder_fail_in_words_keep_the_install_whole_and_the_update_resumes()
    {
        string data = fixture.NewDataFolder();
        // Over the area the installed files go to; the preferences beside it stay on the real disk.
        using var disk = SmallDisk.TryMount(Path.Combine(data, "assets"), fixture.List.TotalBytes / 3);
        if (disk == null)
        {
            output.WriteLine("not run: mounting a memory file system needs the superuser");
            return;
        }
        using var nginx = new NginxServer(fixture.Update);

        HashSet<string> recorded;
        using (var run = Start(fixture.Game, data, nginx.Url("")))
        {
            var (code, _) = FailureOf(run.WaitFor(Failed));
            run.WaitFor("boot screen message: 存储空间不足");
            run.Stop();
            Assert.Equal(5, code);
        }
        recorded = InstalledState.AssertConsistent(data, fixture.List);
        Assert.NotEmpty(recorded);
        Assert.Empty(Directory.EnumerateFiles(InstalledState.BundleFolder(data), "*.tmp"));

        disk.ReadOnly();
        var before = Snapshot(data);
        using (var run = Start(fixture.Game, data, nginx.Url("")))
        {
            var (code, _) = FailureOf(run.WaitFor(Failed));
            run.WaitFor("boot screen message: 无法保存游戏数据");
            run.Stop();
            Assert.Equal(4, code);
        }
        Assert.Equal(before, Snapshot(data));

        disk.Writable();
        disk.Resize(fixture.List.TotalBytes * 3);
        using (var run = Start(fixture.Game, data, nginx.Url("")))
        {
            run.WaitFor(TitleShown);
            run.Stop();
            LogAssert.InOrder(run.Lines, $"{fixture.List.Files.Count - recorded.Count} of {fixture.List.Files.Count} files to fetch", Installed,
                "startup.Start called (login 2)", $"boot screen: {UpdateFixture.NewReadyText}");
        }
        Assert.Equal(fixture.List.Files.Count, InstalledState.AssertConsistent(data, fixture.List).Count);
    }

    static string Snapshot(string data) => string.Join("\n",
        Directory.EnumerateFiles(InstalledState.BundleFolder(data)).Order(StringComparer.Ordinal)
            .Select(f => $"{Path.GetFileName(f)} {InstalledState.Md5(f)}"));
}
