using NVorbis;

namespace Wex.Engine;

/// <summary>Turns WAV or Ogg Vorbis file bytes into an <see cref="AudioClip"/> of float samples.</summary>
public static class AudioClipDecoder
{
    /// <summary>Upper bound on decoded values (all channels) of one clip: 512 MiB of floats.</summary>
    public const int MaxDecodedValues = 1 << 27;

    public static AudioClip FromWav(byte[] bytes, string name = "")
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return WavReader.Decode(name, bytes);
    }

    public static AudioClip FromOgg(byte[] bytes, string name = "")
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < 4 || !bytes.AsSpan(0, 4).SequenceEqual("OggS"u8))
            throw new InvalidDataException("Not an Ogg file (no OggS page).");
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            int channels = reader.Channels, rate = reader.SampleRate;
            if (channels <= 0 || rate <= 0) throw new InvalidDataException("Ogg stream has no Vorbis audio.");
            var all = new List<float>(reader.TotalSamples > 0 ? (int)Math.Min(reader.TotalSamples * channels, 1 << 20) : 4096);
            var buf = new float[4096 * channels];
            int n;
            while ((n = reader.ReadSamples(buf, 0, buf.Length)) > 0)
            {
                // Compressed silence expands enormously; a small file must not exhaust memory.
                if (all.Count + n > MaxDecodedValues) throw new InvalidDataException($"Ogg stream decodes to more than {MaxDecodedValues} samples.");
                all.AddRange(new ReadOnlySpan<float>(buf, 0, n));
            }
            if (all.Count < channels) throw new InvalidDataException("Ogg stream holds no samples.");
            all.RemoveRange(all.Count - all.Count % channels, all.Count % channels);
            return AudioClip.FromInterleaved(name, all.ToArray(), channels, rate);
        }
        catch (Exception e) when (e is not (InvalidDataException or OutOfMemoryException))
        {
            // The decoder signals damage with assorted exception types; callers see one.
            throw new InvalidDataException("Ogg Vorbis stream is corrupt: " + e.Message, e);
        }
    }

    /// <summary>Sniffs the container from the first bytes.</summary>
    public static AudioClip FromBytes(byte[] bytes, string name = "")
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (WavReader.LooksLikeWav(bytes)) return FromWav(bytes, name);
        if (bytes.Length >= 4 && bytes.AsSpan(0, 4).SequenceEqual("OggS"u8)) return FromOgg(bytes, name);
        throw new InvalidDataException("Audio data is neither WAV nor Ogg.");
    }
}
