/*
 * Writes WAV files into a temporary folder that is created with the object and deleted, with its
 * contents, by Dispose. FloatWav builds a 44-byte header and the samples in memory, then passes
 * the bytes to Write, which stores them and returns the full path. Write also takes arbitrary
 * bytes directly, and Ramp makes sample data without touching the disk.
 */
using System.Buffers.Binary;

namespace Wex.Testing;

/// <summary>Sound files as microphone input, written as 32-bit float WAV so samples arrive exactly.</summary>
sealed class SoundFiles : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("wex-mic-").FullName;

    public string FloatWav(float[] interleaved, int rate, int channels = 1, string name = "in.wav")
    {
        var b = new byte[44 + interleaved.Length * 4];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), b.Length - 8);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        // Format tag 3 means IEEE float; under tag 1 (PCM) a reader would take the same 32 bits
        // for integers.
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 3);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * 4);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * 4));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 32);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), interleaved.Length * 4);
        for (int i = 0; i < interleaved.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(44 + 4 * i), interleaved[i]);
        return Write(name, b);
    }

    public string Write(string name, byte[] bytes)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Each value is a multiple of 1/256, so a float holds it exactly: i = 1 gives -98.5 / 128. The
    /// pattern repeats after 200 samples.
    /// </summary>
    public static float[] Ramp(int n) => Enumerable.Range(1, n).Select(i => (i % 200 - 100 + 0.5f) / 128f).ToArray();

    public void Dispose() => Directory.Delete(_folder, true);
}
