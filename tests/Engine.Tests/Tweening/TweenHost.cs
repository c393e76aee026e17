using Wex.Engine.Tweening;

namespace Wex.Engine.Tests.Tweening;

/// <summary>
/// A headless engine stepped by 1/8 s frames (exact in binary, so frame times add up exactly), with the errors
/// and exceptions logged while it lived.
/// </summary>
public sealed class TweenHost : IDisposable
{
    public const float Step = 0.125f;
    readonly List<string> _errors = new();
    readonly int _thread = Environment.CurrentManagedThreadId;

    public TweenHost()
    {
        Clock = new ManualClock(Step);
        Host = new EngineHost(Clock);
        Log.Sink += OnLog;
    }

    public EngineHost Host { get; }
    public ManualClock Clock { get; }

    public IReadOnlyList<string> Errors { get { lock (_errors) return _errors.ToArray(); } }

    void OnLog(LogLevel level, string message)
    {
        if (level != LogLevel.Error || Environment.CurrentManagedThreadId != _thread) return;
        lock (_errors) _errors.Add(message);
    }

    public void Frames(int n = 1) => Host.RunFrames(n);

    /// <summary>Runs the frames covering <paramref name="seconds"/> (a multiple of <see cref="Step"/>).</summary>
    public void Seconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Step));

    public void Dispose()
    {
        Log.Sink -= OnLog;
        Host.Dispose();
    }
}

/// <summary>A value to tween that counts how often it was set.</summary>
public sealed class Channel
{
    public float value;
    public int sets;
    public Channel(float start = 0f) => value = start;
    public Tweener<float> To(float end, float duration) =>
        Tween.To(() => value, v => { value = v; sets++; }, end, duration).WithEase(Ease.Linear);
}
