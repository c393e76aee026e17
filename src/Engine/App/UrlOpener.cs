using System.Diagnostics;

namespace Wex.Engine;

/// <summary>
/// Hands web and mail addresses to the desktop's opener. Only absolute http, https and mailto
/// addresses pass, and they go as one argument, never through a shell, so script-supplied text
/// cannot start programs or open local files.
/// </summary>
static class UrlOpener
{
    static readonly string[] s_schemes = ["http", "https", "mailto"];

    /// <summary>The normalised address when it may be opened, else null.</summary>
    public static string? Validate(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        url = url.Trim();
        if (url.Any(char.IsControl)) return null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        if (!s_schemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)) return null;
        if (uri.Scheme != "mailto" && string.IsNullOrEmpty(uri.Host)) return null;
        return uri.AbsoluteUri;
    }

    public static void Launch(string safeUrl)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo(safeUrl) { UseShellExecute = true };
        else
        {
            psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(safeUrl);
        }
        try
        {
            using var p = Process.Start(psi);
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open {safeUrl}: {e.Message}");
        }
    }
}
