using System.Diagnostics;
using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Player;
using Wex.Player.Scenarios;

namespace Wex.Bench.Demo;

/// <summary>
/// The packed demo game in a 1280×720 window of this process, driven as a player would: scripted presses
/// and typing through the engine's input, frames paced at 60 per second of real time. Each frame's own
/// time (input to the buffer swap) is returned, without the wait before the next one.
/// </summary>
sealed class LobbyGame : IDisposable
{
    const double FrameSeconds = 1.0 / 60.0;

    readonly List<string> _log = [];
    readonly Application.LogCallback _onLog;
    readonly ScriptedInput _input = new();
    readonly Stopwatch _wall = Stopwatch.StartNew();
    readonly bool _console = Log.ConsoleEnabled;
    double _next;
    int _searchFrom;

    public PlayerSession Session { get; }

    /// <param name="headless">The CPU renderer and a frame clock instead of a window, to compare pictures.</param>
    public LobbyGame(string game, string data, bool headless = false)
    {
        // Process-wide: a session before this one may have restarted its game.
        AppManager.loginCount = 1;
        _onLog = (line, _, _) => { lock (_log) _log.Add(line); };
        Application.logged += _onLog;
        // Log lines are read from the log event; printing them would time the console too.
        Log.ConsoleEnabled = false;
        var options = new PlayerOptions { GameFolder = game, Verbose = true, DataFolder = data, Headless = headless };
        DemoGameBuilder.ApplyVerbose(options);
        Session = new PlayerSession(options, game, silentAudio: true);
        Session.Host.InputSource = _input;
        // The window paces itself at the display's rate inside the buffer swap; the pacing here is outside
        // the timed part, so the swap must not wait.
        if (!headless) Raylib_cs.Raylib.SetTargetFPS(0);
        Session.Boot();
    }

    /// <summary>Waits for the frame's turn, runs it and returns its milliseconds and the bytes it allocated on this thread.</summary>
    public (double ms, long bytes) Frame()
    {
        double now = _wall.Elapsed.TotalSeconds;
        if (_next > now) Thread.Sleep(TimeSpan.FromSeconds(_next - now));
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        Session.Host.RunFrame();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // A frame that overran starts the next one at once rather than running a burst to catch up.
        _next = Math.Max(_next + FrameSeconds, _wall.Elapsed.TotalSeconds - FrameSeconds);
        return (ms, bytes);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>
    /// Runs frames until a log line after the one the previous wait matched (or any line, with
    /// <paramref name="anyLine"/>: for lines an answer may bring before or after others) contains <paramref name="text"/>.
    /// </summary>
    public void WaitLog(string text, double seconds = 30, bool anyLine = false)
    {
        var wall = Stopwatch.StartNew();
        while (true)
        {
            lock (_log)
                for (int i = anyLine ? 0 : _searchFrom; i < _log.Count; i++)
                    if (_log[i].Contains(text, StringComparison.Ordinal)) { _searchFrom = i + 1; return; }
            if (wall.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"\"{text}\" was not logged within {seconds} s; last lines:\n{Tail()}");
            Frame();
        }
    }

    /// <summary>Waits for the object to show, then presses over its centre and releases in the next frame.</summary>
    public void Click(string path, double seconds = 10)
    {
        var wall = Stopwatch.StartNew();
        SceneObject? target;
        while ((target = SceneObject.Find(path)) is not { isActiveInTree: true })
        {
            if (wall.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"{path} did not show within {seconds} s; last lines:\n{Tail()}");
            Frame();
        }
        var at = ScreenPoint.Of(target, new Vector2(0.5f, 0.5f), out string? why) ?? throw new InvalidOperationException(why);
        _input.Press(at.x, at.y);
        Frame();
        _input.Release();
        Frame();
    }

    public void Type(string text)
    {
        _input.Type(text);
        Frame();
    }

    /// <summary>Title, sign-in with a new name, the guide skipped: the lobby with the world room joined.</summary>
    public void EnterLobby(string name)
    {
        Click("TitleScreen/StartButton", 60);
        Click("LoginScreen/Card/NameField");
        Type(name);
        Click("LoginScreen/Card/EnterButton");
        WaitLog("guide step 1");
        Click("Guide/SkipButton");
        WaitLog("joined the world room", anyLine: true);
    }

    string Tail()
    {
        lock (_log) return string.Join("\n", _log.TakeLast(15));
    }

    public void Dispose()
    {
        Session.Dispose();
        Application.logged -= _onLog;
        Log.ConsoleEnabled = _console;
        AppManager.loginCount = 1;
    }
}
