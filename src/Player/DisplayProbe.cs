using System.Globalization;
using System.Net.Sockets;

namespace Wex.Player;

/// <summary>
/// Checks that the X display DISPLAY names accepts connections before the windowing library tries it:
/// a display that is not there makes the library take the whole process down instead of failing.
/// The probe's connection stays open while the player runs: a server started to end with its last
/// client (Xvfb -terminate) would otherwise end the moment the probe hangs up, before the window connects.
/// </summary>
public sealed class DisplayProbe : IDisposable
{
    const int FirstTcpPort = 6000;
    static readonly TimeSpan TcpTimeout = TimeSpan.FromSeconds(3);
    const string WayOut = "; unset DISPLAY to draw on a private virtual screen, or use --headless";

    readonly Socket _connection;

    DisplayProbe(Socket connection) => _connection = connection;

    /// <summary>
    /// For a windowed run on Linux with DISPLAY set, connects to the display; null for any other run.
    /// Throws <see cref="DisplayUnavailableException"/> saying why a window cannot be opened there.
    /// </summary>
    public static DisplayProbe? ConnectIfWindowed(PlayerOptions options)
    {
        if (options.Headless || !OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 } display)
            return null;
        return new DisplayProbe(Connect(display));
    }

    public void Dispose() => _connection.Dispose();

    /// <summary>Splits "[protocol/][host]:N[.screen]" into its host ("" for this machine) and display number.</summary>
    public static bool TryParse(string display, out string host, out int number)
    {
        host = "";
        number = -1;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string name = display[..colon];
        if (name.IndexOf('/') is int slash and >= 0) name = name[(slash + 1)..];
        string rest = display[(colon + 1)..];
        if (rest.IndexOf('.') is int dot and >= 0)
        {
            if (!int.TryParse(rest[(dot + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out _)) return false;
            rest = rest[..dot];
        }
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > ushort.MaxValue - FirstTcpPort)
            return false;
        host = name == "unix" ? "" : name;
        number = n;
        return true;
    }

    static Socket Connect(string display)
    {
        if (!TryParse(display, out string host, out int number))
            throw new DisplayUnavailableException($"DISPLAY={display} is not a display name (such as :0 or localhost:10.0){WayOut}");
        try
        {
            return host.Length == 0 ? ConnectLocal(number) : ConnectTcp(host, FirstTcpPort + number);
        }
        catch (Exception e) when (e is SocketException or TimeoutException)
        {
            throw new DisplayUnavailableException($"the display DISPLAY={display} cannot be reached ({e.Message}){WayOut}");
        }
    }

    static Socket ConnectLocal(int number)
    {
        // X servers on Linux listen on a socket file and, under the same name, in the abstract namespace.
        string path = $"/tmp/.X11-unix/X{number}";
        var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            s.Connect(new UnixDomainSocketEndPoint(path));
            return s;
        }
        catch (SocketException) when (OperatingSystem.IsLinux())
        {
            s.Dispose();
            s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try { s.Connect(new UnixDomainSocketEndPoint("\0" + path)); return s; }
            catch { s.Dispose(); throw; }
        }
        catch { s.Dispose(); throw; }
    }

    static Socket ConnectTcp(string host, int port)
    {
        var s = new Socket(SocketType.Stream, ProtocolType.Tcp);
        using var cancel = new CancellationTokenSource(TcpTimeout);
        try
        {
            s.ConnectAsync(host, port, cancel.Token).AsTask().GetAwaiter().GetResult();
            return s;
        }
        catch (OperationCanceledException)
        {
            s.Dispose();
            throw new TimeoutException($"no answer on port {port} within {TcpTimeout.TotalSeconds:0} s");
        }
        catch { s.Dispose(); throw; }
    }
}
