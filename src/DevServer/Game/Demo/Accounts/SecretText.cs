using System.Security.Cryptography;
using System.Text;

namespace Wex.DevServer.Game.Demo;

/// <summary>Random secrets (account keys, session tokens) and the digests the server keeps of them.</summary>
public static class SecretText
{
    /// <summary>32 random bytes as 64 lower-case hex digits.</summary>
    public static string New() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    public static byte[] Digest(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    /// <summary>A secret of the form <see cref="New"/> makes; anything else is refused before hashing.</summary>
    public static bool IsWellFormed(string? secret) =>
        secret is { Length: 64 } && secret.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    public static bool Matches(string secret, byte[] digest) =>
        CryptographicOperations.FixedTimeEquals(Digest(secret), digest);
}
