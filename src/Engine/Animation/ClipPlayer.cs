namespace Wex.Engine;

/// <summary>
/// Plays clips by name on its object, one at a time. With <see cref="playOnStart"/> the default
/// <see cref="clip"/> starts from its beginning whenever the component is enabled.
/// </summary>
public sealed class ClipPlayer : Behaviour, IFrameStepped
{
    MotionClip?[] _clips = [];
    ClipBinding? _binding;
    float _elapsed;

    /// <summary>The clip <see cref="Play()"/> and auto-play start.</summary>
    public MotionClip? clip { get; set; }

    /// <summary>The clips playable by name (the default clip is always playable).</summary>
    public MotionClip?[] clips
    {
        get => (MotionClip?[])_clips.Clone();
        set => _clips = value is null ? [] : (MotionClip?[])value.Clone();
    }

    public bool playOnStart { get; set; } = true;
    public float speed { get; set; } = 1f;

    [DontSave] public bool isPlaying { get; private set; }

    /// <summary>The clip playing or last played.</summary>
    public MotionClip? current => _binding?.clip;

    /// <summary>Seconds played of the current clip (before wrapping).</summary>
    [DontSave]
    public float time
    {
        get => _elapsed;
        set { if (float.IsFinite(value)) _elapsed = value; }
    }

    public MotionClip? GetClip(string? clipName)
    {
        if (string.IsNullOrEmpty(clipName)) return null;
        foreach (var c in _clips) if (c is { IsDestroyed: false } && c.name == clipName) return c;
        return clip is { IsDestroyed: false } d && d.name == clipName ? d : null;
    }

    public void AddClip(MotionClip added)
    {
        ArgumentNullException.ThrowIfNull(added);
        if (Array.IndexOf(_clips, added) < 0) _clips = [.. _clips, added];
    }

    public bool Play() => clip is { IsDestroyed: false } c && Start(c);

    /// <summary>Plays the clip named <paramref name="clipName"/> from its start; false when there is none.</summary>
    public bool Play(string? clipName) => GetClip(clipName) is { } c && Start(c);

    public bool IsPlaying(string? clipName) => isPlaying && current is { } c && c.name == clipName;

    public void Stop() => isPlaying = false;

    bool Start(MotionClip c)
    {
        if (_binding is null || _binding.clip != c) _binding = new ClipBinding(c, transform);
        _elapsed = speed < 0 ? c.length : 0f;
        isPlaying = true;
        return true;
    }

    void IFrameStepped.Step(float deltaTime)
    {
        if (!isPlaying || _binding is not { } b) return;
        if (b.clip.IsDestroyed) { isPlaying = false; return; }
        _elapsed += deltaTime * speed;
        var c = b.clip;
        b.Apply(c.WrapTime(_elapsed), true);
        if (c.wrap == CurveWrap.Once && (_elapsed >= c.length || _elapsed < 0)) isPlaying = false;
    }

    protected override void OnEnable()
    {
        AnimationSystem.For(sceneObject.host).Add(this);
        if (playOnStart) Play();
    }

    protected override void OnDisable() => AnimationSystem.For(sceneObject.host).Remove(this);

    protected override void OnDestroy() => AnimationSystem.For(sceneObject.host).Remove(this);
}
