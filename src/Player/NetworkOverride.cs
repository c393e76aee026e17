using Wex.Engine;

namespace Wex.Player;

/// <summary>
/// The network the game sees, chosen by the environment variable <see cref="Variable"/> instead of
/// measured, so a download rule that depends on it can be tried on a desktop: "none", "mobile" or
/// "lan" hold for the whole run; a full path names a file holding one of those words, read again
/// every second, so the network can be switched while the game runs (an unreadable file or another
/// word measures again).
/// </summary>
public sealed class NetworkOverride
{
    public const string Variable = "WEX_NETWORK";
    const double RereadSeconds = 1.0;
    const int MaxFileBytes = 64;

    readonly string? _file;
    readonly System.Diagnostics.Stopwatch _sinceRead = new();

    NetworkOverride(string? file) => _file = file;

    /// <summary>Applies the variable's value to the engine; with a file, rereads it once per second at the end of each frame.</summary>
    public static void Install(EngineHost host, string? value)
    {
        value = value?.Trim();
        if (string.IsNullOrEmpty(value)) return;
        if (Parse(value) is { } fixedValue)
        {
            Application.reachabilityOverride = fixedValue;
            return;
        }
        if (!Path.IsPathFullyQualified(value))
        {
            Log.Warning($"{Variable}: '{value}' is neither none, mobile, lan nor a full file path; the network is measured");
            return;
        }
        var watch = new NetworkOverride(value);
        watch.Read();
        host.AddPresentPass(-2, "network override", watch.Tick);
    }

    /// <summary>The reachability a word names, or null.</summary>
    public static NetworkReachability? Parse(string word) => word.Trim().ToLowerInvariant() switch
    {
        "none" => NetworkReachability.None,
        "mobile" => NetworkReachability.Mobile,
        "lan" => NetworkReachability.Local,
        _ => null,
    };

    void Tick()
    {
        if (_sinceRead.Elapsed.TotalSeconds >= RereadSeconds) Read();
    }

    void Read()
    {
        _sinceRead.Restart();
        Application.reachabilityOverride = ReadWord() is { } word ? Parse(word) : null;
    }

    string? ReadWord()
    {
        try
        {
            using var stream = new FileStream(_file!, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var buffer = new byte[MaxFileBytes];
            int n = stream.Read(buffer, 0, buffer.Length);
            return System.Text.Encoding.UTF8.GetString(buffer, 0, n);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
