namespace Wex.Engine;

/// <summary>Writes pictures as PNG files whole: a reader of the path sees the old file or the new one, never half of one.</summary>
public static class PngFile
{
    /// <summary>
    /// Encodes <paramref name="texture"/> and writes it to <paramref name="path"/> through a temporary file in the
    /// same folder that is then renamed over the target. Returns false (with an error line) when the folder is
    /// missing or the file cannot be written; nothing is left behind then.
    /// </summary>
    public static bool Write(string path, PixelTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (string.IsNullOrWhiteSpace(path)) { Log.Error("PngFile: no file name given."); return false; }
        string full, temp;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir))
            {
                Log.Error($"PngFile: the folder of '{path}' does not exist.");
                return false;
            }
            temp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            Log.Error($"PngFile: '{path}' is not a usable file name ({e.Message}).");
            return false;
        }
        try
        {
            var bytes = texture.EncodePng();
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"PngFile: could not write '{path}': {e.Message}");
            try { File.Delete(temp); } catch (Exception) { }
            return false;
        }
    }
}
