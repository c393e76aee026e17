using Wex.Engine;

/// <summary>Writes a file whole: a temporary name beside it, flushed to the disk, then renamed over it.</summary>
static class WholeFile
{
    /// <summary>True when <paramref name="path"/> now holds exactly <paramref name="bytes"/>; on failure the old file stays.</summary>
    public static bool TryWrite(string path, byte[] bytes, out string? error)
    {
        string temp = path + ".part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                // On the disk before the rename, so a crash leaves either the old file or the new one.
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            try { File.Delete(temp); }
            catch (Exception) { } // the old file is what matters; a stray temporary is harmless
            error = e.Message;
            Log.Warning($"{Path.GetFileName(path)} was not written: {e.Message}");
            return false;
        }
    }
}
