namespace Wex.DevServer.Game.Demo;

/// <summary>
/// A small generator (SplitMix64) whose output depends on the seed alone, on every platform and
/// runtime version, so a seed always makes the same listed players.
/// </summary>
public sealed class SeededRandom(long seed)
{
    ulong state = (ulong)seed;

    public ulong NextULong()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A number in [0, <paramref name="bound"/>).</summary>
    public int Next(int bound) => (int)(NextULong() % (ulong)bound);

    /// <summary>A number in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public int NextInt31() => (int)(NextULong() >> 33);
}
