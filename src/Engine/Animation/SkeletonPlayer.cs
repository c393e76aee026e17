namespace Wex.Engine;

/// <summary>What one track of a <see cref="SkeletonPlayer"/> plays.</summary>
public readonly record struct SkeletonTrack(string animation, bool loop, float time);

/// <summary>
/// Skeletal animation by tracks: each track plays one of the player's clips by name, looping or holding its
/// last frame; tracks are applied in index order, so a higher track wins where two animate the same value.
/// </summary>
public sealed class SkeletonPlayer : Behaviour, IFrameStepped
{
    public const int MaxTracks = 16;

    struct Run
    {
        public ClipBinding? binding;
        public bool loop;
        public float time;
    }

    MotionClip?[] _animations = [];
    readonly Run[] _tracks = new Run[MaxTracks];

    /// <summary>The animations the tracks can play, by clip name.</summary>
    public MotionClip?[] animations
    {
        get => (MotionClip?[])_animations.Clone();
        set => _animations = value is null ? [] : (MotionClip?[])value.Clone();
    }

    public float timeScale { get; set; } = 1f;

    public MotionClip? FindAnimation(string? animationName)
    {
        if (string.IsNullOrEmpty(animationName)) return null;
        foreach (var c in _animations) if (c is { IsDestroyed: false } && c.name == animationName) return c;
        return null;
    }

    /// <summary>Starts <paramref name="animationName"/> from its beginning on track <paramref name="track"/>; false for an unknown name or track.</summary>
    public bool SetAnimation(int track, string? animationName, bool loop)
    {
        if (track < 0 || track >= MaxTracks || FindAnimation(animationName) is not { } clip) return false;
        _tracks[track] = new Run { binding = new ClipBinding(clip, transform), loop = loop, time = 0f };
        return true;
    }

    public void ClearTrack(int track)
    {
        if (track >= 0 && track < MaxTracks) _tracks[track] = default;
    }

    /// <summary>What track <paramref name="track"/> plays; an empty name when nothing.</summary>
    public SkeletonTrack GetTrack(int track) =>
        track >= 0 && track < MaxTracks && _tracks[track].binding is { } b
            ? new SkeletonTrack(b.clip.name, _tracks[track].loop, _tracks[track].time)
            : new SkeletonTrack("", false, 0f);

    void IFrameStepped.Step(float deltaTime)
    {
        for (int i = 0; i < MaxTracks; i++)
        {
            ref var run = ref _tracks[i];
            if (run.binding is not { } b || b.clip.IsDestroyed) continue;
            run.time += deltaTime * timeScale;
            var clip = b.clip;
            float t = clip.length <= 0 ? 0f : run.loop ? Curve.Repeat(run.time, clip.length) : Math.Clamp(run.time, 0f, clip.length);
            b.Apply(t, true);
        }
    }

    protected override void OnEnable() => AnimationSystem.For(sceneObject.host).Add(this);
    protected override void OnDisable() => AnimationSystem.For(sceneObject.host).Remove(this);
    protected override void OnDestroy() => AnimationSystem.For(sceneObject.host).Remove(this);
}
