using Wex.Engine.Backend;

namespace Wex.Engine.Tests.Core;

/// <summary>A headless engine stepped by a 1/60 s manual clock, with scripted input and the errors logged while it lived.</summary>
public sealed class TestHost : IDisposable
{
    readonly List<string> _errors = new();
    readonly int _thread = Environment.CurrentManagedThreadId;

    public TestHost(double step = 1.0 / 60.0)
    {
        Clock = new ManualClock(step);
        Input = new ScriptedInput();
        Host = new EngineHost(Clock, Input, 800, 600);
        Log.Sink += OnLog;
    }

    public EngineHost Host { get; }
    public ManualClock Clock { get; }
    public ScriptedInput Input { get; }

    /// <summary>Errors logged from this test's thread (other tests run in parallel).</summary>
    public IReadOnlyList<string> Errors { get { lock (_errors) return _errors.ToArray(); } }

    void OnLog(LogLevel level, string message)
    {
        if (level != LogLevel.Error || Environment.CurrentManagedThreadId != _thread) return;
        lock (_errors) _errors.Add(message);
    }

    public void Frame(int n = 1) => Host.RunFrames(n);

    public void Dispose()
    {
        Log.Sink -= OnLog;
        Host.Dispose();
    }
}
