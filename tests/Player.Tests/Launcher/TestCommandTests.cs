/*
 * Starts the real test and .ci/run launchers in a copied repository where a fake dotnet logs the
 * folder and arguments it gets and replies with a chosen output and exit code. The last test looks
 * at the real launchers' file permissions instead.
 */
namespace Wex.Player.Tests.Launcher;

/// <summary>./test runs the suite from the repository whatever folder it is typed in; CI runs exactly ./test.</summary>
public sealed class TestCommandTests : IDisposable
{
    readonly FakeCommands _fake = new();
    readonly LauncherRepository _repo;

    public TestCommandTests() => _repo = new LauncherRepository(Path.Combine(_fake.Root, "repo"));

    public void Dispose() => _fake.Dispose();

    [Fact]
    public void Without_a_display_test_installs_the_window_server_and_virtual_screen_packages_then_runs_the_suite_with_the_arguments()
    {
        // The full list except xvfb and nginx, the two the launcher must then install.
        _fake.Installed = ["libgl1", "libgl1-mesa-dri", "libglx-mesa0", "libx11-6", "libxrandr2", "libxinerama1", "libxcursor1", "libxi6",
                           "fonts-droid-fallback", "fonts-dejavu-core"];
        _fake.TestExit = 1;
        // Started from a subfolder, yet the logged folder must be the repository root.
        string folder = Directory.CreateDirectory(Path.Combine(_repo.Root, "src", "Player")).FullName;
        var (code, _, err) = _fake.Run(folder, Path.Combine(_repo.Root, "test"), _repo.PlayerDll, "--filter", "Player");
        Assert.Equal("test: installing missing system packages as root: nginx xvfb\n", err);
        // The last call is compared because the apt-get calls come before it.
        Assert.Equal($"test {_repo.Root} Wex.slnx --filter Player", _fake.Calls[^1]);
        Assert.Equal(1, code);
    }

    [Theory]
    [InlineData(0, "49 passed, 0 failed")]
    [InlineData(1, "49 passed, 2 failed")]
    public void Ci_runs_the_test_command_and_closes_with_one_line_summed_over_the_projects(int status, string closing)
    {
        _fake.Installed = null;
        // With status 1 the lines add up to 40 + 9 = 49 passed and 0 + 2 = 2 failed; with status 0
        // to 49 and 0. The blank line at the end gives the output a final newline.
        _fake.TestOutput = $"""
            Passed!  - Failed:     0, Passed:    40, Skipped:     0, Total:    40, Duration: 1 s - Wex.Engine.Tests.dll (net10.0)
            {(status == 0 ? "Passed!" : "Failed!")}  - Failed:     {2 * status}, Passed:     9, Skipped:     0, Total:    {9 + 2 * status}, Duration: 1 s - Wex.Player.Tests.dll (net10.0)

            """;
        _fake.TestExit = status;
        var (code, stdout, _) = _fake.Run(_fake.Root, Path.Combine(_repo.Root, ".ci", "run"), _repo.PlayerDll);
        Assert.Equal([$"test {_repo.Root} Wex.slnx"], _fake.Calls);
        // The final newline is trimmed first, otherwise the last piece of the split would be
        // empty.
        Assert.Equal(closing, stdout.TrimEnd('\n').Split('\n')[^1]);
        Assert.Equal(status, code);
    }

    [Fact]
    public void The_launchers_are_executable()
    {
        // Windows has no Unix file modes, and reading one there throws.
        if (OperatingSystem.IsWindows()) return;
        foreach (var rel in new[] { "run", "test", ".ci/run" })
            Assert.True(File.GetUnixFileMode(Path.Combine(LauncherRepository.RealRoot, rel)).HasFlag(UnixFileMode.UserExecute), rel);
    }
}
