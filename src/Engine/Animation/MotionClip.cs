namespace Wex.Engine;

/// <summary>
/// An animation clip asset: float tracks and sprite tracks over <see cref="length"/> seconds, played by
/// <see cref="ClipPlayer"/>, <see cref="StateAnimator"/> and <see cref="SkeletonPlayer"/>. File format: animation-format.md.
/// </summary>
public sealed class MotionClip : EngineObject
{
    public const int MaxTracks = 1024;
    public const float MaxLength = 3600f;

    readonly ClipTrack[] _tracks;
    readonly SpriteTrack[] _sprites;

    public MotionClip(string name, float length, CurveWrap wrap, IReadOnlyList<ClipTrack> tracks, IReadOnlyList<SpriteTrack>? sprites = null)
    {
        ArgumentNullException.ThrowIfNull(tracks);
        sprites ??= [];
        if (tracks.Count + sprites.Count > MaxTracks) throw new ArgumentException($"a clip holds at most {MaxTracks} tracks");
        if (!float.IsFinite(length) || length < 0 || length > MaxLength) throw new ArgumentException($"clip length {length} is not between 0 and {MaxLength} seconds");
        this.name = name ?? "";
        this.length = length;
        this.wrap = wrap;
        _tracks = [.. tracks];
        _sprites = [.. sprites];
    }

    public float length { get; }
    public CurveWrap wrap { get; set; }
    public bool looping => wrap is CurveWrap.Loop or CurveWrap.PingPong;
    public IReadOnlyList<ClipTrack> tracks => _tracks;
    public IReadOnlyList<SpriteTrack> spriteTracks => _sprites;

    /// <summary>Clip time for <paramref name="elapsed"/> seconds of play under the clip's wrap mode.</summary>
    public float WrapTime(float elapsed)
    {
        if (length <= 0f) return 0f;
        return wrap switch
        {
            CurveWrap.Loop => Curve.Repeat(elapsed, length),
            CurveWrap.PingPong => Curve.PingPong(elapsed, length),
            _ => Math.Clamp(elapsed, 0f, length),
        };
    }

    /// <summary>Applies the clip at clip time <paramref name="time"/> to <paramref name="root"/> and the objects below it.</summary>
    public void SampleOn(SceneObject root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        new ClipBinding(this, root.transform).Apply(time, true);
    }

    protected override EngineObject CreateClone() => new MotionClip(name, length, wrap, _tracks, _sprites);
}
