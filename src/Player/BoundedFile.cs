using Wex.Packer;

namespace Wex.Player;

/// <summary>
/// Reads a file that comes from outside (a scenario, a game source file) only when it is a regular file
/// (links followed, when <paramref name="inside"/> is given only while they stay inside it) and not larger
/// than a limit; pipes and devices are refused before they are opened, since opening a pipe waits for a writer.
/// </summary>
public static class BoundedFile
{
    /// <summary>The file's bytes, or null with the reason.</summary>
    public static byte[]? Read(string path, long maxBytes, out string? why, string? inside = null)
    {
        why = null;
        string real = path;
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Link)
        {
            real = RealPath.Of(path) ?? "";
            if (real.Length == 0) { why = "it is a symbolic link loop"; return null; }
            if (inside is not null && !IsInside(real, RealPath.Of(inside) ?? inside)) { why = $"it is a symbolic link to '{real}', outside {inside}"; return null; }
            kind = FileKinds.Of(real);
        }
        if (kind == FileKind.Missing) { why = "it does not exist"; return null; }
        if (kind != FileKind.File) { why = $"it is {FileKinds.Describe(kind)}, not a regular file"; return null; }
        try
        {
            using var stream = new FileStream(real, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length > maxBytes) { why = $"it is larger than {Size(maxBytes)}"; return null; }
            // The file may grow between the check and the read: never take more than the limit.
            var buffer = new byte[stream.Length];
            int read = 0;
            while (read < buffer.Length)
            {
                int n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0) break;
                read += n;
            }
            return read == buffer.Length ? buffer : buffer[..read];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return null;
        }
    }

    public static bool IsInside(string path, string folder)
    {
        string rel = Path.GetRelativePath(Path.GetFullPath(folder), Path.GetFullPath(path));
        return rel != ".." && !rel.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal) && !Path.IsPathRooted(rel);
    }

    static string Size(long bytes) => bytes >= 1 << 20 ? $"{bytes >> 20} MiB" : $"{bytes >> 10} KiB";
}
