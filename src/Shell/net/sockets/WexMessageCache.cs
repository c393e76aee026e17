using Wex.Common;
using Wex.Tools;

namespace Wex.Sockets;

/// <summary>Decoded messages of one connection, in arrival order.</summary>
public class WexMessageCache : IPackageCache
{
    WexSafeQueue<Message>? packageCache = new();
    // Shared by the caches of all connections: while any of them is adding, none reports data.
    static long flag;
    int count;

    public void OnPushPackage(Message package) => AddPackage(package);

    public void AddPackage(Message package)
    {
        var queue = packageCache;
        if (queue is null)
        {
            NetLog.Error("PackageCache is Destroyed MessageCache AddPackage");
            return;
        }
        Interlocked.Increment(ref flag);
        try
        {
            queue.Enqueue(package);
            Interlocked.Increment(ref count);
        }
        catch (Exception e)
        {
            NetLog.Engine(e.Message + "\n\n" + e.StackTrace);
        }
        finally
        {
            Interlocked.Decrement(ref flag);
        }
    }

    public static bool IsEnqueue => Interlocked.Read(ref flag) > 0;

    public bool HaveData => !IsEnqueue && packageCache is not null && Volatile.Read(ref count) > 0;

    public Message? GetPackage()
    {
        var queue = packageCache;
        if (IsEnqueue || queue is null || Volatile.Read(ref count) <= 0) return null;
        if (!queue.TryDequeue(out var message)) return null;
        Interlocked.Decrement(ref count);
        return message;
    }

    public void DestroySelf()
    {
        packageCache?.DestroySelf();
        packageCache = null;
    }
}
