namespace Wex.Engine.Web;

/// <summary>Reads a response body while counting bytes for the progress figures.</summary>
static class WebBody
{
    const int ChunkSize = 32 * 1024;

    public static async Task<byte[]> ReadAllAsync(Stream stream, long? length, WebProgress progress, CancellationToken ct)
    {
        long limit = progress.Limit;
        // Refused before any allocation: an announced length is not trusted for a buffer beyond the limit.
        if (limit > 0 && length > limit) throw TooLarge(limit);
        using var ms = length is > 0 and < int.MaxValue ? new MemoryStream((int)length.Value) : new MemoryStream();
        byte[] buffer = new byte[ChunkSize];
        int n;
        while ((n = await stream.ReadAsync(buffer, ct).ConfigureAwait(false)) > 0)
        {
            if (limit > 0 && ms.Length + n > limit) throw TooLarge(limit);
            ms.Write(buffer, 0, n);
            progress.Add(n);
        }
        return ms.Length == ms.Capacity ? ms.GetBuffer() : ms.ToArray();
    }

    static InvalidDataException TooLarge(long limit) => new($"Response is larger than {limit} bytes");
}
