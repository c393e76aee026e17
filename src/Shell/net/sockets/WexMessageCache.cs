using Wex.Common;

namespace Wex.Sockets;

/// <summary>
/// Decoded messages of one connection, in arrival order. The connection's receive thread is the only one
/// that adds and takes them (extraction and dispatch alternate on it), so the queue needs no lock; what
/// another thread may do is <see cref="DestroySelf"/>, which only lets go of the queue.
/// </summary>
public class WexMessageCache : IPackageCache
{
    // Each cache answers for itself: a flag shared by the caches of all connections, raised while any of
    // them adds, made a cache report no data while it held messages, and those waited for the next chunk
    // received on their connection, which may never come while the server waits for a reply.
    volatile Queue<Message>? packageCache = new();

    public void OnPushPackage(Message package) => AddPackage(package);

    public void AddPackage(Message package)
    {
        var queue = packageCache;
        if (queue is null)
        {
            NetLog.Error("PackageCache is Destroyed MessageCache AddPackage");
            return;
        }
        queue.Enqueue(package);
    }

    public bool HaveData => packageCache is { Count: > 0 };

    public Message? GetPackage() => packageCache is { } queue && queue.TryDequeue(out var message) ? message : null;

    public void DestroySelf() => packageCache = null;
}
