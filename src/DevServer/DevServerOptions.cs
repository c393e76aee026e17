using System.Globalization;
using System.Net;

namespace Wex.DevServer;

/// <summary>Command-line options of the development server.</summary>
public sealed class DevServerOptions
{
    public const int DefaultGamePort = 9500;
    public const int DefaultHttpPort = 8080;
    public const int DefaultStaticPort = 8081;

    /// <summary>Address every service listens on; loopback unless asked otherwise.</summary>
    public IPAddress Bind { get; set; } = IPAddress.Loopback;

    public int GamePort { get; set; } = DefaultGamePort;

    public int HttpPort { get; set; } = DefaultHttpPort;

    /// <summary>Folder served by the static update server, or null when none is served.</summary>
    public string? StaticDir { get; set; }

    /// <summary>Port of the static update server (used only when <see cref="StaticDir"/> is given).</summary>
    public int StaticPort { get; set; } = DefaultStaticPort;

    /// <summary>Folder where the voice service stores uploads; a temporary folder when not given.</summary>
    public string? VoiceDir { get; set; }

    /// <summary>File the demo game's accounts and orders are kept in; in memory only when null.</summary>
    public string? StateFile { get; set; }

    /// <summary>Seed of the demo game's listed players and round seeds.</summary>
    public int Seed { get; set; } = 1;

    public bool ShowHelp { get; set; }

    public static readonly string Usage =
        "usage: DevServer [--bind ADDRESS] [--game-port N] [--http-port N] [--static DIR] [--static-port N] [--voice-dir DIR] [--state FILE] [--seed N]\n" +
        "  --bind ADDRESS   address to listen on (default 127.0.0.1)\n" +
        $"  --game-port N    game socket server port (default {DefaultGamePort}; 0 picks a free port)\n" +
        $"  --http-port N    HTTP services port (default {DefaultHttpPort}; 0 picks a free port)\n" +
        "  --static DIR     folder served as the update server\n" +
        $"  --static-port N  update server port (default {DefaultStaticPort}; 0 picks a free port)\n" +
        "  --voice-dir DIR  folder where uploaded voice messages are stored (default: a temporary folder)\n" +
        "  --state FILE     file the demo game's accounts and orders are kept in (default: memory only)\n" +
        "  --seed N         seed of the demo game's leaderboard players (default 1)\n";

    /// <summary>Parses the arguments; a malformed or unknown option is reported as an <see cref="ArgumentException"/>.</summary>
    public static DevServerOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DevServerOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "-h":
                case "--help":
                    options.ShowHelp = true;
                    break;
                case "--bind":
                    string text = Value(args, ref i, arg);
                    if (!IPAddress.TryParse(text, out var address))
                        throw new ArgumentException($"{arg}: not an IP address: {text}");
                    options.Bind = address;
                    break;
                case "--game-port":
                    options.GamePort = PortValue(args, ref i, arg);
                    break;
                case "--http-port":
                    options.HttpPort = PortValue(args, ref i, arg);
                    break;
                case "--voice-dir":
                    options.VoiceDir = Value(args, ref i, arg);
                    break;
                case "--static":
                    options.StaticDir = Value(args, ref i, arg);
                    break;
                case "--static-port":
                    options.StaticPort = PortValue(args, ref i, arg);
                    break;
                case "--state":
                    options.StateFile = Value(args, ref i, arg);
                    break;
                case "--seed":
                    string seed = Value(args, ref i, arg);
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                        throw new ArgumentException($"{arg}: not a whole number: {seed}");
                    options.Seed = s;
                    break;
                default:
                    throw new ArgumentException($"unknown option: {arg}");
            }
        }
        return options;
    }

    static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count) throw new ArgumentException($"{option} needs a value");
        return args[++i];
    }

    static int PortValue(IReadOnlyList<string> args, ref int i, string option)
    {
        string text = Value(args, ref i, option);
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port > IPEndPoint.MaxPort)
            throw new ArgumentException($"{option}: not a port number: {text}");
        return port;
    }
}
