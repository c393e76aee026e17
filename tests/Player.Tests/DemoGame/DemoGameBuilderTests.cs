/*
 * Checks how DemoGameBuilder turns the player's options into a folder to run. Each test works on
 * its own temporary copy of the demo source, made by the constructor and removed by Dispose, so it
 * can edit or break scripts freely. The tests then look at the returned path, the files in the
 * .build folder and the log to tell whether a build took place.
 */
namespace Wex.Player.Tests.DemoGame;

/// <summary>The player's no-argument path: the demo source found, packed when stale, its build folder run.</summary>
public sealed class DemoGameBuilderTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "wex-demo-" + Guid.NewGuid().ToString("N"));
    string Source => Path.Combine(_root, "game");
    string Output => Path.Combine(Source, ".build");

    public DemoGameBuilderTests()
    {
        // A copy of the repository's demo source, so the test can change it.
        string repo = DemoGameBuilder.FindSource() ?? throw new InvalidOperationException("game/ not found");
        foreach (var file in Directory.EnumerateFiles(repo, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(repo, file);
            // Skips top-level entries whose name starts with a dot, a .build folder among them, so
            // the copy starts unbuilt. Dots deeper in the path are not looked at.
            if (rel.StartsWith('.')) continue;
            string dest = Path.Combine(Source, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(file, dest);
        }
    }

    public void Dispose()
    {
        // An IOException while deleting is swallowed, so a file still held open cannot fail a test
        // that passed.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    static PlayerOptions NoFolder => PlayerOptions.Parse(["--headless"]);

    [Fact]
    public void Without_a_folder_the_demo_is_built_once_and_its_build_folder_runs()
    {
        var log = new StringWriter();
        // The search starts in the scripts folder, one level below the source, so it has to climb
        // to find the game.
        Assert.Equal(Output, DemoGameBuilder.ResolveGame(NoFolder, Path.Combine(Source, "scripts")));
        Assert.True(File.Exists(Path.Combine(Output, "package", "d7b82c2d74cf", "z6f00b5c2804cf9f5a727a5367e2f3de.dat")));
        var built = File.GetLastWriteTimeUtc(Path.Combine(Output, ".wex-build"));

        // Nothing changed since the first build: the empty log and the unchanged time of
        // .wex-build together show that no second build ran.
        Assert.Equal(Output, DemoGameBuilder.EnsureBuilt(Source, log));
        Assert.Equal("", log.ToString());
        Assert.Equal(built, File.GetLastWriteTimeUtc(Path.Combine(Output, ".wex-build")));

        // A time one minute ahead makes the script newer than the build even where file times are
        // coarse.
        File.SetLastWriteTimeUtc(Path.Combine(Source, "scripts", "start", "startup.lua"), DateTime.UtcNow.AddMinutes(1));
        Assert.Equal(Output, DemoGameBuilder.EnsureBuilt(Source, log));
        Assert.Contains("building the game", log.ToString());
    }

    [Fact]
    public void A_given_game_source_is_built_and_a_given_built_game_is_run_as_it_is()
    {
        // A source run as it is fails its boot with nothing to say why; it is built as the demo is.
        Assert.Equal(Output, DemoGameBuilder.ResolveGame(PlayerOptions.Parse([Source, "--headless"])));
        Assert.True(File.Exists(Path.Combine(Output, "scenes.json")));

        Assert.Equal(Output, DemoGameBuilder.ResolveGame(PlayerOptions.Parse([Output, "--headless"])));
        // A built game taken for a source would have got a .build folder inside its own.
        Assert.False(Directory.Exists(Path.Combine(Output, ".build")));
    }

    [Fact]
    public void A_demo_that_does_not_build_stops_the_player_with_the_packers_message()
    {
        // The table is never closed, so the script cannot compile.
        File.WriteAllText(Path.Combine(Source, "scripts", "start", "startup.lua"), "startup = {\n");
        var e = Assert.Throws<PlayerOptionsException>(() => DemoGameBuilder.ResolveGame(NoFolder, Source));
        Assert.Contains("scripts/start/startup.lua:", e.Message);
        // The failed build leaves no output folder that a later run could take for a finished one.
        Assert.False(Directory.Exists(Output));
    }
}
