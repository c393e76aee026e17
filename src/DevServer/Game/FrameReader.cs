/*
 * Buffers a byte stream whose chunks need not match frame borders. The unread bytes lie in data
 * from start up to end: Append adds at the end, TryTake cuts one frame off the front. A chunk may
 * complete several frames, so TryTake has to be repeated until it returns false.
 */
using Wex.Common;
using Wex.Sockets;

namespace Wex.DevServer.Game;

/// <summary>Collects the bytes of one client and cuts them into frames.</summary>
public sealed class FrameReader(long maxFrameLength = WexFetchPackage.MaxFrameLength)
{
    byte[] data = new byte[Math.Min(64 * 1024, maxFrameLength)];
    int start;
    int end;

    public void Append(ReadOnlySpan<byte> chunk)
    {
        if (end + chunk.Length > data.Length)
        {
            int stored = end - start;
            if (stored + chunk.Length > data.Length)
            {
                // With 60000 bytes stored in a 65536-byte buffer, a 10000-byte chunk needs 70000,
                // so doubling to 131072 wins.
                var grown = new byte[Math.Max(data.Length * 2, stored + chunk.Length)];
                Buffer.BlockCopy(data, start, grown, 0, stored);
                data = grown;
            }
            else
            {
                // The bytes fit once the frames already taken are overwritten; BlockCopy handles
                // the overlap.
                Buffer.BlockCopy(data, start, data, 0, stored);
            }
            start = 0;
            end = stored;
        }
        chunk.CopyTo(data.AsSpan(end));
        end += chunk.Length;
    }

    /// <summary>
    /// Takes the next complete frame. Returns false when none is complete yet; throws
    /// <see cref="InvalidDataException"/> when the stream cannot be framed.
    /// </summary>
    public bool TryTake(out Message message)
    {
        message = null!;
        int stored = end - start;
        if (stored < ProtocolDef.HeadLen) return false;
        var head = data.AsSpan(start, ProtocolDef.HeadLen).ToArray();
        var header = new Message(head);
        if (!header.IsHead()) throw new InvalidDataException("wrong frame marks");
        if (header.uidSize < 0 || header.messageSize < 0) throw new InvalidDataException("negative frame size");
        // Summed as long, since two sizes near int.MaxValue would wrap around in int and slip
        // under the limit.
        long length = (long)ProtocolDef.HeadLen + header.uidSize + header.messageSize;
        if (length > maxFrameLength) throw new InvalidDataException($"frame of {length} bytes is too large");
        // Tested after the limit, so an oversized frame is refused from its header alone instead
        // of being buffered.
        if (stored < length) return false;
        header.SetMsgBytes(data.AsSpan(start, (int)length).ToArray());
        start += (int)length;
        if (start == end) start = end = 0;
        message = header;
        return true;
    }
}
