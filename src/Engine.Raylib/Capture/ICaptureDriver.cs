namespace Wex.Engine.Raylib;

/// <summary>The capture side of a sound library: its input devices and their sample streams.</summary>
public interface ICaptureDriver
{
    /// <summary>Names of the input devices the library sees.</summary>
    IReadOnlyList<string> ListDevices();

    /// <summary>Opens a 16-bit mono stream at <paramref name="frequency"/> buffering <paramref name="bufferFrames"/>; null when refused.</summary>
    ICaptureStream? Open(string? device, int frequency, int bufferFrames);
}

/// <summary>One open input stream. Captured frames wait in the library's buffer until read.</summary>
public interface ICaptureStream : IDisposable
{
    void Start();
    void Stop();
    /// <summary>Frames captured and not yet read.</summary>
    int Available();
    /// <summary>Reads exactly <c>into.Length</c> frames, which must be available.</summary>
    void Read(Span<short> into);
}
