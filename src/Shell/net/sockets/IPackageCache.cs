using Wex.Common;

namespace Wex.Sockets;

/// <summary>Decoded messages held in order until taken.</summary>
public interface IPackageCache : ISocketCache
{
    bool HaveData { get; }
    Message? GetPackage();
}
