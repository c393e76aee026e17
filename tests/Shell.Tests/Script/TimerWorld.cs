using Wex.Engine;

namespace Wex.Shell.Tests.Script;

/// <summary>
/// A headless host stepped by the manual clock, one object with a <see cref="LuaBehaviour"/>, and a
/// log of what callbacks ran in which frame. Error lines of the engine log are collected too.
/// </summary>
sealed class TimerWorld : IDisposable
{
    public readonly ManualClock Clock = new();
    public readonly EngineHost Host;
    public readonly SceneObject Obj;
    public readonly LuaBehaviour Behaviour;
    public readonly List<string> Calls = new();
    readonly List<string> _errors = new();
    readonly int _thread = Environment.CurrentManagedThreadId;

    public TimerWorld()
    {
        Host = new EngineHost(Clock);
        Obj = new SceneObject("timers");
        LuaUtil.AddLuaBehaviour(Obj);
        Behaviour = Obj.GetComponent<LuaBehaviour>()!;
        Log.Sink += OnLog;
    }

    public int Frame => Time.frameCount;

    /// <summary>A callback that records its name and the frame it ran in.</summary>
    public Wex.Tools.CallbackVoid Record(string name) => () => Calls.Add($"{name}@{Time.frameCount}");

    /// <summary>A repeating callback that records itself and returns the next of <paramref name="results"/> (0 after the last).</summary>
    public ReturnIntAction Repeat(string name, params int[] results)
    {
        int i = 0;
        return () =>
        {
            Calls.Add($"{name}@{Time.frameCount}");
            return i < results.Length ? results[i++] : 0;
        };
    }

    public void Run(int frames = 1) => Host.RunFrames(frames);

    /// <summary>Error lines logged by this world's frames or calls that contain <paramref name="text"/>.</summary>
    public int ErrorsContaining(string text)
    {
        lock (_errors) return _errors.Count(e => e.Contains(text, StringComparison.Ordinal));
    }

    void OnLog(LogLevel level, string text)
    {
        // Other tests log at the same time from their own threads; this world runs on the test's thread.
        if (level == LogLevel.Error && Environment.CurrentManagedThreadId == _thread) lock (_errors) _errors.Add(text);
    }

    public void Dispose()
    {
        Log.Sink -= OnLog;
        Host.Dispose();
    }
}
