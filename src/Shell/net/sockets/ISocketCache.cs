using Wex.Common;

namespace Wex.Sockets;

/// <summary>Where decoded messages go.</summary>
public interface ISocketCache : IDestroy
{
    void OnPushPackage(Message package);
}
