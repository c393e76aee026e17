namespace Wex.Engine.Raylib;

/// <summary>
/// A quiet first check for sound input on Linux: capture needs a capture device node or a sound
/// server. Without either, asking the capture library only fills standard error with its failures.
/// </summary>
public static class SoundInputProbe
{
    /// <summary>False, with the reason, when this system certainly has no sound input.</summary>
    public static bool MayHaveInput(out string? reason) =>
        MayHaveInput("/dev/snd", Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"),
            Environment.GetEnvironmentVariable("PULSE_SERVER"), out reason);

    public static bool MayHaveInput(string deviceFolder, string? runtimeFolder, string? soundServer, out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(soundServer)) return true;
        if (!string.IsNullOrEmpty(runtimeFolder)
            && (File.Exists(Path.Combine(runtimeFolder, "pulse", "native")) || File.Exists(Path.Combine(runtimeFolder, "pipewire-0"))))
            return true;
        try
        {
            // ALSA names capture devices pcmC<card>D<device>c.
            if (Directory.Exists(deviceFolder) && Directory.EnumerateFileSystemEntries(deviceFolder, "pcmC*c").Any()) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
        reason = "the system has no sound input device and no sound server";
        return false;
    }
}
