/// <summary>
/// Bounds on what the voice service may send back: time-outs and sizes. A reply past a bound is a
/// failed request, never a stall or an unbounded allocation.
/// </summary>
public static class VoiceDataLimits
{
    /// <summary>Seconds an upload (form out, reply in) may take.</summary>
    public static int UploadSeconds { get; set; } = 30;

    /// <summary>Seconds a voice download may take.</summary>
    public static int DownloadSeconds { get; set; } = 30;

    /// <summary>Largest upload reply; it is a short JSON text.</summary>
    public static long MaxReplyBytes { get; set; } = 64 * 1024;

    /// <summary>Largest voice file downloaded: well above a minute of CD-quality stereo.</summary>
    public static long MaxVoiceBytes { get; set; } = 16L << 20;

    /// <summary>Longest voice address accepted from the service.</summary>
    public static int MaxAddressLength { get; set; } = 2048;
}
