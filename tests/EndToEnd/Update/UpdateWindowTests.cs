/*
 * Runs the player in a window against a rate-limited server, stops it part way through the update
 * and checks the pixels of the screenshot it leaves. The log decides when to stop, and the picture
 * shows what was drawn by then. The stop has to land before the last byte arrives, or there is no
 * partly filled bar to look at.
 */
using Wex.Engine;
using Wex.Testing;
using static Wex.EndToEnd.Tests.Update.UpdateRuns;

namespace Wex.EndToEnd.Tests.Update;

/// <summary>The boot screen in a real window (under Xvfb without a display) while an update arrives from a paced server.</summary>
[Collection(UpdateCollection.Name)]
public sealed class UpdateWindowTests(UpdateFixture fixture)
{
    public static string ScreenshotPath => Path.Combine(AppContext.BaseDirectory, "screenshots", "update-window.png");

    [Fact]
    public void The_progress_bar_is_drawn_part_way_while_the_update_arrives()
    {
        using var display = new VirtualDisplay();
        Assert.True(display.Display != null, display.Unavailable);
        // A picture left by an earlier run could otherwise pass the checks below even if this run
        // wrote none.
        if (File.Exists(ScreenshotPath)) File.Delete(ScreenshotPath);
        using var nginx = new NginxServer(fixture.Update, limitRate: 384 * 1024);

        using var run = PlayerRun.Start([fixture.Game, "--verbose", "--data", fixture.NewDataFolder(), "--screenshot", ScreenshotPath],
            Env(nginx.Url("")), display.Display);
        long total = fixture.List.TotalBytes;
        run.WaitFor(l => ProgressOf([l]) is [{ } p] && p.Bytes >= total * 2 / 5, "two fifths of the update", 90);
        Assert.Equal(0, run.Stop());
        var last = ProgressOf(run.Lines)[^1];
        Assert.True(last.Bytes < total, "the update ended before the picture was taken");

        var shot = new PixelTexture(2, 2);
        Assert.True(shot.LoadFromBytes(File.ReadAllBytes(ScreenshotPath)));
        Assert.Equal((1280, 720), (shot.width, shot.height));
        // The bar runs from x 190 to 1090 at 54-66 pixels above the bottom: lit up to the fraction, dark after it.
        int lit = Enumerable.Range(190, 900).Count(x => shot.GetPixel(x, 60) is var c && c.b > 0.8f && c.g > 0.65f && c.r < 0.5f);
        // Of 900 sampled pixels, more than 225 must be lit and more than 45 dark, so an empty or
        // full bar fails; at most 49 may match neither colour.
        int track = Enumerable.Range(190, 900).Count(x => shot.GetPixel(x, 60) is var c && c.b < 0.4f && c.r < 0.25f);
        Assert.True(lit > 900 / 4 && track > 900 / 20 && lit + track > 850, $"bar: {lit} lit and {track} dark pixels of 900");
        Assert.True(shot.GetPixel(200, 60).b > 0.8f && shot.GetPixel(1080, 60).b < 0.4f, "the bar does not fill from the left");
    }
}
