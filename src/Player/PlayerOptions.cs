/*
 * Parse reads the arguments once from left to right into local variables, then refuses
 * combinations that conflict, and only then builds the record. A caller therefore gets either a
 * complete set of options or a PlayerOptionsException, never a half-filled one. Value and
 * ParseSize serve the options that take an argument and throw the same exception. Paths are kept
 * as typed; whether they exist is not looked at here.
 */
namespace Wex.Player;

/// <summary>Command-line options of the player, parsed without side effects so they can be tested.</summary>
public sealed record PlayerOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>
    /// Null when the command line names no folder, which Parse also demands when a development
    /// source is given.
    /// </summary>
    public string? GameFolder { get; init; }
    /// <summary>
    /// True for a scenario without a window as well, so it does not tell whether "--headless"
    /// itself was given.
    /// </summary>
    public bool Headless { get; init; }
    /// <summary>
    /// Null means no limit; Parse lets through only numbers above zero.
    /// </summary>
    public int? Frames { get; init; }
    public string? ScreenshotFile { get; init; }
    public string? DataFolder { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Verbose { get; init; }
    /// <summary>A sound file played as the microphone's input instead of the real device.</summary>
    public string? MicrophoneFile { get; init; }
    /// <summary>A sound file played as the microphone's input only when the system has no input device (a game source's own voice).</summary>
    public string? StandInMicrophoneFile { get; init; }
    /// <summary>"--help": print <see cref="Help"/> and run nothing.</summary>
    public bool ShowHelp { get; init; }
    /// <summary>Whether "--size" was given (a scenario's own size applies otherwise).</summary>
    public bool SizeGiven { get; init; }

    /// <summary>"--scenario FILE": run the scenario (docs/scenarios.md); headless unless <see cref="Window"/>.</summary>
    public string? ScenarioFile { get; init; }
    /// <summary>
    /// Parse accepts this, the results folder and the picture update only together with a scenario
    /// file.
    /// </summary>
    public bool Window { get; init; }
    public string? ResultsFolder { get; init; }
    public bool UpdatePictures { get; init; }
    /// <summary>"--dev GAME_SOURCE": run a game source with live reload (docs/dev-mode.md).</summary>
    public string? DevSource { get; init; }
    /// <summary>"--overlay": the debug overlay is available (F1), as it always is in development mode.</summary>
    public bool Overlay { get; init; }
    /// <summary>"--api-docs [DIR]": write the script API reference and editor annotations, then exit.</summary>
    public bool ApiDocs { get; init; }
    /// <summary>
    /// Null also when "--api-docs" came without a folder, so ApiDocs is the one to test for the
    /// command itself.
    /// </summary>
    public string? ApiDocsFolder { get; init; }

    /// <summary>Parses the arguments; throws <see cref="PlayerOptionsException"/> with a user-facing message on a bad option.</summary>
    public static PlayerOptions Parse(IReadOnlyList<string> args)
    {
        // Null stands for "not given"; the checks after the loop depend on that.
        string? game = null, screenshot = null, data = null, microphone = null, scenario = null, results = null, dev = null, apiFolder = null;
        bool headless = false, verbose = false, help = false, sizeGiven = false, window = false, update = false, overlay = false, api = false;
        int? frames = null;
        int width = DefaultWidth, height = DefaultHeight;

        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Options match exactly, case included, and a value is a separate argument:
            // "--size=800x600" ends as an unknown option. When an option is repeated, the last one
            // counts.
            switch (a)
            {
                case "--headless": headless = true; break;
                case "--verbose": verbose = true; break;
                case "--help" or "-h": help = true; break;
                case "--frames":
                    string n = Value(args, ref i, a);
                    // NumberStyles.None takes digits only, so "+5", " 5" and "1,000" fail, as does
                    // a number too large for an int. "0" parses and is refused by the second test.
                    if (!int.TryParse(n, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int f) || f <= 0)
                        throw new PlayerOptionsException($"--frames needs a positive whole number, got '{n}'");
                    frames = f;
                    break;
                case "--screenshot": screenshot = Value(args, ref i, a); break;
                case "--data": data = Value(args, ref i, a); break;
                case "--microphone": microphone = Value(args, ref i, a); break;
                case "--size":
                    string s = Value(args, ref i, a);
                    (width, height) = ParseSize(s);
                    sizeGiven = true;
                    break;
                case "--scenario": scenario = Value(args, ref i, a); break;
                case "--window": window = true; break;
                case "--results": results = Value(args, ref i, a); break;
                case "--update-pictures": update = true; break;
                case "--dev": dev = Value(args, ref i, a); break;
                case "--overlay": overlay = true; break;
                case "--api-docs":
                    api = true;
                    // The folder is optional, so the next argument is taken only when it is not
                    // empty and has no leading dash. "--api-docs out" uses up both arguments; in
                    // "--api-docs --verbose" the second is left for the next turn of the loop.
                    if (i + 1 < args.Count && args[i + 1].Length > 0 && !args[i + 1].StartsWith('-')) apiFolder = args[++i];
                    break;
                default:
                    if (a.StartsWith('-'))
                        throw new PlayerOptionsException($"unknown option '{a}'");
                    // A second folder is refused, not swapped in, so a mistyped command line does
                    // not run the wrong game.
                    if (game != null)
                        throw new PlayerOptionsException($"only one game folder may be given ('{game}' and '{a}')");
                    game = a;
                    break;
            }
        }

        // The combinations are checked after the loop so that the order of arguments does not
        // matter: "--window --scenario FILE" is as good as the reverse.
        if (scenario == null && (window || results != null || update))
            throw new PlayerOptionsException("--window, --results and --update-pictures go with --scenario");
        if (scenario != null && frames != null) throw new PlayerOptionsException("--frames cannot be combined with --scenario, which ends by itself");
        // Here headless is still the bare flag. The headless mode a scenario implies is worked out
        // only in the record below, so "--scenario FILE --window" passes this test and runs in a
        // window.
        if (headless && window) throw new PlayerOptionsException("--headless and --window contradict each other");
        if (dev != null && game != null) throw new PlayerOptionsException($"--dev runs the game source it names; '{game}' is a second game");
        if (api && (game != null || dev != null || scenario != null)) throw new PlayerOptionsException("--api-docs writes files and runs no game");

        return new PlayerOptions
        {
            GameFolder = game, Headless = headless || (scenario != null && !window), Frames = frames, ScreenshotFile = screenshot,
            DataFolder = data, Width = width, Height = height, Verbose = verbose, MicrophoneFile = microphone, ShowHelp = help, SizeGiven = sizeGiven,
            ScenarioFile = scenario, Window = window, ResultsFolder = results, UpdatePictures = update,
            DevSource = dev, Overlay = overlay, ApiDocs = api, ApiDocsFolder = apiFolder,
        };
    }

    /// <summary>
    /// Moves the caller's index onto the value, so the loop's own increment then steps past it.
    /// Only a double dash is taken for a missing value: "--frames -5" returns "-5" and fails in the
    /// number check, with the message that fits it.
    /// </summary>
    static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--"))
            throw new PlayerOptionsException($"{option} needs a value");
        return args[++i];
    }

    /// <summary>
    /// Needs exactly two parts of plain digits, each from 1 to 16384, with either case of x between
    /// them. "1280X720" gives (1280, 720), while "1280x", "0x720" and "1280x720x2" throw.
    /// </summary>
    static (int, int) ParseSize(string s)
    {
        string[] parts = s.Split('x', 'X');
        const System.Globalization.NumberStyles style = System.Globalization.NumberStyles.None;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (parts.Length == 2 && int.TryParse(parts[0], style, inv, out int w) && int.TryParse(parts[1], style, inv, out int h)
            && w is > 0 and <= 16384 && h is > 0 and <= 16384)
            return (w, h);
        throw new PlayerOptionsException($"--size needs WIDTHxHEIGHT (for example 1280x720), got '{s}'");
    }

    /// <summary>
    /// Printed to the error stream after a bad option, and also the head of Help. A new option
    /// needs its place here, in Help and in the switch of Parse.
    /// </summary>
    public const string Usage =
        "usage: Wex.Player [game folder | --dev GAME_SOURCE] [--headless] [--frames N] [--screenshot FILE] [--data DIR] [--size WxH] [--microphone FILE]\n"
        + "       [--verbose] [--overlay] [--scenario FILE [--window] [--results DIR] [--update-pictures]] | --api-docs [DIR] | --help";

    /// <summary>
    /// The empty first line inside the raw string supplies the line break after Usage, and the
    /// closing quotes set how much indentation is cut, so moving them shifts the whole text.
    /// </summary>
    public const string Help = Usage + """

          game folder        the game to run; without one, the demo game (built first when its sources changed)
          --headless         no window: CPU drawing, silent sound, a 60 frames-per-second clock
          --frames N         stop after N frames
          --screenshot FILE  save the last frame as PNG
          --data DIR         the data folder (default: the per-user folder)
          --size WxH         window and screen size (default 1280x720)
          --microphone FILE  play a WAV or Ogg file as the microphone's input
          --verbose          more log lines
          --dev GAME_SOURCE  run a game source folder, reloading changed scripts, pictures and templates
          --overlay          the debug overlay (F1 shows and hides it; always there with --dev)
          --scenario FILE    run a scenario of steps and checks; exit 0 when all pass, 4 when one fails
          --window           run the scenario in a window instead of headless
          --results DIR      where a failed scenario leaves its picture and log (default scenario-results)
          --update-pictures  store the scenario's screenshots instead of comparing them
          --api-docs [DIR]   write docs/lua-api.md and tools/lua-annotations/ (under DIR, default the repository)
        Without a display, a window is drawn on a private virtual screen (Xvfb) with sound off.
        """;
}

/// <summary>
/// Program prints the message as it stands, adds the usage text and exits with 2, so the message
/// has to make sense to a user.
/// </summary>
public sealed class PlayerOptionsException(string message) : Exception(message);
