using System.Buffers;
using System.Security.Cryptography;

namespace Wex.DownLoad;

/// <summary>
/// Where an attempt reads the body into, and its digest. The body goes through three pooled 1 MiB
/// regions in turn; a full region is hashed on another thread while the next one fills, so a large
/// file is hashed as fast as it arrives instead of the hash adding its own time (one thread hashes at
/// about the speed of a loopback download). Without a digest to check it is one pooled read buffer.
/// </summary>
internal sealed class DownLoadBuffer : IDisposable
{
    /// <summary>Bytes hashed per hand-over to the hashing thread.</summary>
    public const int RegionSize = 1024 * 1024;

    // Three regions, so the body keeps arriving while the hashing thread is up to two regions behind.
    const int Regions = 3;

    readonly IncrementalHash? md5;
    readonly byte[][] regions;
    readonly Task?[] hashing = new Task?[Regions];
    Task? last;
    int current;
    int filled;
    long hashedBytes;

    public DownLoadBuffer(bool withDigest)
    {
        md5 = withDigest ? IncrementalHash.CreateHash(HashAlgorithmName.MD5) : null;
        regions = new byte[withDigest ? Regions : 1][];
        for (int i = 0; i < regions.Length; i++) regions[i] = ArrayPool<byte>.Shared.Rent(withDigest ? RegionSize : DownLoadThread.ChunkSize);
    }

    /// <summary>The buffer the next read goes to, at <see cref="Offset"/>, for at most <see cref="Room"/> bytes.</summary>
    public byte[] Array => regions[current];

    public int Offset => md5 == null ? 0 : filled;

    public int Room => md5 == null ? DownLoadThread.ChunkSize : Math.Min(DownLoadThread.ChunkSize, RegionSize - filled);

    /// <summary>Takes <paramref name="count"/> bytes just read at <see cref="Offset"/> into the digest.</summary>
    public void Add(int count)
    {
        if (md5 == null) return;
        filled += count;
        if (filled < RegionSize) return;
        byte[] full = regions[current];
        var previous = last;
        // Each region's hash follows the one before it, so the digest sees the bytes in order.
        last = previous == null
            ? Task.Run(() => md5.AppendData(full, 0, RegionSize))
            : previous.ContinueWith(p =>
            {
                p.GetAwaiter().GetResult();
                md5.AppendData(full, 0, RegionSize);
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        hashing[current] = last;
        hashedBytes += RegionSize;
        current = (current + 1) % Regions;
        filled = 0;
        // The region about to be filled again must be hashed first.
        hashing[current]?.GetAwaiter().GetResult();
        hashing[current] = null;
    }

    /// <summary>Digest text of everything added; the empty text for no bytes or no digest.</summary>
    public string Digest()
    {
        if (md5 == null) return "";
        last?.GetAwaiter().GetResult();
        if (hashedBytes + filled == 0) return "";
        md5.AppendData(regions[current], 0, filled);
        return Convert.ToHexStringLower(md5.GetHashAndReset());
    }

    public void Dispose()
    {
        // A region goes back to the pool only once no thread hashes it any more.
        try { last?.Wait(); }
        catch (AggregateException) { }
        foreach (var region in regions) ArrayPool<byte>.Shared.Return(region);
        md5?.Dispose();
    }
}
