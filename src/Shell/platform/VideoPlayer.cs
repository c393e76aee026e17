using Wex.Engine;
using Wex.Engine.UI;

/// <summary>
/// Plays a <see cref="VideoClip"/> (frames shown on <see cref="targetImage"/>, or nothing but the
/// time passing) on unscaled time. A played clip reports <see cref="isPlaying"/> for at least one
/// whole frame, so a watcher polling once per frame always sees it start and stop.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    /// <summary>The clip text (a built-in resource or a bundle text asset).</summary>
    public TextAsset? clip;

    public TextureImage? targetImage;

    VideoClip? _clip;
    bool _playing;
    float _startTime;
    int _startFrame;
    int _shownFrame = -1;

    public double length => Loaded()?.length ?? 0;

    /// <summary>Seconds played; 0 while stopped.</summary>
    public double time => _playing ? Time.unscaledTime - _startTime : 0;

    public bool isPlaying
    {
        get
        {
            if (!_playing) return false;
            if (Time.frameCount <= _startFrame + 1) return true;
            if (time < length) return true;
            _playing = false;
            return false;
        }
    }

    public void Play()
    {
        if (Loaded() is null) Log.Warning($"video clip on '{name}' missing or unreadable: plays as empty");
        _playing = true;
        _startTime = Time.unscaledTime;
        _startFrame = Time.frameCount;
        _shownFrame = -1;
        ShowFrame();
    }

    public void Stop() => _playing = false;

    protected override void Update()
    {
        if (isPlaying) ShowFrame();
    }

    VideoClip? Loaded()
    {
        if (_clip is null && clip is not null)
        {
            _clip = VideoClip.Parse(clip.text, out string? error);
            if (_clip is null) Log.Warning($"video clip '{clip.name}': {error}");
        }
        return _clip;
    }

    void ShowFrame()
    {
        var c = Loaded();
        if (c is null || c.frames.Count == 0 || targetImage is null || c.fps <= 0) return;
        int index = Math.Min(c.frames.Count - 1, (int)(time * c.fps));
        if (index == _shownFrame) return;
        _shownFrame = index;
        if (GameResources.Load<PixelTexture>(c.frames[index]) is { } picture) targetImage.texture = picture;
    }
}
