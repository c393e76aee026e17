using Wex.Common;
using Wex.Tools;

namespace Wex.Sockets;

/// <summary>
/// Takes complete frames out of a connection's byte queue, one per call, and hands each decoded
/// message to the cache. Runs on the receive thread.
/// </summary>
public class WexFetchPackage : IFetchPakcage
{
    /// <summary>
    /// Largest frame accepted (header included). A header announcing more, or negative sizes, can never
    /// be framed: waiting for it would wedge the connection or grow the byte queue without end.
    /// </summary>
    public const int MaxFrameLength = 16 * 1024 * 1024;

    IByteBuff? byteBuff;
    ISocketCache? packageCache;
    readonly SocConType socType;
    bool fetchFlag;

    public WexFetchPackage(SocConType socType) => this.socType = socType;

    public void RegisterByteBuff(IByteBuff buff) => byteBuff = buff;

    public void RegisterPackageCache(IPackageCache cache) => packageCache = cache;

    /// <summary>True when no framing error was found (a frame may or may not have been taken); false when the stream cannot be framed.</summary>
    public bool TryFetchPackage()
    {
        if (fetchFlag) return true;
        var buff = byteBuff;
        if (buff is null) return true;
        int n = buff.Count;
        if (n < ProtocolDef.HeadLen) return true;

        // The frame is decoded where it lies in the queue: no copy of the header or of the frame is made.
        if (!buff.PeekSegments(0, ProtocolDef.HeadLen, out var headFirst, out var headSecond)) return false;
        scoped ReadOnlySpan<byte> head = headFirst;
        if (!headSecond.IsEmpty)
        {
            Span<byte> joined = stackalloc byte[ProtocolDef.HeadLen];
            new SplitBytes(headFirst, headSecond).CopyTo(joined);
            head = joined;
        }
        // A header with wrong marks never becomes a frame, so it is rejected before waiting for its body.
        if (head[0] != ProtocolDef.Magic1 || head[1] != ProtocolDef.Magic2) return false;
        long length = FrameHeader.FrameLength(head);
        if (length < ProtocolDef.HeadLen || length > MaxFrameLength) return false;
        if (n < length) return true;

        fetchFlag = true;
        try
        {
            if (!buff.PeekSegments(0, (int)length, out var first, out var second)) return false;
            var message = new Message(head);
            message.SetTexts(new SplitBytes(first, second));
            if (!buff.Discard((int)length)) return false;
            var cache = packageCache;
            if (cache is null) NetLog.Error($"packageCacke is not set value: {socType}");
            else cache.OnPushPackage(message);
            return true;
        }
        finally
        {
            fetchFlag = false;
        }
    }

    public void DestroySelf()
    {
        byteBuff?.DestroySelf();
        byteBuff = null;
        packageCache?.DestroySelf();
        packageCache = null;
    }
}
