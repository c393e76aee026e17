using Wex.Engine;
using Wex.Player;

namespace Wex.EndToEnd.Tests.Update;

/// <summary>
/// A game booted by the player's session inside the test process, so the test can press the boot
/// screen's buttons. Frames never run ahead of real time, as in the player.
/// </summary>
public sealed class InProcessGame : IDisposable
{
    readonly List<string> _log = [];
    readonly Application.LogCallback _onLog;
    readonly Dictionary<string, string?> _savedEnv = [];

    public PlayerSession Session { get; }

    public InProcessGame(string game, string data, IReadOnlyDictionary<string, string> env)
    {
        foreach (var (k, v) in env)
        {
            _savedEnv[k] = Environment.GetEnvironmentVariable(k);
            Environment.SetEnvironmentVariable(k, v);
        }
        // Process-wide: a session before this one may have restarted its game.
        AppManager.loginCount = 1;
        _onLog = (line, _, _) => { lock (_log) _log.Add(line); };
        Application.logged += _onLog;
        var options = new PlayerOptions { GameFolder = game, Headless = true, Verbose = true, Width = 320, Height = 180, DataFolder = data };
        DemoGameBuilder.ApplyVerbose(options);
        Session = new PlayerSession(options, game);
        Session.Boot();
    }

    public List<string> Lines
    {
        get { lock (_log) return [.. _log]; }
    }

    /// <summary>Runs frames until a log line contains <paramref name="text"/>.</summary>
    public void RunUntil(string text, double seconds = 30)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        double clockStart = Session.Host.Clock.Elapsed;
        while (!Lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
        {
            if (wall.Elapsed.TotalSeconds > seconds)
                throw new Xunit.Sdk.XunitException($"\"{text}\" was not logged within {seconds} s:\n{string.Join("\n", Lines)}");
            double ahead = Session.Host.Clock.Elapsed - clockStart - wall.Elapsed.TotalSeconds;
            if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            Session.Host.RunFrame();
        }
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Session.Host.RunFrame();
    }

    /// <summary>A press and release over the centre of a widget of the boot screen (an overlay canvas: world units are screen pixels).</summary>
    public void Click(string path)
    {
        var target = SceneObject.Find(path) ?? throw new Xunit.Sdk.XunitException($"{path} is not shown");
        var at = Wex.Engine.UI.LayoutRectMath.WorldToScreenPoint(null, target.transform.position);
        var input = (Wex.Engine.Backend.ScriptedInput)Session.Host.InputSource!;
        input.Press(at.x, at.y);
        Session.Host.RunFrame();
        input.Release();
        Session.Host.RunFrame();
    }

    public void Dispose()
    {
        Session.Dispose();
        Application.logged -= _onLog;
        AppManager.loginCount = 1;
        foreach (var (k, v) in _savedEnv) Environment.SetEnvironmentVariable(k, v);
    }
}
