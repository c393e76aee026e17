namespace Wex.Player;

/// <summary>Command-line options of the player, parsed without side effects so they can be tested.</summary>
public sealed class PlayerOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public string? GameFolder { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotFile { get; init; }
    public string? DataFolder { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Verbose { get; init; }
    /// <summary>A sound file played as the microphone's input instead of the real device.</summary>
    public string? MicrophoneFile { get; init; }
    /// <summary>"--help": print <see cref="Help"/> and run nothing.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Parses the arguments; throws <see cref="PlayerOptionsException"/> with a user-facing message on a bad option.</summary>
    public static PlayerOptions Parse(IReadOnlyList<string> args)
    {
        string? game = null, screenshot = null, data = null, microphone = null;
        bool headless = false, verbose = false, help = false;
        int? frames = null;
        int width = DefaultWidth, height = DefaultHeight;

        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless": headless = true; break;
                case "--verbose": verbose = true; break;
                case "--help" or "-h": help = true; break;
                case "--frames":
                    string n = Value(args, ref i, a);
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
                    break;
                default:
                    if (a.StartsWith('-'))
                        throw new PlayerOptionsException($"unknown option '{a}'");
                    if (game != null)
                        throw new PlayerOptionsException($"only one game folder may be given ('{game}' and '{a}')");
                    game = a;
                    break;
            }
        }

        return new PlayerOptions
        {
            GameFolder = game, Headless = headless, Frames = frames, ScreenshotFile = screenshot,
            DataFolder = data, Width = width, Height = height, Verbose = verbose, MicrophoneFile = microphone, ShowHelp = help,
        };
    }

    static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--"))
            throw new PlayerOptionsException($"{option} needs a value");
        return args[++i];
    }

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

    public const string Usage =
        "usage: Wex.Player [game folder] [--headless] [--frames N] [--screenshot FILE] [--data DIR] [--size WxH] [--microphone FILE] [--verbose] [--help]";

    public const string Help = Usage + """

          game folder        the game to run; without one, the demo game (built first when its sources changed)
          --headless         no window: CPU drawing, silent sound, a 60 frames-per-second clock
          --frames N         stop after N frames
          --screenshot FILE  save the last frame as PNG
          --data DIR         the data folder (default: the per-user folder)
          --size WxH         window and screen size (default 1280x720)
          --microphone FILE  play a WAV or Ogg file as the microphone's input
          --verbose          more log lines
        Without a display, a window is drawn on a private virtual screen (Xvfb) with sound off.
        """;
}

public sealed class PlayerOptionsException(string message) : Exception(message);
