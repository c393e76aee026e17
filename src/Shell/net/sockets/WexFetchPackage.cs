using Wex.Common;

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

        var head = buff.Peek(ProtocolDef.HeadLen);
        if (head is null) return false;
        var message = new Message(head);
        // A header with wrong marks never becomes a frame, so it is rejected before waiting for its body.
        if (!message.IsHead()) return false;
        if (message.uidSize < 0 || message.messageSize < 0) return false;
        long length = (long)ProtocolDef.HeadLen + message.uidSize + message.messageSize;
        if (length > MaxFrameLength) return false;
        if (n < length) return true;

        fetchFlag = true;
        try
        {
            var frame = buff.Dequeue((int)length);
            if (frame is null || frame.Length == 0) return false;
            message.SetMsgBytes(frame);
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
