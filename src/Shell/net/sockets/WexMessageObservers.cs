using Wex.Common;

namespace Wex.Sockets;

/// <summary>Hands a message to the handler of its command id, then to every default handler in order.</summary>
public class WexMessageObservers : IProcessListen
{
    /// <summary>
    /// The handlers as one unchanging value. Registration (main thread, rare) replaces it under a lock;
    /// dispatch (receive thread, every message) reads it without one.
    /// </summary>
    sealed class Handlers(Dictionary<int, ProcessPackage?> kindObservers, ProcessPackage? defaultProcess)
    {
        public static readonly Handlers None = new([], null);
        public readonly Dictionary<int, ProcessPackage?> kindObservers = kindObservers;
        public readonly ProcessPackage? defaultProcess = defaultProcess;
    }

    volatile Handlers handlers = Handlers.None;
    readonly Lock gate = new();

    public void AddProcess(int commandId, ProcessPackage p)
    {
        if (p is null) return;
        lock (gate)
        {
            var current = handlers;
            if (current.kindObservers.ContainsKey(commandId)) return;
            var byId = new Dictionary<int, ProcessPackage?>(current.kindObservers) { [commandId] = p };
            handlers = new Handlers(byId, current.defaultProcess);
        }
    }

    public void RemoveProcess(int commandId)
    {
        lock (gate)
        {
            var current = handlers;
            if (!current.kindObservers.ContainsKey(commandId)) return;
            var byId = new Dictionary<int, ProcessPackage?>(current.kindObservers);
            byId.Remove(commandId);
            handlers = new Handlers(byId, current.defaultProcess);
        }
    }

    public void AddDefaultProcessEvent(ProcessPackage e)
    {
        lock (gate) handlers = new Handlers(handlers.kindObservers, handlers.defaultProcess + e);
    }

    /// <summary>Removes the last added handler equal to <paramref name="e"/> (same target and method).</summary>
    public void RemoveDefaultProcessEvent(ProcessPackage e)
    {
        lock (gate) handlers = new Handlers(handlers.kindObservers, handlers.defaultProcess - e);
    }

    public void Broadcast(Message package)
    {
        var current = handlers;
        try
        {
            if (current.kindObservers.Count > 0 && current.kindObservers.TryGetValue(package.cid, out var byId))
            {
                if (byId is not null) byId(package);
                else NetLog.Info("kindObservers function is null");
            }
            current.defaultProcess?.Invoke(package);
        }
        catch (Exception ex)
        {
            NetLog.Info($"处理数据包异常! \n{ex.Message}\n\n{ex.StackTrace}");
        }
    }

    public void Clear()
    {
        lock (gate) handlers = Handlers.None;
    }

    public void DestroySelf() => Clear();
}
