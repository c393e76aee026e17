/*
 * Turns the socket state and the download counters into a few text lines for the overlay's figures
 * panel, read afresh at each call and without state of its own.
 */
using Wex.DownLoad;

namespace Wex.Player.Overlay;

/// <summary>The socket connection and the download tasks, in a line or two.</summary>
public static class NetworkStatus
{
    public static IReadOnlyList<string> Lines()
    {
        string socket = SocketManager.isConnected ? "connected" : SocketManager.isConnecting ? "connecting" : "not connected";
        var running = DownLoadActivity.Running();
        var lines = new List<string> { $"socket   {socket}" };
        string finished = $"{DownLoadActivity.Done} done, {DownLoadActivity.Failed} failed" + (DownLoadActivity.Failed > 0 ? $" (last: {DownLoadActivity.LastError})" : "");
        if (running.Count == 0) lines.Add($"download idle, {finished}");
        else
        {
            lines.Add($"download {running.Count} running, {finished}");
            // At most two tasks are named, so the result has two to four lines; the total is left
            // out unless Length is above zero.
            foreach (var t in running.Take(2))
                lines.Add($"  {Short(t.File)} {Kb(t.Received)}" + (t.Length > 0 ? $"/{Kb(t.Length)}" : ""));
        }
        return lines;
    }

    /// <summary>
    /// The switch is at 1048576 bytes: one byte less still prints as 1024 KB.
    /// </summary>
    static string Kb(long bytes) => bytes >= 1 << 20 ? $"{bytes / 1048576.0:0.0} MB" : $"{bytes / 1024.0:0} KB";

    /// <summary>
    /// A name of 25 characters keeps its first 23 plus the ellipsis, so 24 is the longest result.
    /// </summary>
    static string Short(string name) => name.Length > 24 ? name[..23] + "…" : name;
}
