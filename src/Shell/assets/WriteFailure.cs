namespace AssetManager;

/// <summary>Tells a failed write caused by full storage from other failures.</summary>
public static class WriteFailure
{
    // Linux ENOSPC, Windows ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL.
    const int Enospc = 28;
    const int WinHandleDiskFull = unchecked((int)0x80070027);
    const int WinDiskFull = unchecked((int)0x80070070);

    public static bool IsDiskFull(Exception e)
    {
        string text = e.ToString();
        if (text.Contains("Disk full") || text.Contains("out of memory") || text.Contains("No space left on device"))
            return true;
        for (Exception? x = e; x != null; x = x.InnerException)
        {
            if (x is IOException && (x.HResult == Enospc || x.HResult == WinHandleDiskFull || x.HResult == WinDiskFull))
                return true;
        }
        return false;
    }
}
