namespace Wex.Engine.Web;

/// <summary>Byte counters the worker writes and the main thread reads.</summary>
sealed class WebProgress
{
    long _received;
    long _expected = -1;

    public long Received => Interlocked.Read(ref _received);
    public long Expected => Interlocked.Read(ref _expected);

    /// <summary>Most body bytes accepted; 0 = no limit. Set before the transfer starts.</summary>
    public long Limit { get; set; }

    /// <summary>True once the answer (or the file) has started to arrive.</summary>
    public bool Answered { get; private set; }

    public void Expect(long? length)
    {
        Interlocked.Exchange(ref _expected, length ?? -1);
        Answered = true;
    }
    public void Add(int n) => Interlocked.Add(ref _received, n);

    /// <summary>0..1 while running; 0 when the length is unknown.</summary>
    public float Fraction
    {
        get
        {
            long e = Expected;
            return e > 0 ? Math.Clamp((float)Received / e, 0f, 1f) : 0f;
        }
    }
}
