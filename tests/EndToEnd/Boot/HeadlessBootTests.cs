namespace Wex.EndToEnd.Tests.Boot;

/// <summary>The packed demo game booted by the real player executable, headless.</summary>
public sealed class HeadlessBootTests(DemoGame game) : IClassFixture<DemoGame>
{
    [Fact]
    public void Verbose_boot_reaches_the_title_screen()
    {
        string data = game.NewDataFolder();
        // Headless frames keep to real time, as the bundle loads do: the run stops at the title, not at a frame count.
        var run = PlayerProcess.Run([game.GameFolder, "--headless", "--verbose", "--frames", "1800", "--size", "320x180", "--data", data],
            stopAfter: "title screen shown");

        Assert.True(run.ExitCode == 0, run.Error);
        var lines = run.Lines;
        LogAssert.InOrder(lines, [
            "加载AssetBundle模式, 第1次启动游戏",
            .. LogAssert.BundleLoads,
            "startup.Start called (login 1)",
            "resources ready: package 1, installed 1 (code -1)",
            "title screen shown: TitleScreen",
        ]);
        Assert.DoesNotContain(lines, l => l.Contains("load fail") || l.Contains("[E]"));
        Assert.True(Directory.Exists(Path.Combine(data, "assets", "r81f0c7eb18cf")), "the data bundle folder was not created");
    }

    [Fact]
    public void Without_verbose_the_shell_logger_stays_silent()
    {
        var run = PlayerProcess.Run([game.GameFolder, "--headless", "--frames", "30", "--size", "320x180", "--data", game.NewDataFolder()]);
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.DoesNotContain(run.Lines, l => l.Contains("启动游戏"));
    }
}
