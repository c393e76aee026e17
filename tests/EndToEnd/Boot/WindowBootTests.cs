using Wex.Engine;

namespace Wex.EndToEnd.Tests.Boot;

/// <summary>The packed demo game in a real window (under Xvfb when there is no display), screenshot of the title screen.</summary>
public sealed class WindowBootTests(DemoGame game) : IClassFixture<DemoGame>
{
    public static string ScreenshotPath => Path.Combine(AppContext.BaseDirectory, "screenshots", "title-window.png");

    [Fact]
    public void Real_boot_in_a_window_shows_the_title_screen()
    {
        using var display = new Wex.Testing.VirtualDisplay();
        Assert.True(display.Display != null, display.Unavailable);
        if (File.Exists(ScreenshotPath)) File.Delete(ScreenshotPath);

        // The windowed player runs on the real clock: the boot screen closes about 3 s after the start function, and
        // the run stops there (600 frames, 10 s, at the most). The boot screen has faded out by the time it says so.
        var run = PlayerProcess.Run([game.GameFolder, "--verbose", "--frames", "600", "--data", game.NewDataFolder(), "--screenshot", ScreenshotPath],
            display.Display, stopAfter: "boot screen closed");

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        LogAssert.InOrder(run.Lines, "第1次启动游戏", "startup.Start called (login 1)", "title screen shown: TitleScreen", "boot screen closed");

        var shot = new PixelTexture(2, 2);
        Assert.True(shot.LoadFromBytes(File.ReadAllBytes(ScreenshotPath)));
        Assert.Equal((1280, 720), (shot.width, shot.height));
        // The title backdrop's sky is a bright purple at the top; the boot logo and the bare camera are near black there.
        var sky = shot.GetPixel(40, shot.height - 20);
        Assert.True(sky.b > 0.25f && sky.r > 0.12f, $"top-left pixel {sky} is not the title backdrop");
        // The Chinese title is drawn in light text across the upper middle.
        int bright = 0;
        for (int x = 440; x < 840; x += 2)
            if (shot.GetPixel(x, shot.height - 140) is var c && c.r > 0.85f && c.g > 0.8f) bright++;
        Assert.True(bright > 10, $"no title text found ({bright} bright pixels)");
    }
}
