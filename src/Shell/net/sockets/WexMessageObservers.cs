using Wex.Common;

namespace Wex.Sockets;

/// <summary>Hands a message to the handler of its command id, then to every default handler in order.</summary>
public class WexMessageObservers : IProcessListen
{
    readonly Dictionary<int, ProcessPackage?> kindObservers = new();
    ProcessPackage? defaultProcess;
    readonly object gate = new();

    public void AddProcess(int commandId, ProcessPackage p)
    {
        if (p is null) return;
        lock (gate) kindObservers.TryAdd(commandId, p);
    }

    public void RemoveProcess(int commandId)
    {
        lock (gate) kindObservers.Remove(commandId);
    }

    public void AddDefaultProcessEvent(ProcessPackage e)
    {
        lock (gate) defaultProcess += e;
    }

    /// <summary>Removes the last added handler equal to <paramref name="e"/> (same target and method).</summary>
    public void RemoveDefaultProcessEvent(ProcessPackage e)
    {
        lock (gate) defaultProcess -= e;
    }

    public void Broadcast(Message package)
    {
        ProcessPackage? byId;
        bool hasEntry;
        ProcessPackage? defaults;
        lock (gate)
        {
            hasEntry = kindObservers.TryGetValue(package.cid, out byId);
            defaults = defaultProcess;
        }
        try
        {
            if (hasEntry)
            {
                if (byId is not null) byId(package);
                else NetLog.Info("kindObservers function is null");
            }
            defaults?.Invoke(package);
        }
        catch (Exception ex)
        {
            NetLog.Info($"处理数据包异常! \n{ex.Message}\n\n{ex.StackTrace}");
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            kindObservers.Clear();
            defaultProcess = null;
        }
    }

    public void DestroySelf() => Clear();
}
