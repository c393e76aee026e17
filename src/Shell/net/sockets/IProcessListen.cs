using Wex.Common;

namespace Wex.Sockets;

/// <summary>Handlers of received messages, by command id and by default.</summary>
public interface IProcessListen : IDestroy
{
    void AddProcess(int commandId, ProcessPackage p);
    void AddDefaultProcessEvent(ProcessPackage e);
    void RemoveProcess(int commandId);
    void RemoveDefaultProcessEvent(ProcessPackage e);
    void Broadcast(Message package);
}
