using System.Buffers;

namespace Wex.Tools;

/// <summary>
/// Bytes held in two pieces, as a ring holds data that wraps round its end: <see cref="First"/> then
/// <see cref="Second"/> (empty unless the data wraps). Lets a frame be decoded where it lies.
/// </summary>
internal readonly ref struct SplitBytes(ReadOnlySpan<byte> first, ReadOnlySpan<byte> second)
{
    public readonly ReadOnlySpan<byte> First = first;
    public readonly ReadOnlySpan<byte> Second = second;

    public int Length => First.Length + Second.Length;

    public void CopyTo(Span<byte> into)
    {
        First.CopyTo(into);
        Second.CopyTo(into[First.Length..]);
    }

    /// <summary>Copies <paramref name="into"/>'s length of bytes from <paramref name="offset"/>.</summary>
    public void CopyTo(int offset, Span<byte> into)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(into.Length, Length - offset);
        if (offset < First.Length)
        {
            int head = Math.Min(First.Length - offset, into.Length);
            First.Slice(offset, head).CopyTo(into);
            Second[..(into.Length - head)].CopyTo(into[head..]);
        }
        else Second.Slice(offset - First.Length, into.Length).CopyTo(into);
    }

    /// <summary>The bytes from <paramref name="offset"/> when they lie in one piece.</summary>
    public bool TryGetSpan(int offset, int count, out ReadOnlySpan<byte> span)
    {
        span = default;
        if (offset < 0 || count < 0 || count > Length - offset) return false;
        if (offset + count <= First.Length) span = First.Slice(offset, count);
        else if (offset >= First.Length) span = Second.Slice(offset - First.Length, count);
        else return false;
        return true;
    }

    /// <summary>UTF-8 text of <paramref name="count"/> bytes from <paramref name="offset"/>; invalid bytes become replacement characters.</summary>
    public string GetString(int offset, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, Length - offset);
        if (TryGetSpan(offset, count, out var span)) return Utf8Text.Decode(span);
        // A text across the wrap point: joined first, so a character split between the pieces stays whole.
        byte[] joined = ArrayPool<byte>.Shared.Rent(count);
        try
        {
            int head = First.Length - offset;
            First[offset..].CopyTo(joined);
            Second[..(count - head)].CopyTo(joined.AsSpan(head));
            return Utf8Text.Decode(joined.AsSpan(0, count));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(joined);
        }
    }
}
