/*
 * Starts the built player with dotnet as a child process and judges it by its exit code, its error
 * output and the screenshot it writes. The RunPlayer helpers build the command line and
 * environment, drain both output streams and return code and stderr; the interrupt test starts its
 * process itself because it must act while the player runs. Screenshots are loaded back and
 * checked at a few chosen pixels instead of against a stored picture. Game, data and screenshot
 * paths sit below a temporary folder that is made for one test and deleted after it.
 */
using System.Diagnostics;

namespace Wex.Player.Tests;

/// <summary>Runs the built player as its own process, the way a user or CI starts it.</summary>
public sealed class PlayerRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the GUID gives each its own folder and fixed
    /// names such as "game" and "data" below it cannot collide between tests.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "wex-player-" + Guid.NewGuid().ToString("N"));

    public PlayerRunTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The null display leaves DISPLAY as this process has it; it does not remove it. A run that
    /// must see no display goes through RunPlayerIn with NoDisplay.
    /// </summary>
    static (int code, string stderr) RunPlayer(params string[] args) => RunPlayerWith(null, args);

    static (int code, string stderr) RunPlayerWith(string? display, params string[] args) =>
        RunPlayerIn(env => { if (display != null) env["DISPLAY"] = display; }, args);

    /// <summary>Runs the player with its environment changed by <paramref name="environment"/> (a null value removes a variable).</summary>
    static (int code, string stderr) RunPlayerIn(Action<IDictionary<string, string?>> environment, params string[] args)
    {
        // The player is expected beside the test assembly, so it has to be built into the same
        // output folder.
        var dll = Path.Combine(AppContext.BaseDirectory, "Wex.Player.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        // psi.Environment starts as a copy of this process's variables, so the callback changes
        // what the child sees and leaves other tests alone.
        environment(psi.Environment);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Stderr is read in the background while stdout is drained below. Reading one stream to
        // its end before touching the other could deadlock: the child would block on the full pipe
        // while this side waits for the first stream to close.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) { p.Kill(); throw new TimeoutException("player did not stop"); }
        // Result waits until stderr has closed, so the text is complete even if the last lines
        // arrive as the process ends.
        return (p.ExitCode, err.Result);
    }

    // Other tests of this process may have pointed DISPLAY at their server; these runs must see none.
    static void NoDisplay(IDictionary<string, string?> env)
    {
        // Both variables go, so that neither an X11 nor a Wayland session counts as a display.
        env.Remove("DISPLAY");
        env.Remove("WAYLAND_DISPLAY");
    }

    /// <summary>
    /// Tests look for this text both ways: present when a window has no display, absent in headless
    /// runs and on a real display. It is also used as the start of a regular expression, so it must
    /// stay free of special characters.
    /// </summary>
    const string VirtualScreenLine = "drawing on a private virtual screen";

    [Fact]
    public void Headless_run_writes_a_screenshot_of_the_requested_size()
    {
        var game = Directory.CreateDirectory(Path.Combine(_dir, "game")).FullName;
        // The "shots" folder is not created here, so the run passes only if the player creates the
        // screenshot's folder itself.
        var shot = Path.Combine(_dir, "shots", "last.png");
        var (code, err) = RunPlayer(game, "--headless", "--frames", "3", "--size", "320x200", "--screenshot", shot, "--data", Path.Combine(_dir, "data"));
        Assert.True(code == 0, err);
        var png = File.ReadAllBytes(shot);
        // A PNG opens with an 8-byte signature, of which the first four bytes are checked. Then
        // come the IHDR chunk's length and type, 4 bytes each, which puts the width at offset 8 +
        // 4 + 4 = 16 and the height at 20.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // IHDR width and height, big-endian.
        Assert.Equal(320, (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19]);
        // 200 fits in the last byte, while 320 above needs two: 1 << 8 | 64.
        Assert.Equal(200, (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23]);
    }

    [Fact]
    public void Headless_run_boots_scene_0_and_the_screenshot_shows_its_camera_and_sprite()
    {
        var game = Directory.CreateDirectory(Path.Combine(_dir, "game")).FullName;
        Directory.CreateDirectory(Path.Combine(game, "scenes"));
        Directory.CreateDirectory(Path.Combine(game, "resources"));
        // The sprite is one solid colour, so a sampled pixel is either pure red or the camera's
        // blue and exact comparison works. Its 100 pixels make the one world unit that the
        // sampling below counts on.
        var red = new Wex.Engine.PixelTexture(100, 100);
        var px = new Wex.Engine.Rgba32[100 * 100];
        Array.Fill(px, new Wex.Engine.Rgba32(255, 0, 0, 255));
        red.SetRgba(px);
        File.WriteAllBytes(Path.Combine(game, "resources", "pic.png"), red.EncodePng());
        File.WriteAllText(Path.Combine(game, "scenes.json"), """{ "scenes": ["scenes/main.scene.json"] }""");
        // The picture object has no Transform entry and so sits at the origin, in front of the
        // camera at z -10. orthographicSize is half the visible height, so 1 means two world units
        // from bottom to top.
        File.WriteAllText(Path.Combine(game, "scenes", "main.scene.json"), """
            { "objects": [
              { "id": 1, "name": "Cam", "components": [
                { "type": "Transform", "fields": { "localPosition": [0, 0, -10] } },
                { "type": "Camera", "fields": { "orthographic": true, "orthographicSize": 1,
                    "clearMode": "Color", "backgroundColor": [0, 0, 1, 1] } } ] },
              { "id": 2, "name": "Pic", "components": [
                { "type": "SpriteRenderer", "fields": { "sprite": { "asset": "pic" } } } ] }
            ] }
            """);
        var shot = Path.Combine(_dir, "scene.png");

        var (code, err) = RunPlayer(game, "--headless", "--frames", "2", "--size", "300x200", "--screenshot", shot, "--data", Path.Combine(_dir, "data"));

        Assert.True(code == 0, err);
        // The 2x2 size is only a start; loading replaces it with the size of the file.
        var img = new Wex.Engine.PixelTexture(2, 2);
        Assert.True(img.LoadFromBytes(File.ReadAllBytes(shot)));
        // Two world units fill the 200-pixel height, so the one-unit sprite is 100 pixels across at the centre.
        Assert.Equal(new Wex.Engine.Rgba32(255, 0, 0, 255), (Wex.Engine.Rgba32)img.GetPixel(150, 100));
        // The sprite covers x 100 to 199 and y 50 to 149. (101, 51) lies just inside its corner
        // and (99, 100) just outside its left edge, so a wrong scale or offset of a few pixels
        // fails here though the centre would still be red.
        Assert.Equal(new Wex.Engine.Rgba32(255, 0, 0, 255), (Wex.Engine.Rgba32)img.GetPixel(101, 51));
        Assert.Equal(new Wex.Engine.Rgba32(0, 0, 255, 255), (Wex.Engine.Rgba32)img.GetPixel(99, 100));
        Assert.Equal(new Wex.Engine.Rgba32(0, 0, 255, 255), (Wex.Engine.Rgba32)img.GetPixel(10, 190));
    }

    [Fact]
    public async Task An_interrupt_stops_a_running_player_cleanly_at_a_frame_boundary()
    {
        var game = Directory.CreateDirectory(Path.Combine(_dir, "game")).FullName;
        // A suite started as a background job inherits SIGINT ignored, and the player would keep that; start it
        // with the default action, as from a terminal.
        var psi = new ProcessStartInfo("env") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // env replaces itself with the command it runs, so p.Id is the process id of the player
        // and the signal sent below reaches it directly.
        foreach (var a in new[] { "--default-signal=INT", "dotnet", Path.Combine(AppContext.BaseDirectory, "Wex.Player.dll"), game, "--headless", "--verbose", "--data", Path.Combine(_dir, "data") })
            psi.ArgumentList.Add(a);
        var printed = new System.Text.StringBuilder();
        // Without this option the rest of the test could run inline inside TrySetResult, on the
        // thread that delivers the player's output, and hold up the lines still to come.
        var booted = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data is null) return;
            // The handler runs on another thread than the test, so both take this lock around the
            // builder.
            lock (printed) printed.AppendLine(e.Data);
            if (e.Data.Contains("showing an empty scene")) booted.TrySetResult();
        };
        p.Start();
        try
        {
            var err = p.StandardError.ReadToEndAsync();
            p.BeginOutputReadLine();
            // The signal handler is in place before the game boots; from then on only the signal ends this run
            // (there is no frame limit).
            await booted.Task.WaitAsync(TimeSpan.FromSeconds(60));
            // Tells a player that died early from one that mishandled the signal; without it the
            // kill would hit a process that is already gone.
            Assert.False(p.HasExited, "the player exited before the signal");
            using (var kill = Process.Start("kill", ["-INT", p.Id.ToString()])!) await kill.WaitForExitAsync();

            await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
            // The overload without a time limit returns only after the output handlers have seen
            // the end of the stream, so the "ran N frames" line is in the builder before it is
            // searched.
            p.WaitForExit();
            string errors = await err;
            // A process killed by the signal's default action would not exit with 0, so this
            // together with the message shows that the player handled the signal and ended its
            // loop itself.
            Assert.True(p.ExitCode == 0, errors);
            Assert.Contains("SIGINT received", errors);
            lock (printed) Assert.Matches(@"ran \d+ frames", printed.ToString());
        }
        finally
        {
            // Reached with a live process only when something above failed or timed out. The run
            // has no frame limit, so it would otherwise go on after the test.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
    }

    /// <summary>
    /// GetPixel counts rows from the bottom, while the checks are written as one reads a picture,
    /// from the top. In a 720-pixel picture row 5 from the top is row 714.
    /// </summary>
    static Wex.Engine.Rgba32 Pixel(Wex.Engine.PixelTexture t, int x, int yFromTop) => t.GetPixel(x, t.height - 1 - yFromTop);

    /// <summary>The demo sample: a round picture above a line of Chinese and Latin text.</summary>
    static void AssertHelloPicture(string shot)
    {
        var img = new Wex.Engine.PixelTexture(2, 2);
        Assert.True(img.LoadFromBytes(File.ReadAllBytes(shot)));
        Assert.Equal((1280, 720), (img.width, img.height));
        var background = Pixel(img, 5, 5);
        // Asks for a dark, bluish background instead of one exact colour, so small changes of
        // shade pass.
        Assert.True(background.b > background.r && background.r < 60, $"background {background}");
        var top = Pixel(img, 640, 175);     // orange top of the picture
        var bottom = Pixel(img, 640, 365);  // blue bottom of the picture
        Assert.True(top.r > 200 && top.b < 120, $"picture top {top}");
        Assert.True(bottom.b > 200 && bottom.r < 120, $"picture bottom {bottom}");
        // Text: bright pixels on both the Chinese and the Latin half of the line.
        int Bright(int x0, int x1)
        {
            // Counts near-white pixels in the 50 rows of the text line. The Chinese half is 280 x
            // 50 = 14000 pixels, so the limit of 300 asks for about 2 percent: enough to show that
            // glyphs were drawn, without tying the test to their exact shapes.
            int n = 0;
            for (int y = 455; y < 505; y++)
                for (int x = x0; x < x1; x++)
                    if (Pixel(img, x, y) is { r: > 200, g: > 200, b: > 200 }) n++;
            return n;
        }
        Assert.True(Bright(340, 620) > 300, "Chinese text missing");
        Assert.True(Bright(640, 940) > 300, "Latin text missing");
    }

    /// <summary>
    /// Throws when the sample cannot be found, so the failure names the missing folder instead of
    /// showing up as a player error.
    /// </summary>
    static string HelloSample => GameLocator.FindDefaultSample() ?? throw new InvalidOperationException("samples/hello not found");

    [Fact]
    public void The_hello_sample_runs_headless()
    {
        var shot = Path.Combine(_dir, "hello.png");
        // No --size is passed, so the 1280x720 that AssertHelloPicture requires has to come from
        // the defaults.
        var (code, err) = RunPlayerIn(NoDisplay, HelloSample, "--headless", "--frames", "3", "--screenshot", shot, "--data", Path.Combine(_dir, "data"));
        Assert.True(code == 0, err);
        AssertHelloPicture(shot);
        // A headless run needs no screen, so it must not start a virtual one even when no display
        // is set.
        Assert.DoesNotContain(VirtualScreenLine, err);
    }

    [Fact]
    public void Without_a_game_folder_the_demo_game_is_built_and_shows_its_boot_screen()
    {
        var shot = Path.Combine(_dir, "demo.png");
        // No argument names a game folder, which is what selects the demo. The logo fades in, so
        // the run needs many more frames than the other screenshots.
        var (code, err) = RunPlayer("--headless", "--frames", "75", "--size", "640x360", "--screenshot", shot, "--data", Path.Combine(_dir, "data"));
        Assert.True(code == 0, err);
        var img = new Wex.Engine.PixelTexture(2, 2);
        Assert.True(img.LoadFromBytes(File.ReadAllBytes(shot)));
        // The faded-in logo: a light letter in the middle of a dark picture.
        Assert.True(Pixel(img, 5, 5) is { r: < 40, g: < 40 }, $"corner {Pixel(img, 5, 5)}");
        int light = 0;
        // Scans a single row across 200 pixels around the centre, x = 320. Blue is left out of the
        // test, so a warm tint still counts as light.
        for (int x = 220; x < 420; x++)
            if (Pixel(img, x, 150) is { r: > 200, g: > 170 }) light++;
        Assert.True(light > 20, $"logo letter missing ({light} light pixels)");
    }

    [Fact]
    public void The_hello_sample_in_a_real_window_looks_the_same()
    {
        using var display = new Wex.Testing.VirtualDisplay();
        // A machine that cannot start the display fails this test with the reason as its message;
        // it is not skipped.
        Assert.True(display.Unavailable == null, display.Unavailable);
        var shot = Path.Combine(_dir, "hello-window.png");
        // Without --headless the player opens a window, here on the test's own display. The using
        // declaration keeps that display up until the method ends, after the player has exited.
        var (code, err) = RunPlayerWith(display.Display, HelloSample, "--frames", "5", "--screenshot", shot, "--data", Path.Combine(_dir, "data"));
        Assert.True(code == 0, $"exit {code}: {err}");
        AssertHelloPicture(shot);
        Assert.DoesNotContain(VirtualScreenLine, err);
    }

    [Fact]
    public void Without_a_display_a_window_draws_on_a_private_virtual_screen_and_says_so_in_one_line()
    {
        var shot = Path.Combine(_dir, "hello-virtual.png");
        var (code, err) = RunPlayerIn(NoDisplay, HelloSample, "--frames", "5", "--screenshot", shot, "--data", Path.Combine(_dir, "data"));
        Assert.True(code == 0, $"exit {code}: {err}");
        AssertHelloPicture(shot);
        // Nothing else: no complaints from a sound device, which a virtual screen does not use.
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The display number is left open because it is picked at run time; the size must be the
        // default window size.
        Assert.Matches(VirtualScreenLine + @" :\d+ \(1280x720\)", line);
    }

    [Fact]
    public void The_virtual_screen_ends_with_the_player()
    {
        var (code, err) = RunPlayerIn(NoDisplay, HelloSample, "--frames", "2", "--verbose", "--data", Path.Combine(_dir, "data"));
        Assert.True(code == 0, $"exit {code}: {err}");
        // The process id is read from the verbose output, the only link this test has to the
        // virtual screen.
        var pid = System.Text.RegularExpressions.Regex.Match(err, @"is Xvfb process (\d+)");
        Assert.True(pid.Success, err);
        // Gone, or a zombie nobody has collected yet (it was the player's child).
        string stat = $"/proc/{pid.Groups[1].Value}/stat";
        // /proc/PID/stat reads like "123 (Xvfb) Z 1 ...", so the text after ") " begins with the
        // state letter, and Z means the process has ended but was not yet waited for.
        Assert.True(!File.Exists(stat) || File.ReadAllText(stat).Split(") ")[1].StartsWith('Z'), "the virtual screen outlived the player");
    }

    [Fact]
    public void Without_a_display_or_a_virtual_screen_program_a_window_is_refused_with_the_way_out()
    {
        // An empty folder as the child's PATH hides Xvfb from the player. dotnet itself still
        // starts, because Process.Start looks it up on this process's PATH.
        var emptyPath = Directory.CreateDirectory(Path.Combine(_dir, "no-programs")).FullName;
        var (code, err) = RunPlayerIn(env => { NoDisplay(env); env["PATH"] = emptyPath; }, HelloSample, "--frames", "5");
        // A window that cannot be opened ends with 1, while the bad arguments tested below end
        // with 2.
        Assert.Equal(1, code);
        Assert.Contains("Xvfb is not installed", err);
        Assert.Contains("--headless", err);
    }

    /// <summary>
    /// One name is well formed but has no server behind it, the other cannot be parsed. They take
    /// different messages but share the exit code and the advice.
    /// </summary>
    [Theory]
    [InlineData(":59123", "cannot be reached")]
    [InlineData("garbage", "is not a display name")]
    public void A_display_that_is_not_there_is_refused_with_the_way_out_instead_of_crashing(string display, string message)
    {
        var (code, err) = RunPlayerWith(display, HelloSample, "--frames", "5", "--data", Path.Combine(_dir, "data"));
        Assert.Equal(1, code);
        Assert.Contains($"DISPLAY={display}", err);
        Assert.Contains(message, err);
        Assert.Contains("unset DISPLAY", err);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "x")]
    public void Bad_option_exits_with_code_2_and_usage(params string[] args)
    {
        // xUnit gathers the inline values into args, so the second case passes "--frames" and "x"
        // as two arguments: a known option with a value that is not a number.
        var (code, err) = RunPlayer(args);
        Assert.Equal(2, code);
        Assert.Contains("usage:", err);
    }

    [Fact]
    public void Missing_game_folder_exits_with_code_2()
    {
        // The folder below _dir is deliberately not created.
        var (code, err) = RunPlayer(Path.Combine(_dir, "absent"), "--headless");
        Assert.Equal(2, code);
        Assert.Contains("game folder not found", err);
    }
}
