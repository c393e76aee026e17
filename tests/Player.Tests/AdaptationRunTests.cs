using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Wex.Player.Tests;

/// <summary>
/// The adaptation sample screen run by the player at phone and tablet sizes: on a very wide screen the panel is
/// inset and the background reaches the edges; elsewhere the panel fills the screen.
/// </summary>
public sealed class AdaptationRunTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "wex-adapt-" + Guid.NewGuid().ToString("N"));

    public AdaptationRunTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, true);

    static string Sample([CallerFilePath] string file = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, "../../samples/widgets/adaptation"));

    // The scene's background (outside the inset) and its inset panel.
    static readonly Wex.Engine.Rgba32 Background = new(0x14, 0x32, 0x4A, 255), Panel = new(0x1E, 0x4A, 0x6B, 255);

    [Theory]
    // size, window (else headless), x of a pixel just inside the screen's left edge, its colour
    [InlineData(2340, 1080, true, 30, true)]
    [InlineData(2340, 1080, false, 30, true)]
    [InlineData(1280, 720, false, 30, false)]
    [InlineData(1024, 768, false, 30, false)]
    public void The_panel_is_inset_only_on_very_wide_screens(int w, int h, bool window, int x, bool background)
    {
        var shot = Path.Combine(_dir, $"adapt-{w}x{h}.png");
        var args = new List<string> { Sample(), "--frames", "5", "--size", $"{w}x{h}", "--screenshot", shot, "--data", Path.Combine(_dir, "data") };
        if (!window) args.Add("--headless");

        var (code, err) = Run(args);

        Assert.True(code == 0, $"exit {code}: {err}");
        var img = new Wex.Engine.PixelTexture(2, 2);
        Assert.True(img.LoadFromBytes(File.ReadAllBytes(shot)));
        Assert.Equal((w, h), (img.width, img.height));
        // Halfway up, where only the background and the panel are drawn.
        Assert.Equal(background ? Background : Panel, (Wex.Engine.Rgba32)img.GetPixel(x, h * 3 / 8));
        Assert.Equal(Panel, (Wex.Engine.Rgba32)img.GetPixel(w / 8, h * 3 / 8));
    }

    // Without a display the player starts its own virtual screen of the window's size.
    static (int code, string stderr) Run(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Wex.Player.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) { p.Kill(); throw new TimeoutException("player did not stop"); }
        return (p.ExitCode, err.Result);
    }
}
