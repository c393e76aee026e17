namespace Wex.Engine.Web;

/// <summary>
/// Turns a "file:" address into a local path. Accepts the usual forms ("file:///a/b",
/// "file://localhost/a/b", "file:/a/b", and extra slashes as in "file:////a/b") and, on Windows,
/// drive letters and network shares. Percent escapes are decoded.
/// </summary>
static class FileUrl
{
    public static bool IsFileUrl(string url) => url.StartsWith("file:", StringComparison.OrdinalIgnoreCase);

    /// <summary>The local path, or null when the address names no local file.</summary>
    public static string? ToPath(string url)
    {
        string rest = url[5..];
        if (rest.StartsWith("//", StringComparison.Ordinal))
        {
            rest = rest[2..];
            if (!rest.StartsWith('/'))
            {
                int slash = rest.IndexOf('/');
                string host = slash < 0 ? rest : rest[..slash];
                string after = slash < 0 ? "/" : rest[slash..];
                if (IsDrive(host)) rest = "/" + rest;
                else if (host.Equals("localhost", StringComparison.OrdinalIgnoreCase)) rest = after;
                else if (OperatingSystem.IsWindows() && host.Length > 0) return @"\\" + host + Decode(after)?.Replace('/', '\\');
                else return null;
            }
        }
        if (!rest.StartsWith('/')) return null;

        string? decoded = Decode(rest);
        if (decoded is null || decoded.Contains('\0')) return null;
        string trimmed = decoded.TrimStart('/');
        if (OperatingSystem.IsWindows())
            return trimmed.Length >= 2 && IsDrive(trimmed[..2]) ? trimmed.Replace('/', '\\') : null;
        return "/" + trimmed;
    }

    static bool IsDrive(string s) => s.Length == 2 && char.IsAsciiLetter(s[0]) && (s[1] == ':' || s[1] == '|');

    static string? Decode(string s)
    {
        try { return Uri.UnescapeDataString(s); }
        catch (UriFormatException) { return null; }
    }

    /// <summary>The "file:" address of a local path, with the characters an address cannot hold escaped.</summary>
    public static string FromPath(string path) => new Uri(Path.GetFullPath(path)).AbsoluteUri;
}
