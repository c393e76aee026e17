using Wex.Common;

namespace Wex.Tools;

/// <summary>
/// Fixed-capacity first-in-first-out ring. Takes no locks: one thread writes and reads it.
/// Invariant: space + available = capacity.
/// </summary>
public class WexArrayBuffer<T> : IDestroy
{
    public const int DefaultCapacity = 0x80000;

    int space;
    int available;
    int capacity;
    int wr_nxt;
    int rd_nxt;
    T[]? dataBuff;

    public WexArrayBuffer() : this(DefaultCapacity) { }

    public WexArrayBuffer(int capacity) : this(new T[capacity]) { }

    public WexArrayBuffer(T[] buff)
    {
        dataBuff = buff;
        capacity = buff.Length;
        space = capacity;
    }

    /// <summary>Takes <paramref name="buff"/> with the <paramref name="size"/> elements from <paramref name="offset"/> already stored.</summary>
    public WexArrayBuffer(T[] buff, int offset, int size)
    {
        dataBuff = buff;
        capacity = buff.Length;
        available = size;
        space = capacity - size;
        rd_nxt = offset;
        wr_nxt = offset + size;
    }

    public int Space => space;
    public int Available => available;

    /// <summary>Setting resizes, keeping the stored elements in order; ignored for 0, less than Available, or no change.</summary>
    public int Capacity
    {
        get => capacity;
        set
        {
            if (value == 0 || value < available || value == capacity) return;
            var grown = new T[value];
            int n = available;
            ReadData(grown, 0, n, true);
            dataBuff = grown;
            capacity = value;
            available = n;
            space = value - n;
            rd_nxt = 0;
            wr_nxt = n == value ? 0 : n;
        }
    }

    public void Clear()
    {
        wr_nxt = rd_nxt = 0;
        space = capacity;
        available = 0;
    }

    public T PeekOne() => available > 0 ? Store()[rd_nxt == capacity ? 0 : rd_nxt] : default!;

    public T ReadOne()
    {
        if (available == 0) return default!;
        var one = new T[1];
        Read(one, 0, 1);
        return one[0];
    }

    public int Peek(T[] buff) => Peek(buff, 0, buff.Length);
    public int Read(T[] buff) => Read(buff, 0, buff.Length);

    public T[]? Peek(int size)
    {
        if (size < 0 || size > available) return null;
        var result = new T[size];
        Peek(result, 0, size);
        return result;
    }

    public T[]? Read(int size)
    {
        if (size < 0 || size > available) return null;
        var result = new T[size];
        Read(result, 0, size);
        return result;
    }

    public int Peek(T[] buff, int offset, int size) => PeekData(buff, offset, size, out _, out _);

    public int Read(T[] buff, int offset, int size)
    {
        int n = ReadData(buff, offset, size, true);
        space += n;
        available -= n;
        return n;
    }

    /// <summary>The copy of <see cref="PeekData"/>; a removing read takes over the new indices (counts are the caller's).</summary>
    public int ReadData(T[] buff, int offset, int size, bool removeData)
    {
        int n = PeekData(buff, offset, size, out int readPoint, out int writePoint);
        if (removeData)
        {
            rd_nxt = readPoint;
            wr_nxt = writePoint;
        }
        return n;
    }

    public int PeekData(T[] buff, int offset, int size, out int readPoint, out int writePoint)
    {
        var store = Store();
        readPoint = rd_nxt;
        writePoint = wr_nxt;
        int n = Math.Max(0, Math.Min(available, size));
        if (rd_nxt < wr_nxt || n <= capacity - rd_nxt)
        {
            Array.Copy(store, rd_nxt, buff, offset, n);
            readPoint = rd_nxt + n;
        }
        else
        {
            int m = capacity - rd_nxt;
            Array.Copy(store, rd_nxt, buff, offset, m);
            Array.Copy(store, 0, buff, offset + m, n - m);
            readPoint = n - m;
        }
        return n;
    }

    /// <summary>
    /// The <paramref name="size"/> stored elements from <paramref name="offset"/> (0 = the oldest) where they lie,
    /// without copying: one span, or two when they wrap round the end of the array. Valid until the next write
    /// or resize; false when fewer are stored.
    /// </summary>
    public bool PeekSegments(int offset, int size, out ReadOnlySpan<T> first, out ReadOnlySpan<T> second)
    {
        first = second = default;
        if (offset < 0 || size < 0 || (long)offset + size > available) return false;
        var store = Store();
        // The stored run up to the end of the array; the rest starts at index 0.
        int tail = Math.Min(available, capacity - rd_nxt);
        if (offset + size <= tail) first = store.AsSpan(rd_nxt + offset, size);
        else if (offset >= tail) first = store.AsSpan(offset - tail, size);
        else
        {
            first = store.AsSpan(rd_nxt + offset, tail - offset);
            second = store.AsSpan(0, size - (tail - offset));
        }
        return true;
    }

    /// <summary>Removes the <paramref name="size"/> oldest elements without copying them; false (and no change) when fewer are stored.</summary>
    public bool Discard(int size)
    {
        if (size < 0 || size > available) return false;
        Store();
        // The same read index a removing read would leave.
        rd_nxt = size <= capacity - rd_nxt ? rd_nxt + size : size - (capacity - rd_nxt);
        space += size;
        available -= size;
        // An emptied ring starts again at its beginning: steady traffic then stays in the same few bytes,
        // which are in cache, instead of walking the whole array.
        if (available == 0) rd_nxt = wr_nxt = 0;
        return true;
    }

    public void Write(T[] buff) => Write(buff, 0, buff.Length);

    /// <summary>
    /// Appends elements. More than <see cref="Space"/> grows the ring (doubling) first, so a write
    /// never spins on a full ring and never drops data.
    /// </summary>
    public void Write(T[] buff, int offset, int size)
    {
        if (size <= 0) return;
        if (size > space)
        {
            long needed = (long)available + size;
            long grown = Math.Max(capacity, 1);
            while (grown < needed) grown *= 2;
            Capacity = (int)Math.Min(grown, Array.MaxLength);
        }
        var store = Store();
        // Span copies: Array.Copy's checks cost more than a small received chunk takes to copy.
        var from = buff.AsSpan(offset, size);
        while (size > 0)
        {
            int n = Math.Min(space, size);
            if (n == 0) throw new InvalidOperationException("ring buffer is full");
            if (wr_nxt < rd_nxt || n <= capacity - wr_nxt)
            {
                from[..n].CopyTo(store.AsSpan(wr_nxt));
                wr_nxt += n;
                if (wr_nxt == capacity) wr_nxt = 0;
            }
            else
            {
                int m = capacity - wr_nxt;
                from[..m].CopyTo(store.AsSpan(wr_nxt));
                from[m..n].CopyTo(store);
                wr_nxt = n - m;
            }
            from = from[n..];
            space -= n;
            available += n;
            size -= n;
        }
    }

    public void DestroySelf()
    {
        Clear();
        dataBuff = null;
    }

    T[] Store() => dataBuff ?? throw new ObjectDisposedException(nameof(WexArrayBuffer<T>));
}
