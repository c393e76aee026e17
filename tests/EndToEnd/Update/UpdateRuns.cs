using System.Globalization;
using System.Text.RegularExpressions;

namespace Wex.EndToEnd.Tests.Update;

/// <summary>How the update tests start the player, and what they read from its log.</summary>
public static partial class UpdateRuns
{
    public static string[] Args(string game, string data, params string[] more) =>
        [game, "--headless", "--verbose", "--size", "320x180", "--data", data, .. more];

    /// <summary>The update servers as the player is told them; retries a few milliseconds apart, not 3 s.</summary>
    public static Dictionary<string, string> Env(params string[] servers) => new()
    {
        ["WEX_UPDATE_URL"] = string.Join(",", servers),
        ["WEX_DOWNLOAD_RETRY_MS"] = "20",
    };

    public static PlayerRun Start(string game, string data, params string[] servers) =>
        PlayerRun.Start(Args(game, data), Env(servers));

    public const string Installed = "update: version 2 installed";
    public const string TitleShown = "title screen shown: TitleScreen";
    public const string Failed = "update failed: code ";

    public readonly record struct Progress(int Frame, long Bytes, long Total, int File, int Files);

    /// <summary>The progress lines of a run, in order.</summary>
    public static List<Progress> ProgressOf(IEnumerable<string> lines) =>
        lines.Select(l => ProgressLine().Match(l)).Where(m => m.Success)
            .Select(m => new Progress(Int(m, 1), Long(m, 2), Long(m, 3), Int(m, 4), Int(m, 5)))
            .ToList();

    /// <summary>The code and file of the run's "update failed" line.</summary>
    public static (int Code, string File) FailureOf(string line)
    {
        var m = FailureLine().Match(line);
        Assert.True(m.Success, line);
        return (Int(m, 1), m.Groups[2].Value);
    }

    /// <summary>Progress arrives every frame from the first report to the last, never goes back and ends at the total.</summary>
    public static void AssertProgress(List<Progress> progress, UpdateList list)
    {
        Assert.NotEmpty(progress);
        for (int i = 1; i < progress.Count; i++)
        {
            var (a, b) = (progress[i - 1], progress[i]);
            Assert.True(b.Frame == a.Frame + 1, $"no progress between frames {a.Frame} and {b.Frame}");
            Assert.True(b.Bytes >= a.Bytes && b.File >= a.File, $"progress went back at frame {b.Frame}: {a} then {b}");
        }
        Assert.All(progress, p => Assert.Equal((list.TotalBytes, list.Files.Count), (p.Total, p.Files)));
        Assert.Equal((list.TotalBytes, list.Files.Count), (progress[^1].Bytes, progress[^1].File));
    }

    static int Int(Match m, int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
    static long Long(Match m, int g) => long.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"update progress: frame (\d+), (\d+) of (\d+) bytes, file (\d+) of (\d+)")]
    private static partial Regex ProgressLine();

    [GeneratedRegex(@"update failed: code (-?\d+), file (.*)$")]
    private static partial Regex FailureLine();
}
