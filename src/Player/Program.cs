using Wex.Engine;
using Wex.Player;

using var stop = new StopSignal();
PlayerOptions options;
string game;
try
{
    options = PlayerOptions.Parse(args);
    if (options.ShowHelp)
    {
        Console.WriteLine(PlayerOptions.Help);
        return 0;
    }
    game = DemoGameBuilder.ResolveGame(options);
}
catch (PlayerOptionsException e)
{
    Console.Error.WriteLine($"Wex.Player: {e.Message}");
    Console.Error.WriteLine(PlayerOptions.Usage);
    return 2;
}

try
{
    DemoGameBuilder.ApplyVerbose(options);
    using var probe = DisplayProbe.ConnectIfWindowed(options);
    using var screen = VirtualScreen.StartIfNeeded(options, Console.Error);
    using var session = new PlayerSession(options, game, silentAudio: screen != null) { Stop = stop };
    NetworkOverride.Install(session.Host, Environment.GetEnvironmentVariable(NetworkOverride.Variable));
    session.Boot();
    session.Run();
    if (options.Verbose) Log.Info($"ran {session.FramesRun} frames");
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
    Console.Error.WriteLine($"Wex.Player: {e.Message} Use --headless to run without a display.");
    return 1;
}
