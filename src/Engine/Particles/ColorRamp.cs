/*
 * Keeps a non-empty key array in time order, so Evaluate can walk to the first key at or after t
 * and blend from the one before it.
 */
namespace Wex.Engine;

/// <summary>A colour over 0..1 through keys, linear between them and held beyond the ends.</summary>
public sealed class ColorRamp
{
    public const int MaxKeys = 64;

    (float time, Color color)[] _keys = [(0f, Color.white), (1f, Color.white)];

    public ColorRamp() { }

    public ColorRamp(Color start, Color end) => _keys = [(0f, start), (1f, end)];

    public ColorRamp(params (float time, Color color)[] keys) => SetKeys(keys);

    public int keyCount => _keys.Length;

    public void SetKeys((float time, Color color)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length is 0 or > MaxKeys) throw new ArgumentException($"a colour ramp has 1 to {MaxKeys} keys");
        foreach (var k in keys) if (!float.IsFinite(k.time)) throw new ArgumentException("colour ramp key times must be finite");
        // Copies the keys, so later changes to the caller's array have no effect. OrderBy is
        // stable: keys with equal times keep their given order and form a hard step.
        _keys = [.. keys.OrderBy(k => k.time)];
    }

    public Color Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].time) return k[0].color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].time) continue;
            float span = k[i].time - k[i - 1].time;
            // With keys at 0.2 and 0.6, t = 0.3 gives a blend factor of 0.25.
            return span <= 0 ? k[i].color : Color.LerpUnclamped(k[i - 1].color, k[i].color, (t - k[i - 1].time) / span);
        }
        return k[^1].color;
    }
}
