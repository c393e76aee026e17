/*
 * Poll settles in one call and never returns Running, so Timeout plays no part and the frame
 * judged is the one just drawn. In update mode it stores that frame without comparing. Otherwise a
 * missing or unreadable picture, a different size, or too many differing pixels fails the step,
 * and only then are result files written.
 */
namespace Wex.Player.Scenarios.Steps;

/// <summary>Compares the frame with a stored picture within a tolerance; with picture updates on, stores the frame instead.</summary>
public sealed class ScreenshotStep : ScenarioStep
{
    /// <summary>The stored picture's path as written in the scenario (relative to its folder).</summary>
    public required string File { get; init; }
    /// <summary>
    /// A share of the pixels, not a percentage: 0.002 is reported as 0.2% and lets 2000 pixels of a
    /// 1000x1000 frame differ.
    /// </summary>
    public double Tolerance { get; init; } = 0.002;
    public int Threshold { get; init; } = 32;

    public override string Title => $"screenshot {File}";

    public override StepResult Poll(ScenarioContext context)
    {
        // File is this step's own property here, not the System.IO class.
        string stored = Path.Combine(context.Scenario.Folder, File);
        var actual = context.Capture();
        if (context.UpdatePictures)
        {
            Screenshot.Write(actual, stored);
            return StepResult.Pass($"stored {actual.Width}x{actual.Height} picture");
        }
        var expected = StoredPicture.Read(stored, out string? why);
        string actualFile = context.ResultFile(Number, "-actual.png");
        if (expected is null)
        {
            Screenshot.Write(actual, actualFile);
            return StepResult.Fail($"the stored picture {File}", $"{why} (this run's picture: {actualFile}; --update-pictures stores it)");
        }
        // Sizes must agree before the comparison, and neither picture is scaled; the message names
        // the --size that would match.
        if (expected.Width != actual.Width || expected.Height != actual.Height)
        {
            Screenshot.Write(actual, actualFile);
            return StepResult.Fail($"a {expected.Width}x{expected.Height} frame like {File}", $"a {actual.Width}x{actual.Height} frame (run with --size {expected.Width}x{expected.Height})");
        }
        var result = PictureComparison.Compare(expected, actual, Threshold);
        if (result.Share <= Tolerance) return StepResult.Passed;
        Screenshot.Write(actual, actualFile);
        string diffFile = context.ResultFile(Number, "-diff.png");
        Screenshot.Write(PictureComparison.Difference(expected, actual, Threshold), diffFile);
        return StepResult.Fail(
            $"at most {Tolerance:0.###%} of the pixels of {File} differing by more than {Threshold}",
            $"{result.Share:0.###%} ({result.Differing} pixels) differ, the most by {result.LargestDifference}; this run: {actualFile}, difference: {diffFile}");
    }
}
