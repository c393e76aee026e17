using System.Diagnostics;

namespace Wex.Player.Tests;

/// <summary>Runs the built player as its own process, the way a user or CI starts it.</summary>
public sealed class PlayerRunTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "wex-player-" + Guid.NewGuid().ToString("N"));

    public PlayerRunTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, true);

    static (int code, string stderr) RunPlayer(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Wex.Player.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) { p.Kill(); throw new TimeoutException("player did not stop"); }
        return (p.ExitCode, err.Result);
    }

    [Fact]
    public void Headless_run_writes_a_screenshot_of_the_requested_size()
    {
        var game = Directory.CreateDirectory(Path.Combine(_dir, "game")).FullName;
        var shot = Path.Combine(_dir, "shots", "last.png");
        var (code, err) = RunPlayer(game, "--headless", "--frames", "3", "--size", "320x200", "--screenshot", shot, "--data", Path.Combine(_dir, "data"));
        Assert.True(code == 0, err);
        var png = File.ReadAllBytes(shot);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // IHDR width and height, big-endian.
        Assert.Equal(320, (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19]);
        Assert.Equal(200, (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23]);
    }

    [Fact]
    public void Headless_run_boots_scene_0_and_the_screenshot_shows_its_camera_and_sprite()
    {
        var game = Directory.CreateDirectory(Path.Combine(_dir, "game")).FullName;
        Directory.CreateDirectory(Path.Combine(game, "scenes"));
        Directory.CreateDirectory(Path.Combine(game, "resources"));
        var red = new Wex.Engine.Texture2D(100, 100);
        var px = new Wex.Engine.Color32[100 * 100];
        Array.Fill(px, new Wex.Engine.Color32(255, 0, 0, 255));
        red.SetPixels32(px);
        File.WriteAllBytes(Path.Combine(game, "resources", "pic.png"), red.EncodeToPNG());
        File.WriteAllText(Path.Combine(game, "scenes.json"), """{ "scenes": ["scenes/main.scene.json"] }""");
        File.WriteAllText(Path.Combine(game, "scenes", "main.scene.json"), """
            { "objects": [
              { "id": 1, "name": "Cam", "components": [
                { "type": "Transform", "fields": { "localPosition": [0, 0, -10] } },
                { "type": "Camera", "fields": { "orthographic": true, "orthographicSize": 1,
                    "clearFlags": "SolidColor", "backgroundColor": [0, 0, 1, 1] } } ] },
              { "id": 2, "name": "Pic", "components": [
                { "type": "SpriteRenderer", "fields": { "sprite": { "asset": "pic" } } } ] }
            ] }
            """);
        var shot = Path.Combine(_dir, "scene.png");

        var (code, err) = RunPlayer(game, "--headless", "--frames", "2", "--size", "300x200", "--screenshot", shot, "--data", Path.Combine(_dir, "data"));

        Assert.True(code == 0, err);
        var img = new Wex.Engine.Texture2D(2, 2);
        Assert.True(img.LoadImage(File.ReadAllBytes(shot)));
        // Two world units fill the 200-pixel height, so the one-unit sprite is 100 pixels across at the centre.
        Assert.Equal(new Wex.Engine.Color32(255, 0, 0, 255), (Wex.Engine.Color32)img.GetPixel(150, 100));
        Assert.Equal(new Wex.Engine.Color32(255, 0, 0, 255), (Wex.Engine.Color32)img.GetPixel(101, 51));
        Assert.Equal(new Wex.Engine.Color32(0, 0, 255, 255), (Wex.Engine.Color32)img.GetPixel(99, 100));
        Assert.Equal(new Wex.Engine.Color32(0, 0, 255, 255), (Wex.Engine.Color32)img.GetPixel(10, 190));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "x")]
    public void Bad_option_exits_with_code_2_and_usage(params string[] args)
    {
        var (code, err) = RunPlayer(args);
        Assert.Equal(2, code);
        Assert.Contains("usage:", err);
    }

    [Fact]
    public void Missing_game_folder_exits_with_code_2()
    {
        var (code, err) = RunPlayer(Path.Combine(_dir, "absent"), "--headless");
        Assert.Equal(2, code);
        Assert.Contains("game folder not found", err);
    }
}
