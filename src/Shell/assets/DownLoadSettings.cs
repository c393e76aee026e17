namespace Wex.DownLoad;

/// <summary>
/// Waits and time-outs of download tasks. The product uses <see cref="Default"/>; tests pass shorter
/// values to the task's constructor, and tests of the whole game shorten the retry wait through
/// <see cref="RetryWaitVariable"/>.
/// </summary>
public sealed record DownLoadSettings
{
    /// <summary>Environment variable with the retry wait in milliseconds (0 to 3000); anything else keeps 3000.</summary>
    public const string RetryWaitVariable = "WEX_DOWNLOAD_RETRY_MS";

    public static readonly DownLoadSettings Default = new() { RetryWaitMs = RetryWaitFromEnvironment() };

    /// <summary>Pause between a failed attempt and the next one.</summary>
    public int RetryWaitMs { get; init; } = 3000;

    /// <summary>
    /// Longest wait from sending the request to having the response headers (connecting and the TLS
    /// handshake included). A total time-out would cut off large files on slow networks, so the body
    /// is guarded by <see cref="ReadIdleTimeoutMs"/> instead.
    /// </summary>
    public int ResponseTimeoutMs { get; init; } = 60000;

    /// <summary>Longest wait for any one read of the body to return data.</summary>
    public int ReadIdleTimeoutMs { get; init; } = 60000;

    /// <summary>
    /// Forces the verified file onto the storage before it replaces the target, so a power loss
    /// right after the replacement cannot leave an empty or partial target behind.
    /// </summary>
    public bool FlushToDisk { get; init; } = true;

    /// <summary>
    /// Opens the temporary file for writing (created empty). Tests substitute a stream whose writes
    /// fail the way a full disk does; the product always uses <see cref="OpenFile"/>.
    /// </summary>
    public Func<string, Stream> OpenTemporaryFile { get; init; } = OpenFile;

    // Only shorter: a longer wait would let the environment stall every download.
    static int RetryWaitFromEnvironment() =>
        int.TryParse(Environment.GetEnvironmentVariable(RetryWaitVariable), out int ms) && ms is >= 0 and <= 3000 ? ms : 3000;

    public static Stream OpenFile(string path) =>
        new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1, FileOptions.SequentialScan);
}
