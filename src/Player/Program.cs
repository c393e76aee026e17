using Wex.Engine;
using Wex.Player;

using var stop = new StopSignal();
PlayerOptions options;
string game;
try
{
    options = PlayerOptions.Parse(args);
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
    using var session = new PlayerSession(options, game) { Stop = stop };
    session.Boot();
    session.Run();
    if (options.Verbose) Log.Info($"ran {session.FramesRun} frames");
    return 0;
}
catch (InvalidOperationException e) when (!options.Headless && e.Message.Contains("window", StringComparison.OrdinalIgnoreCase))
{
    Console.Error.WriteLine($"Wex.Player: {e.Message} Use --headless to run without a display.");
    return 1;
}
