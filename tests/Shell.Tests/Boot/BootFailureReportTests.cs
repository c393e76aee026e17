/*
 * Damages a generated game in one way, boots it by loading scene 0 and checks what the boot
 * reports. Where the boot must fail, BootUntilStopped waits for the log line; where it must
 * succeed, the tests wait for BootGame.StartCalls. The damage is done before the scene is loaded,
 * and some tests then restart the game to see that the state has recovered.
 */
using AssetManager;
using Wex.Engine;
using Wex.Engine.UI;
using Wex.Tools;

namespace Wex.Shell.Tests.Boot;

/// <summary>
/// A boot that cannot reach the scripts' start function says why (log line, text on screen,
/// <see cref="Main.BootFailure"/> for the player); a damaged downloaded script bundle does not stop
/// the boot at all, now or at the next start.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class BootFailureReportTests : IDisposable
{
    readonly EngineHost host = new();
    readonly LogCaptureAll log = new();
    readonly BootGame game = new();

    public BootFailureReportTests()
    {
        // BootUntilStopped and the assertions read the captured log, so both kinds of output are
        // on before a boot starts.
        WexLogger.enableMsg = true;
        WexLogger.enableError = true;
    }

    public void Dispose()
    {
        // The host goes first, because disposing the game resets the shared shell state and
        // deletes the folder the host runs from.
        host.Dispose();
        log.Dispose();
        game.Dispose();
    }

    string PackFile(string name) => Path.Combine(game.Folders.PackBundleDir, name);

    /// <summary>
    /// Null when no text object of that name exists, which is also how a cleared report is
    /// recognised.
    /// </summary>
    static string? ShownFailure() =>
        EngineObject.FindAll<Text>().FirstOrDefault(t => t.name == "BootFailure")?.text;

    // The report of an earlier test stays until a boot starts, so wait for this boot's own line.
    void BootUntilStopped()
    {
        SceneManager.LoadScene(0);
        host.RunUntil(() => log.Lines.Any(l => l.StartsWith("boot stopped: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each row holds a name for the failure message, the damage to do and the beginning of the
    /// expected reason. The damage takes the test instance as a parameter because this static table
    /// is built without one.
    /// </summary>
    public static TheoryData<string, Action<BootFailureReportTests>, string> Failures => new()
    {
        { "start bundle missing", t => File.Delete(t.PackFile(WexFileHelper.GetFileNameMd5("start.dat"))), "the start script did not run: " },
        { "package version file of random bytes", t => File.WriteAllBytes(t.PackFile(global::Common.RecordFile), RandomBytes(2_000)), "the package's version settings are missing" },
        { "package version file nested 30,000 deep", t => t.game.Folders.WritePackageVersion("{\"ver\":3,\"lanstr\":\"zh\",\"x\":" + new string('[', 30_000) + "}"), "the package's version settings are missing" },
        { "start function missing", t => File.WriteAllText(Path.Combine(t.game.Folders.Game, "scenes", "boot.scene.json"),
            File.ReadAllText(Path.Combine(t.game.Folders.Game, "scenes", "boot.scene.json")).Replace("\"lauchstr\":\"Start\"", "\"lauchstr\":\"Nope\"")),
            "the start function startup.Nope is missing" },
    };

    static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        // The fixed seed gives the same bytes in each run.
        new Random(9).NextBytes(b);
        return b;
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_boot_that_cannot_reach_the_start_function_logs_and_shows_why(string name, Action<BootFailureReportTests> breakIt, string reason)
    {
        breakIt(this);
        BootUntilStopped();

        // Only the beginning is compared, since a reason may go on with details, as the first
        // row's does after its colon.
        Assert.True(Main.BootFailure!.StartsWith(reason, StringComparison.Ordinal), $"{name}: {Main.BootFailure}");
        Assert.Contains("boot stopped: " + Main.BootFailure, log.Lines);
        Assert.Equal("The game could not start.\n" + Main.BootFailure, ShownFailure());
        // Passes when the count is null or 0; a count of 1 or more is handed on and fails the
        // assertion.
        Assert.Null(BootGame.StartCalls is > 0 ? BootGame.StartCalls : null);
    }

    [Fact]
    public void A_start_script_that_does_not_load_names_the_module_and_a_good_restart_clears_the_report()
    {
        string start = PackFile(WexFileHelper.GetFileNameMd5("start.dat"));
        File.Delete(start);
        BootUntilStopped();
        Assert.Contains("start.startup", Main.BootFailure);

        game.Folders.WritePackBundle("start.dat", BootGame.ScriptBundle("start.dat"));
        WindowManager.mIns!.ReStartGame(false, 1);
        host.RunUntil(() => BootGame.StartCalls == 1);
        Assert.Null(Main.BootFailure);
        // The report field is already null when the start function has run; the text on screen is
        // checked one frame later.
        host.RunFrame();
        Assert.Null(ShownFailure());
    }

    /// <summary>
    /// The flag says whether the installed list already has an entry for the bundle.
    /// </summary>
    public static TheoryData<string, bool> DataCopyDamage => new()
    {
        { "random", false },
        { "truncated", false },
        { "empty", false },
        { "another start script", true },
    };

    [Theory]
    [MemberData(nameof(DataCopyDamage))]
    public void A_damaged_downloaded_start_bundle_boots_from_the_package_now_and_at_the_next_start(string damage, bool recorded)
    {
        byte[] good = BootGame.ScriptBundle("start.dat").ToArray();
        // The first three cases spoil the bytes themselves. The last is a well-formed bundle that
        // differs from the recorded hash, and its script sets BootProbe to 100, so running it
        // would keep the wait for a count of 1 from ending.
        byte[] bytes = damage switch
        {
            "random" => RandomBytes(good.Length),
            "truncated" => good[..(good.Length - 9)],
            "empty" => [],
            _ => StartBundle("startup = startup or {}\nfunction startup.Start() BootProbe = 100 end\n"),
        };
        string stored = WexFileHelper.GetFileNameMd5("start.dat");
        string dataCopy = Path.Combine(game.Folders.DataBundleDir, stored);
        Directory.CreateDirectory(game.Folders.DataBundleDir);
        File.WriteAllBytes(dataCopy, bytes);
        if (recorded)
        {
            // The key text the boot builds from the package version 3.
            EncryAsset.secret = HotUpdateManager.InstalledKeyText(3);
            // WriteInstalledVersion encodes with the current key text, so the key must be set
            // before this call. The entry holds the hash and size of the good bundle, which the
            // copy on disk does not match.
            game.Folders.WriteInstalledVersion("{\"ver\":3,\"reslist\":[{\"name\":\"" + stored + "\",\"md5\":\"" +
                Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(good)) + "\",\"size\":" + good.Length + "}]}");
        }

        SceneManager.LoadScene(0);
        host.RunUntil(() => BootGame.StartCalls == 1);

        Assert.Null(Main.BootFailure);
        Assert.Single(log.Lines, l => l.StartsWith($"data bundle start.dat ({stored}) is not usable"));
        Assert.False(File.Exists(dataCopy));
        // The unusable copy loses its list entry as well as its file.
        if (recorded) Assert.Equal(0, game.Folders.ReadInstalledVersion()["reslist"].Count);

        WindowManager.mIns!.ReStartGame(false, 1);
        host.RunUntil(() => BootGame.StartCalls == 2);
        // Still one line after two starts: the copy was deleted in the first, so the second has
        // nothing to reject.
        Assert.Single(log.Lines, l => l.Contains("is not usable"));
        Assert.Null(Main.BootFailure);
    }

    static byte[] StartBundle(string script)
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(script);
        EncryAsset.PackXor(bytes, EncryAsset.setsec);
        return new AssetBundleWriter("start.dat").AddBytes(WexFileHelper.GetFileNameMd5("startup"), bytes).ToArray();
    }
}
