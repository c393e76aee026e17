/*
 * Boots the packed demo game as a child process over files damaged on purpose, and judges each run
 * by its exit code, log lines and error text. One test plants junk in the data folder and runs the
 * player twice over it; the other breaks a private copy of the game folder in two steps. The
 * packed game comes from the class fixture and is only read here.
 */
using Wex.Tools;

namespace Wex.EndToEnd.Tests.Boot;

/// <summary>
/// The packed demo game with damaged files, booted by the real player: a damaged download is
/// survived and repaired, a boot that cannot reach the scripts ends the player with code 3.
/// </summary>
public sealed class DamagedInstallTests(DemoGame game) : IClassFixture<DemoGame>
{
    const string Started = "startup.Start called (login 1)";

    static string[] Headless(string gameFolder, string data, params string[] more) =>
        [gameFolder, "--headless", "--verbose", "--size", "320x180", "--data", data, .. more];

    [Fact]
    public void A_damaged_downloaded_start_bundle_is_set_aside_and_later_starts_are_clean()
    {
        string data = game.NewDataFolder();
        // The junk must lie under the folder and hashed file name the player looks up, otherwise
        // the first run would have nothing to report.
        string bundleFolder = Path.Combine(data, "assets", "r81f0c7eb18cf");
        Directory.CreateDirectory(bundleFolder);
        var junk = new byte[4096];
        // A fixed seed gives the same junk bytes on each run.
        new Random(4).NextBytes(junk);
        File.WriteAllBytes(Path.Combine(bundleFolder, WexFileHelper.GetFileNameMd5("start.dat")), junk);

        // Headless frames keep to real time, as the bundle loads do: each run stops once the start function ran.
        var first = PlayerProcess.Run(Headless(game.GameFolder, data, "--frames", "1800"), stopAfter: Started);
        Assert.True(first.ExitCode == 0, first.Error);
        LogAssert.InOrder(first.Lines, "data bundle start.dat", Started);
        // Both phrases must stand in one line, which ties the rejected file to the fallback on the
        // package copy.
        Assert.Contains(first.Lines, l => l.Contains("is not usable: it does not open") && l.Contains("the package copy is used"));

        // Reuses the same data folder, so this run meets whatever the first one left behind. Junk
        // still in place would bring the "not usable" line back.
        var second = PlayerProcess.Run(Headless(game.GameFolder, data, "--frames", "1800"), stopAfter: Started);
        Assert.True(second.ExitCode == 0, second.Error);
        Assert.Contains(second.Lines, l => l.Contains(Started));
        Assert.DoesNotContain(second.Lines, l => l.Contains("not usable") || l.Contains("load fail"));
    }

    [Fact]
    public void A_boot_that_cannot_reach_the_start_function_ends_the_player_with_code_3()
    {
        string broken = Path.Combine(game.Root, "broken-" + Guid.NewGuid().ToString("N")[..8]);
        // Works on a copy because the fixture's game folder is shared with the other test, which
        // needs start.dat intact.
        CopyFolder(game.GameFolder, broken);
        File.Delete(Path.Combine(broken, "package", "d7b82c2d74cf", WexFileHelper.GetFileNameMd5("start.dat")));

        // Headless without a frame limit the player stops on its own.
        var run = PlayerProcess.Run(Headless(broken, game.NewDataFolder()), timeoutSeconds: 60);
        Assert.Equal(3, run.ExitCode);
        Assert.Contains("Wex.Player: the game did not start: the start script did not run: ", run.Error);
        Assert.Contains("module 'start.startup' not found", run.Error);

        // start.dat is still missing from this copy, yet the expected error now names the version
        // settings: that failure is reported ahead of the missing start script.
        File.WriteAllBytes(Path.Combine(broken, "package", "d7b82c2d74cf", "z6f00b5c2804cf9f5a727a5367e2f3de.dat"), [1, 2, 3]);
        run = PlayerProcess.Run([broken, "--headless", "--frames", "90", "--size", "320x180", "--data", game.NewDataFolder()]);
        Assert.Equal(3, run.ExitCode);
        Assert.Contains("Wex.Player: the game did not start: the package's version settings are missing", run.Error);
    }

    /// <summary>
    /// Creates the directories first so that empty ones are copied too. File.Copy does not
    /// overwrite, so the target folder must not hold these files yet.
    /// </summary>
    static void CopyFolder(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
