/*
 * Runs whole scenario files through the player as a child process and checks the exit code, the
 * progress on stdout and the report on stderr. Player starts the process and returns these three.
 * The shipped scenarios must pass, the gallery both headless and in a window; two scenarios
 * written by the tests must fail, one at a step and one while being read. A temporary folder per
 * test takes the results, and in the failing tests the scenario as well.
 */
using System.Diagnostics;

namespace Wex.Player.Tests.Scenarios;

/// <summary>The shipped scenarios and a broken one, run by the built player as CI runs them.</summary>
public sealed class ScenarioRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("wex-scenario-run-").FullName;

    /// <summary>
    /// Looks upwards from the test's location for the solution file and takes its folder, so the
    /// samples are used from the source tree and not from a copy in the output.
    /// </summary>
    static string Repository => Path.GetDirectoryName(GameLocator.FindUpwards("Wex.slnx", File.Exists)!)!;
    static string Gallery => Path.Combine(Repository, "samples", "gallery");

    /// <summary>
    /// A null dictionary leaves the environment as inherited; a null value inside it removes that
    /// variable.
    /// </summary>
    static (int Code, string Output, string Errors) Player(IDictionary<string, string?>? environment, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Wex.Player.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment)
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Runs beside the stdout read below, so neither pipe can fill up and stall the player.
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) { p.Kill(); throw new TimeoutException("the player did not stop"); }
        return (p.ExitCode, output, errors.Result);
    }

    [Fact]
    public void The_demo_boots_to_its_title_screen_and_its_buttons_answer()
    {
        // No game folder is given, so the scenario runs against the demo game.
        var (code, output, errors) = Player(null, "--scenario", Path.Combine(Repository, "game", "scenarios", "title.scenario.json"), "--results", _dir);
        Assert.True(code == 0, output + errors);
        Assert.Contains("passed (10 steps)", output);
        // A passing run writes nothing to the results folder; pictures and logs there are signs of
        // a failure.
        Assert.Empty(Directory.GetFiles(_dir));
    }

    [Fact]
    public void The_gallery_answers_and_looks_as_stored_headless()
    {
        var (code, output, errors) = Player(null, Gallery, "--scenario", Path.Combine(Gallery, "scenarios", "gallery.scenario.json"), "--results", _dir);
        Assert.True(code == 0, output + errors);
        // Progress is printed step by step, so the line for 18 of 18 shows that the last step was
        // reached and passed.
        Assert.Contains("ok  18/18", output);
    }

    [Fact]
    public void The_gallery_looks_as_stored_in_a_real_window_too()
    {
        // No display: the player draws its window on a private virtual screen of its own, as on a CI machine.
        var (code, output, errors) = Player(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            Gallery, "--scenario", Path.Combine(Gallery, "scenarios", "gallery.scenario.json"), "--window", "--results", _dir);
        Assert.True(code == 0, output + errors);
        // Shows that a window was really drawn. Without this check, a --window that was ignored
        // would pass just like the headless test, since both use the same scenario and stored
        // pictures.
        Assert.Contains("drawing on a private virtual screen", errors);
    }

    [Fact]
    public void A_broken_scenario_fails_with_its_step_line_expectation_and_a_picture_of_that_moment()
    {
        string scenario = Path.Combine(_dir, "broken.scenario.json");
        File.WriteAllText(scenario, """
            {
              "size": "480x270",
              "steps": [
                { "click": "Canvas/Controls/Toggle Group/Toggle Hard" },
                { "expect": "Canvas/Controls/Toggle Group/Toggle Hard",
                  "isOn": false }
              ]
            }
            """);
        // Not created here, so the player has to make the folder before it can leave the picture
        // and the log.
        string results = Path.Combine(_dir, "results");

        var (code, output, errors) = Player(null, Gallery, "--scenario", scenario, "--results", results);

        // 4 stands for a scenario that ran and failed, distinct from the 2 for one that could not
        // be read.
        Assert.True(code == 4, output + errors);
        Assert.Contains("ok  1/2  line 4  click Canvas/Controls/Toggle Group/Toggle Hard", output);
        Assert.Contains($"scenario {scenario} failed at step 2 (line 5): expect Canvas/Controls/Toggle Group/Toggle Hard", errors);
        Assert.Contains("expected: isOn false", errors);
        Assert.Contains("found:    isOn true", errors);
        // The name is built from the scenario's file name and the number of the failed step.
        string picture = Path.Combine(results, "broken-step2.png");
        Assert.Contains($"picture:  {picture}", errors);
        var png = new Wex.Engine.PixelTexture(2, 2);
        Assert.True(png.LoadFromBytes(File.ReadAllBytes(picture)));
        // The picture has the size the scenario asks for, not the player's default.
        Assert.Equal((480, 270), (png.width, png.height));
        Assert.True(File.Exists(Path.Combine(results, "broken-step2.log")));
    }

    [Fact]
    public void A_scenario_file_that_does_not_read_stops_before_the_game_with_its_line()
    {
        string scenario = Path.Combine(_dir, "typo.scenario.json");
        File.WriteAllText(scenario, "{\n  \"steps\": [\n    { \"clik\": \"Canvas\" }\n  ]\n}\n");
        var (code, _, errors) = Player(null, Gallery, "--scenario", scenario);
        Assert.Equal(2, code);
        Assert.Contains($"{scenario}:3: step 1: unknown step \"clik\"", errors);
    }

    public void Dispose() => Directory.Delete(_dir, true);
}
