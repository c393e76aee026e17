using Microsoft.Win32.SafeHandles;

namespace Wex.Engine;

/// <summary>
/// Random-access bytes of one bundle, starting after its start offset. Reads are positional, so
/// worker threads may read while the main thread does too.
/// </summary>
abstract class BundleSource : IDisposable
{
    public abstract long Length { get; }
    /// <summary>Fills <paramref name="buffer"/> from <paramref name="position"/>; throws <see cref="EndOfStreamException"/> when the bytes are not there.</summary>
    public abstract void Read(long position, Span<byte> buffer);
    public abstract void Dispose();

    public byte[] ReadBytes(long position, long count)
    {
        if (count < 0 || count > Array.MaxLength) throw new InvalidDataException($"Asset of {count} bytes is too large.");
        var b = new byte[count];
        Read(position, b);
        return b;
    }
}

sealed class FileBundleSource : BundleSource
{
    readonly SafeFileHandle _handle;
    readonly long _start;

    FileBundleSource(SafeFileHandle handle, long start, long length) { _handle = handle; _start = start; Length = length; }

    public static FileBundleSource Open(string path, ulong offset)
    {
        // Delete sharing lets the hot update replace a file that is still open.
        var h = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        try
        {
            long size = RandomAccess.GetLength(h);
            if (offset > (ulong)size) throw new InvalidDataException($"Start offset {offset} is beyond the end of the {size}-byte file.");
            return new FileBundleSource(h, (long)offset, size - (long)offset);
        }
        catch { h.Dispose(); throw; }
    }

    public override long Length { get; }

    public override void Read(long position, Span<byte> buffer)
    {
        if (position < 0 || position + buffer.Length > Length) throw new EndOfStreamException("Read past the end of the bundle.");
        int done = 0;
        while (done < buffer.Length)
        {
            int n = RandomAccess.Read(_handle, buffer[done..], _start + position + done);
            if (n <= 0) throw new EndOfStreamException("Bundle file ended early.");
            done += n;
        }
    }

    public override void Dispose() => _handle.Dispose();
}

sealed class MemoryBundleSource(byte[] bytes) : BundleSource
{
    public override long Length => bytes.Length;

    public override void Read(long position, Span<byte> buffer)
    {
        if (position < 0 || position + buffer.Length > bytes.Length) throw new EndOfStreamException("Read past the end of the bundle.");
        bytes.AsSpan((int)position, buffer.Length).CopyTo(buffer);
    }

    public override void Dispose() { }
}
