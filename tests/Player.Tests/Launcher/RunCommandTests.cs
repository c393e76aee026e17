/*
 * Starts the real run launcher inside a small copied repository, with fake commands on PATH, and
 * judges it by the lines those fakes write to a call log. Run and RunIn empty the log, start the
 * launcher, wait for it and hand back its exit code, its stderr and the calls of that start alone.
 * The rebuild tests start once to get a good build and its stamp, wait until file times have moved
 * on, make a change and start again. A "build" line in the log then means the launcher decided to
 * build, and a "player" line that it started the result.
 */
namespace Wex.Player.Tests.Launcher;

/// <summary>
/// ./run: builds the player only when something it is built from changed since the last successful
/// build, never starts a stale or failed build, and hands the arguments and folder to the built player.
/// </summary>
public sealed class RunCommandTests : IDisposable
{
    /// <summary>
    /// With all packages reported installed, the package step logs no calls, so tests can compare
    /// the log against build and player lines only. AllPackages is static and therefore set before
    /// this instance initializer reads it.
    /// </summary>
    readonly FakeCommands _fake = new() { Installed = AllPackages };
    readonly LauncherRepository _repo;

    static readonly string[] AllPackages =
        ["libgl1", "libgl1-mesa-dri", "libglx-mesa0", "libx11-6", "libxrandr2", "libxinerama1", "libxcursor1", "libxi6",
         "fonts-droid-fallback", "fonts-dejavu-core", "xvfb", "nginx"];

    /// <summary>
    /// The repository sits under the fake's own temporary folder, so deleting that folder in
    /// Dispose removes it too.
    /// </summary>
    public RunCommandTests() => _repo = new LauncherRepository(Path.Combine(_fake.Root, "repo"));

    public void Dispose() => _fake.Dispose();

    /// <summary>
    /// What the fake dotnet logs for a build: the word build and its second argument, here the
    /// player's project folder as a full path.
    /// </summary>
    string Build => $"build {_repo.Root}/src/Player";

    (int code, string stderr, string[] calls) Run(params string[] args) => RunIn(_repo.Root, args);

    (int code, string stderr, string[] calls) RunIn(string folder, params string[] args)
    {
        // The log is only appended to while commands run, so it must be emptied before the start
        // or calls from earlier starts would be counted.
        _fake.ClearCalls();
        var (code, _, err) = _fake.Run(folder, Path.Combine(_repo.Root, "run"), _repo.PlayerDll, args);
        return (code, err, _fake.Calls);
    }

    [Fact]
    public void First_run_builds_then_starts_the_built_player_with_the_arguments_in_the_callers_folder()
    {
        // A folder other than the repository root, so the log shows whether the player keeps the
        // caller's working folder.
        string folder = Directory.CreateDirectory(Path.Combine(_repo.Root, "game", "scripts")).FullName;
        var (code, err, calls) = RunIn(folder, "../other game", "--frames", "1");
        Assert.Equal([Build, $"player {_repo.PlayerDll} {folder} ../other game --frames 1"], calls);
        Assert.Equal("run: building the player (no build output yet)\n", err);
        Assert.Equal(3, code); // the player's own exit code
    }

    [Fact]
    public void A_second_start_with_nothing_changed_runs_the_built_player_at_once_and_says_nothing()
    {
        // This start builds and leaves the output and stamp behind; its calls are gone from the
        // log once the next start begins.
        Run();
        var (_, err, calls) = Run("--headless");
        Assert.Equal([$"player {_repo.PlayerDll} {_repo.Root} --headless"], calls);
        Assert.Equal("", err);
    }

    /// <summary>
    /// Changes made after a good build that must cause another. The text names the case in the
    /// failure message. A folder called bin inside the engine's sources counts as source, unlike
    /// the player's own build output in ChangesThatDoNot.
    /// </summary>
    public static TheoryData<string, Action<LauncherRepository>> ChangesThatRebuild => new()
    {
        { "a source edited", r => File.AppendAllText(Path.Combine(r.Root, "src/Engine/Core/Clock.cs"), "//") },
        { "a source added", r => r.Write("src/Shell/app/Boot.cs", "class Boot { }") },
        { "a source deleted", r => File.Delete(Path.Combine(r.Root, "src/Engine/Core/Clock.cs")) },
        { "a source renamed", r => File.Move(Path.Combine(r.Root, "src/Engine/Core/Clock.cs"), Path.Combine(r.Root, "src/Engine/Core/Time.cs")) },
        { "a source copied in with an old date", r =>
            {
                string f = Path.Combine(r.Root, "src/Player/Program.cs");
                File.WriteAllText(f, "return 1;");
                // A date far older than the stamp, so comparing file times alone would miss this
                // edit; the launcher has to notice it in another way.
                File.SetLastWriteTimeUtc(f, new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc));
            } },
        { "a project file edited", r => File.AppendAllText(Path.Combine(r.Root, "src/Player/Player.csproj"), " ") },
        { "the shared build settings edited", r => File.AppendAllText(Path.Combine(r.Root, "Directory.Build.props"), " ") },
        { "shared build targets added", r => r.Write("Directory.Build.targets", "<Project />") },
        { "a source in a folder named bin below a project", r => r.Write("src/Engine/Core/bin/Tool.cs", "class Tool { }") },
        { "the player's build output deleted", r => File.Delete(r.PlayerDll) },
        { "the stamp deleted", r => File.Delete(r.Stamp) },
    };

    [Theory]
    [MemberData(nameof(ChangesThatRebuild))]
    public void A_change_to_what_the_player_is_built_from_builds_it_again_before_it_starts(string change, Action<LauncherRepository> apply)
    {
        Run();
        // Without this wait an edit could get the same file time as the stamp on a coarse clock,
        // and the test would fail now and then.
        _repo.WaitPastStamp();
        apply(_repo);
        var (_, _, calls) = Run();
        // Two calls exactly, the build first: a player started before its build would be a stale
        // one.
        Assert.True(calls.Length == 2 && calls[0] == Build && calls[1].StartsWith("player "), $"{change}: {string.Join(" | ", calls)}");
    }

    /// <summary>
    /// Changes that must not cause a build. Two of them lie under src, in src/Player/bin and
    /// src/Engine/obj, so watching the whole src tree without exceptions would fail here.
    /// </summary>
    public static TheoryData<string, Action<LauncherRepository>> ChangesThatDoNot => new()
    {
        { "the player's build output", r => r.Write("src/Player/bin/Debug/net10.0/extra.dll", "") },
        { "intermediate build files", r => r.Write("src/Engine/obj/project.assets.json", "{}") },
        { "the demo game (the player repacks it itself)", r => r.Write("game/scripts/start.lua", "") },
        { "tests", r => r.Write("tests/Player.Tests/NewTests.cs", "") },
    };

    [Theory]
    [MemberData(nameof(ChangesThatDoNot))]
    public void Changes_outside_what_the_player_is_built_from_start_it_at_once(string change, Action<LauncherRepository> apply)
    {
        Run();
        _repo.WaitPastStamp();
        apply(_repo);
        var (_, _, calls) = Run();
        Assert.True(calls.Length == 1 && calls[0].StartsWith("player "), $"{change}: {string.Join(" | ", calls)}");
    }

    [Fact]
    public void A_failed_build_shows_its_errors_starts_nothing_and_is_tried_again_next_time()
    {
        // Leaves a working player behind, so the failed build below has an old output that could
        // wrongly be started.
        Run();
        _repo.WaitPastStamp();
        File.AppendAllText(Path.Combine(_repo.Root, "src/Player/Program.cs"), "x");
        _fake.BuildFails = true;
        var (code, err, calls) = Run();
        // Only the build is logged, although the old player is still on disk.
        Assert.Equal([Build], calls);
        Assert.NotEqual(0, code);
        // The fake dotnet prints this error to stdout, so finding it in stderr shows that the
        // launcher redirects the build's output there.
        Assert.Contains("error CS1002", err);
        Assert.Contains("run: the player did not build", err);

        // The old output is still there, but it is stale: nothing changed since, and it still must build.
        _fake.BuildFails = false;
        // The expected line ends in a space because the fake logs the folder, a space and then the
        // arguments, of which there are none.
        Assert.Equal([Build, $"player {_repo.PlayerDll} {_repo.Root} "], Run().calls);
    }

    [Fact]
    public void A_source_saved_while_the_build_runs_builds_again_next_time()
    {
        // The fake appends to this file a moment after the build begins, so the edit is newer than
        // the build's start and may be absent from its output.
        _fake.EditDuringBuild = Path.Combine(_repo.Root, "src/Engine/Core/Clock.cs");
        Run();
        _fake.EditDuringBuild = null;
        Assert.Equal(Build, Run().calls[0]);
        // The third start makes a single call, so the second build has taken in the edit and the
        // launcher does not keep rebuilding.
        Assert.Single(Run().calls);
    }

    [Fact]
    public async Task Two_starts_at_once_build_once_and_both_run_the_player()
    {
        // Half a second of building keeps the first start busy long enough for the second to
        // arrive during it.
        _fake.BuildSeconds = 0.5;
        var first = _fake.Start(_repo.Root, Path.Combine(_repo.Root, "run"), _repo.PlayerDll, "one");
        var second = _fake.Start(_repo.Root, Path.Combine(_repo.Root, "run"), _repo.PlayerDll, "two");
        await Task.WhenAll(first, second);
        var calls = _fake.Calls;
        // Either start may be the one that builds, so lines are counted instead of compared in
        // order.
        Assert.Equal(1, calls.Count(c => c == Build));
        Assert.Equal(2, calls.Count(c => c.StartsWith("player ")));
    }

    [Fact]
    public async Task A_build_server_outliving_the_build_does_not_hold_up_the_next_build()
    {
        // The fake build leaves a 30 second sleep running and writes its process id here, so the
        // test can end it afterwards.
        string serverPid = Path.Combine(_fake.Root, "server.pid");
        _fake.BuildServerPidFile = serverPid;
        Run();
        _fake.BuildServerPidFile = null;
        try
        {
            _repo.WaitPastStamp();
            File.AppendAllText(Path.Combine(_repo.Root, "src/Player/Program.cs"), "//");
            // Start is used instead of Run so the wait can be cut off at 20 seconds, less than the
            // 30 the leftover process lives.
            var next = _fake.Start(_repo.Root, Path.Combine(_repo.Root, "run"), _repo.PlayerDll);
            // Waiting on the lock the build server holds would time out here.
            await next.WaitAsync(TimeSpan.FromSeconds(20));
            Assert.Equal(Build, _fake.Calls[0]);
        }
        finally
        {
            // Ends the leftover process even when the test fails. ArgumentException means no
            // process with that id is running any more.
            if (int.TryParse(File.ReadAllText(serverPid).Trim(), out int pid))
                try { System.Diagnostics.Process.GetProcessById(pid).Kill(); } catch (ArgumentException) { }
        }
    }

    [Fact]
    public void Missing_system_packages_are_installed_before_the_build()
    {
        _fake.Installed = AllPackages.Where(p => p is not ("xvfb" or "libxi6")).ToArray();
        var (_, err, calls) = Run();
        // Only the beginning is compared, since the message about building the player follows it.
        Assert.StartsWith("run: installing missing system packages as root: libxi6 xvfb\n", err);
        // The variable is empty for the update because the fake environment drops any inherited
        // value, and the launcher sets it for the install alone. The player's start comes after
        // these three calls.
        Assert.Equal(["apt-get update -qq DEBIAN_FRONTEND=",
                      "apt-get install -y -qq --no-install-recommends libxi6 xvfb DEBIAN_FRONTEND=noninteractive",
                      Build], calls[..3]);
    }

    [Fact]
    public void Packages_that_cannot_be_installed_stop_it_before_the_build()
    {
        _fake.Installed = AllPackages.Where(p => p != "libgl1").ToArray();
        // An ordinary user's id instead of the default 0, so the launcher may not install as root.
        // The empty log shows that it tried neither apt-get nor the build.
        _fake.Uid = 1000;
        var (code, err, calls) = Run();
        Assert.Equal(1, code);
        Assert.Empty(calls);
        Assert.Contains("apt-get install -y --no-install-recommends libgl1", err);
    }
}
