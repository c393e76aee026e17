using System.Security.Cryptography;

namespace Wex.Packer;

/// <summary>A bundle ready to ship: logical name, stored (hashed) file name and its bytes without the prefix.</summary>
public sealed record BuiltBundle(string LogicalName, string StoredName, byte[] Bytes)
{
    /// <summary>Digest and size of the bytes an update server serves, which is what a client verifies.</summary>
    public VersionEntry Entry => new(StoredName, Convert.ToHexStringLower(MD5.HashData(Bytes)), Bytes.LongLength);
}
