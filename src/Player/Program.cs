/*
 * Settles what to run, runs it in one PlayerSession and turns the outcome into the exit code. The
 * first try parses the options and finds the game folder; the second opens the display and the
 * session, attaches the tools, then boots and runs. Exit code 1 means no display, 2 a bad option
 * or scenario file, 3 a game that did not start; a scenario's report supplies its own code.
 */
using Wex.Engine;
using Wex.Player;
using Wex.Player.ApiDocs;
using Wex.Player.Dev;
using Wex.Player.Overlay;
using Wex.Player.Scenarios;

using var stop = new StopSignal();
PlayerOptions options;
string game;
ScenarioRun? scenario = null;
DevMode? dev = null;
try
{
    options = PlayerOptions.Parse(args);
    if (options.ShowHelp)
    {
        Console.WriteLine(PlayerOptions.Help);
        return 0;
    }
    if (options.ApiDocs) return ApiDocsCommand.Run(options.ApiDocsFolder, Console.Out, Console.Error);
    if (options.ScenarioFile != null)
    {
        scenario = ScenarioRun.Prepare(options);
        // The scenario hands back its own options, and everything below reads those instead of the
        // parsed ones.
        options = scenario.Options;
    }
    if (options.DevSource != null)
    {
        dev = DevMode.Prepare(options.DevSource, Console.Error);
        game = dev.BuildFolder;
    }
    else game = DemoGameBuilder.ResolveGame(options);
}
catch (PlayerOptionsException e)
{
    Console.Error.WriteLine($"Wex.Player: {e.Message}");
    Console.Error.WriteLine(PlayerOptions.Usage);
    return 2;
}
catch (ScenarioFormatException e)
{
    Console.Error.WriteLine($"Wex.Player: {e.Message}");
    return 2;
}

// A game built from its source may bring a voice for machines without a microphone (the demo does).
if (DemoGameBuilder.SourceOf(game) is { } source && StandInMicrophone.FindVoice(source) is { } voice)
    options = options with { StandInMicrophoneFile = voice };

// Only runs of a game record a profile: a bad option or the tools' commands would replace it with a useless one.
StartupJitProfile.Start();
// A using variable cannot be assigned later, so what the try above prepared is handed over here
// for disposal; null is allowed.
using var scenarioRun = scenario;
using var devMode = dev;
try
{
    DemoGameBuilder.ApplyVerbose(options);
    using var probe = DisplayProbe.ConnectIfWindowed(options);
    using var screen = VirtualScreen.StartIfNeeded(options, Console.Error);
    // Disposal runs in reverse order, so the session closes its window before the virtual screen
    // goes away.
    using var session = new PlayerSession(options, game, silentAudio: screen != null) { Stop = stop, ResourceFolder = dev?.SourceFolder };
    scenario?.Attach(session, Console.Out);
    dev?.Attach(session);
    using var overlay = options.Overlay || dev != null ? DebugOverlay.Install(session) : null;
    NetworkOverride.Install(session.Host, Environment.GetEnvironmentVariable(NetworkOverride.Variable));
    session.Boot();
    session.Run();
    if (options.Verbose) Log.Info($"ran {session.FramesRun} frames");
    if (scenario != null) return scenario.Report(Console.Out, Console.Error);
    if (Main.BootFailure is { } failure)
    {
        Console.Error.WriteLine($"Wex.Player: the game did not start: {failure}");
        return 3;
    }
    return 0;
}
catch (DisplayUnavailableException e)
{
    Console.Error.WriteLine($"Wex.Player: {e.Message}");
    return 1;
}
catch (InvalidOperationException e) when (!options.Headless && e.Message.Contains("window", StringComparison.OrdinalIgnoreCase))
{
    // Only a windowed run whose error mentions a window ends here; other invalid operations pass
    // through unhandled.
    Console.Error.WriteLine($"Wex.Player: {e.Message} Use --headless to run without a display.");
    return 1;
}
