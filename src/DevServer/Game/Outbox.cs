namespace Wex.DevServer.Game;

/// <summary>
/// Frames waiting to be written to one client, bounded in bytes, so a client that stops reading costs
/// at most that much and never blocks whoever sends to it.
/// </summary>
internal sealed class Outbox(long maxBytes)
{
    readonly Queue<byte[]> frames = new();
    long bytes;
    bool closed;

    /// <summary>False when the frame does not fit: the reader is too slow and must go.</summary>
    public bool TryAdd(byte[] frame)
    {
        lock (frames)
        {
            if (closed) return true;
            if (bytes + frame.Length > maxBytes) return false;
            frames.Enqueue(frame);
            bytes += frame.Length;
            Monitor.Pulse(frames);
            return true;
        }
    }

    /// <summary>The next frame, waiting for one; null once closed.</summary>
    public byte[]? Take()
    {
        lock (frames)
        {
            while (frames.Count == 0 && !closed) Monitor.Wait(frames);
            if (closed) return null;
            byte[] frame = frames.Dequeue();
            bytes -= frame.Length;
            return frame;
        }
    }

    public void Close()
    {
        lock (frames)
        {
            closed = true;
            frames.Clear();
            bytes = 0;
            Monitor.PulseAll(frames);
        }
    }
}
