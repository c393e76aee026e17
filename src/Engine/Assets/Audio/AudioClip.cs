namespace Wex.Engine;

/// <summary>
/// A sound held as interleaved float samples in -1..1. <see cref="samples"/> counts frames (one
/// value per channel each). Reads and writes past the end wrap to the start, which is how a
/// looping microphone buffer is read.
/// </summary>
public sealed class AudioClip : EngineObject
{
    float[] _data;

    AudioClip(string name, int lengthSamples, int channels, int frequency, bool stream)
    {
        this.name = name;
        samples = lengthSamples;
        this.channels = channels;
        this.frequency = frequency;
        isStreaming = stream;
        _data = new float[checked(lengthSamples * channels)];
    }

    /// <summary>Creates a silent clip of <paramref name="lengthSamples"/> frames.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream)
    {
        if (lengthSamples <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), "Length must be at least one sample.");
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs at least one channel.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "Frequency must be positive.");
        return new AudioClip(name ?? "", lengthSamples, channels, frequency, stream);
    }

    /// <summary>Wraps already decoded interleaved samples without copying them.</summary>
    internal static AudioClip FromInterleaved(string name, float[] data, int channels, int frequency)
    {
        if (channels <= 0 || frequency <= 0 || data.Length == 0 || data.Length % channels != 0)
            throw new InvalidDataException("Decoded audio has an invalid shape.");
        var clip = new AudioClip(name, data.Length / channels, channels, frequency, false);
        clip._data = data;
        return clip;
    }

    /// <summary>Frames per channel.</summary>
    public int samples { get; }
    public int channels { get; }
    public int frequency { get; }
    public bool isStreaming { get; }

    /// <summary>Duration in seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>Raised by every <see cref="SetData"/>, so the audio output re-uploads.</summary>
    public int version { get; private set; }

    /// <summary>The audio output's buffer for this clip, if it keeps one.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Copies <c>data.Length</c> values starting at frame <paramref name="offsetSamples"/>, wrapping at the end.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (IsDestroyed || offsetSamples < 0 || offsetSamples >= samples) return false;
        CopyWrapped(_data, offsetSamples * channels, data, toClip: false);
        return true;
    }

    /// <summary>Writes <c>data.Length</c> values starting at frame <paramref name="offsetSamples"/>, wrapping at the end.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (IsDestroyed || offsetSamples < 0 || offsetSamples >= samples) return false;
        CopyWrapped(_data, offsetSamples * channels, data, toClip: true);
        version++;
        return true;
    }

    /// <summary>Direct read access for the audio output (no copy).</summary>
    public ReadOnlySpan<float> Samples => _data;

    static void CopyWrapped(float[] clip, int start, float[] user, bool toClip)
    {
        int done = 0, pos = start;
        while (done < user.Length)
        {
            int n = Math.Min(user.Length - done, clip.Length - pos);
            if (toClip) Array.Copy(user, done, clip, pos, n);
            else Array.Copy(clip, pos, user, done, n);
            done += n;
            pos = 0;
        }
    }

    protected override EngineObject CreateClone() => FromInterleaved(name, (float[])_data.Clone(), channels, frequency);

    protected override void OnDestroyed()
    {
        _data = [];
        BackendHandle = null;
    }
}
