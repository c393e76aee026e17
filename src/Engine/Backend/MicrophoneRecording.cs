namespace Wex.Engine.Backend;

/// <summary>
/// The mono clip a microphone records into and its write position, shared by the microphone
/// backends so they all wrap, fill and stop the same way.
/// </summary>
public sealed class MicrophoneRecording
{
    double _due;

    public MicrophoneRecording(int lengthSeconds, int frequency, bool loop)
    {
        if (lengthSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSeconds), "Recording length must be positive.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "Recording frequency must be positive.");
        Clip = AudioClip.Create("Microphone", checked(lengthSeconds * frequency), 1, frequency, false);
        Loop = loop;
    }

    public AudioClip Clip { get; }
    public bool Loop { get; }

    /// <summary>Write position in frames within the clip.</summary>
    public int Position { get; private set; }

    /// <summary>Frames recorded since the start, wraps included.</summary>
    public long Written { get; private set; }

    /// <summary>A recording that does not loop ends when its clip is full.</summary>
    public bool Finished => !Loop && Position >= Clip.samples;

    /// <summary>Frames that still fit: the rest of the clip, or any number when looping.</summary>
    public int Room => Loop ? int.MaxValue : Clip.samples - Position;

    /// <summary>Whole frames that <paramref name="seconds"/> of real time add, the fraction carried to the next call.</summary>
    public int FramesDue(double seconds)
    {
        if (!(seconds > 0)) return 0;
        _due = Math.Min(_due + seconds * Clip.frequency, int.MaxValue);
        int n = (int)_due;
        _due -= n;
        return n;
    }

    /// <summary>Appends samples at the write position (wrapping when looping); returns how many were taken.</summary>
    public int Write(ReadOnlySpan<float> frames)
    {
        int total = Math.Min(frames.Length, Room);
        int done = 0;
        while (done < total)
        {
            int run = Math.Min(total - done, Clip.samples - Position);
            Clip.SetData(frames.Slice(done, run).ToArray(), Position);
            Advance(run);
            done += run;
        }
        return total;
    }

    /// <summary>Records <paramref name="count"/> frames of silence; returns how many fitted.</summary>
    public int WriteSilence(int count)
    {
        int total = Math.Min(Math.Max(count, 0), Room);
        if (!Loop)
        {
            // A fresh clip is silent already.
            Advance(total);
            return total;
        }
        // A looping clip holds older sound that silence must overwrite; blocks keep the buffer small.
        var zeros = new float[Math.Min(total, 4096)];
        int done = 0;
        while (done < total)
        {
            int run = Math.Min(Math.Min(total - done, Clip.samples - Position), zeros.Length);
            Clip.SetData(run == zeros.Length ? zeros : zeros[..run], Position);
            Advance(run);
            done += run;
        }
        return total;
    }

    void Advance(int frames)
    {
        Written += frames;
        Position += frames;
        if (Loop && Position >= Clip.samples) Position -= Clip.samples;
    }
}
