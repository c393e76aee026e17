using Wex.Common;

namespace Wex.Sockets;

/// <summary>Cuts complete frames out of the byte queue.</summary>
public interface IFetchPakcage : IDestroy
{
    void RegisterByteBuff(IByteBuff buff);
    void RegisterPackageCache(IPackageCache cache);
    bool TryFetchPackage();
}
