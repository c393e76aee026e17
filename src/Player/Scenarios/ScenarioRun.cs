using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Tools;

namespace Wex.Player.Scenarios;

/// <summary>A player run driven by a scenario: the options it implies, the runner on the session, the report and exit code.</summary>
public sealed class ScenarioRun : IDisposable
{
    public const string DefaultResultsFolder = "scenario-results";

    readonly Scenario _scenario;
    readonly LogRecorder _log = new();
    readonly string? _temporaryData;
    ScenarioRunner? _runner;

    ScenarioRun(Scenario scenario, PlayerOptions options, string? temporaryData)
    {
        _scenario = scenario;
        Options = options;
        _temporaryData = temporaryData;
    }

    /// <summary>The options the run uses: the scenario's size unless one was given, a fresh data folder unless one was given.</summary>
    public PlayerOptions Options { get; }

    /// <summary>Reads the scenario (a refusal throws <see cref="ScenarioFormatException"/>) and settles the options.</summary>
    public static ScenarioRun Prepare(PlayerOptions options)
    {
        var scenario = ScenarioReader.Read(options.ScenarioFile!);
        if (!options.SizeGiven && scenario.Width is { } w && scenario.Height is { } h) options = options with { Width = w, Height = h };
        string? temporary = null;
        if (options.DataFolder == null)
        {
            temporary = Path.Combine(Path.GetTempPath(), "wex-scenario-" + Guid.NewGuid().ToString("N")[..12]);
            options = options with { DataFolder = temporary };
        }
        // The game's log lines are what waitLog reads; the console stays quiet unless asked.
        WexLogger.enableMsg = WexLogger.enableWarning = WexLogger.enableError = true;
        if (!options.Verbose) Log.ConsoleEnabled = false;
        return new ScenarioRun(scenario, options, temporary);
    }

    /// <summary>Puts the runner on the session; it stops the session when the scenario ends.</summary>
    public void Attach(PlayerSession session, TextWriter progress)
    {
        var input = session.Host.InputSource as ScriptedInput
            ?? throw new InvalidOperationException("a scenario needs the scripted input source");
        string results = Path.GetFullPath(Options.ResultsFolder ?? DefaultResultsFolder);
        var context = new ScenarioContext(input, session.Renderer, _log, _scenario, results, Options.UpdatePictures);
        _runner = new ScenarioRunner(context, progress);
        _runner.Finished += _ => session.RequestStop();
        _runner.Install(session.Host);
    }

    /// <summary>The outcome after the session ended (a failure on <paramref name="errors"/>); the player's exit code.</summary>
    public int Report(TextWriter output, TextWriter errors)
    {
        var outcome = _runner!.Outcome ?? _runner.Abandon("the run ended first (the window was closed or the player was stopped)");
        (outcome.Passed ? output : errors).WriteLine(ScenarioReport.Describe(_scenario, outcome));
        return outcome.ExitCode;
    }

    public void Dispose()
    {
        _log.Dispose();
        if (_temporaryData is null) return;
        try { Directory.Delete(_temporaryData, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
