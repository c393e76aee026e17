/*
 * Starts the built player twice on the same data folder and the same nginx server, so the second
 * start meets what the first one installed. The first run has to fetch the listed files, restart
 * its scripts on version 2 and reach the title; the second has to find nothing to do. Three kinds
 * of evidence are compared: the player's log, the installed state read back from disk, and nginx's
 * request counts, which add up over both runs.
 */
using Wex.EndToEnd.Tests.Boot;
using Wex.Testing;
using static Wex.EndToEnd.Tests.Update.UpdateRuns;

namespace Wex.EndToEnd.Tests.Update;

/// <summary>The demo game updates itself from a real nginx serving the packer's update folder as it is.</summary>
[Collection(UpdateCollection.Name)]
public sealed class CleanUpdateTests(UpdateFixture fixture)
{
    [Fact]
    public void The_update_is_downloaded_the_scripts_restart_on_it_and_the_next_start_is_up_to_date()
    {
        using var nginx = new NginxServer(fixture.Update);
        string data = fixture.NewDataFolder();

        List<string> lines;
        using (var run = Start(fixture.Game, data, nginx.Url("")))
        {
            run.WaitFor(TitleShown);
            run.Stop();
            // Copied only after Stop has waited for the exit, so late output is in the list too.
            lines = run.Lines;
        }

        LogAssert.InOrder(lines,
            "startup.Start called (login 1)",
            "resources ready: package 1, installed 1 (code -1)",
            $"update: version 2 from {nginx.Url("")}, {fixture.List.Files.Count} of {fixture.List.Files.Count} files to fetch, {fixture.List.TotalBytes} bytes",
            Installed,
            "加载AssetBundle模式, 第2次启动游戏",
            "startup.Start called (login 2)",
            "resources ready: package 1, installed 2 (code -1)",
            "update: up to date (version 2 is not newer than the installed 2)",
            $"boot screen: {UpdateFixture.NewReadyText}",
            TitleShown);
        Assert.DoesNotContain(lines, l => l.Contains("[E]") || l.Contains("not usable") || l.Contains("load fail"));
        AssertProgress(ProgressOf(lines), fixture.List);

        var done = InstalledState.AssertConsistent(data, fixture.List);
        Assert.Equal(fixture.List.Files.Count, done.Count);
        Assert.Equal(2, InstalledState.Read(data)!.Ver);
        foreach (var file in fixture.List.Files) Assert.Equal(1, nginx.RequestsFor(file.Name));
        // One run asks twice: the old scripts before the restart, and the new ones after it.
        Assert.Equal(2, nginx.RequestsFor(UpdateList.FileName));
        Assert.Empty(Directory.EnumerateFiles(InstalledState.BundleFolder(data), "*.tmp"));

        // The next start asks for the list only, and runs the new scripts straight away.
        using (var again = Start(fixture.Game, data, nginx.Url("")))
        {
            again.WaitFor(TitleShown);
            again.Stop();
            LogAssert.InOrder(again.Lines, "resources ready: package 1, installed 2", "update: up to date", $"boot screen: {UpdateFixture.NewReadyText}");
            Assert.DoesNotContain(again.Lines, l => l.Contains("update progress"));
        }
        // Still one request per file over both runs, so the second start fetched none; the list
        // count below goes from 2 to 3.
        foreach (var file in fixture.List.Files) Assert.Equal(1, nginx.RequestsFor(file.Name));
        Assert.Equal(3, nginx.RequestsFor(UpdateList.FileName));
    }
}
