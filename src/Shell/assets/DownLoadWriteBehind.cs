using System.Runtime.InteropServices;

namespace Wex.DownLoad;

/// <summary>
/// Starts writing a growing file to the storage while the rest still arrives, so the flush before the
/// file replaces its target only waits for the last part instead of the whole file. Linux only (the
/// call does not wait and promises nothing by itself; the final flush is what makes the file durable);
/// elsewhere, and on anything that is not a plain file, it does nothing.
/// </summary>
internal static partial class DownLoadWriteBehind
{
    /// <summary>Bytes written between two starts of writing.</summary>
    public const long Step = 1 << 20;

    const uint SyncFileRangeWrite = 2;

    static volatile bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Asks the system to start writing <paramref name="count"/> bytes at <paramref name="offset"/> of <paramref name="file"/>.</summary>
    public static void Start(Stream file, long offset, long count)
    {
        if (unavailable || file is not FileStream stream) return;
        try
        {
            var handle = stream.SafeFileHandle;
            if (handle.IsInvalid || handle.IsClosed) return;
            if (sync_file_range((int)handle.DangerousGetHandle(), offset, count, SyncFileRangeWrite) != 0
                && Marshal.GetLastPInvokeError() == Enosys)
                unavailable = true;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            unavailable = true;
        }
    }

    const int Enosys = 38;

    [LibraryImport("libc", SetLastError = true)]
    private static partial int sync_file_range(int fd, long offset, long nbytes, uint flags);
}
