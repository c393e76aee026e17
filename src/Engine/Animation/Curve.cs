/*
 * Turns a sorted array of keys into a value at a requested time. The keys setter is the gate: it
 * checks, copies and sorts, and both the key constructor and InsertKey go through it, so the other
 * methods can rely on finite, ascending times. Evaluate first brings a time outside the key range
 * back inside through Wrap, then bisects to the two surrounding keys and blends them in Segment.
 * Repeat and PingPong hold the wrapping arithmetic and are shared with clip playback.
 */
namespace Wex.Engine;

/// <summary>
/// A float over time through keys, with cubic Hermite segments between them. Keys stay sorted by time.
/// Evaluation allocates nothing.
/// </summary>
public sealed class Curve
{
    /// <summary>Keys one curve may hold; files with more are refused.</summary>
    public const int MaxKeys = 10_000;

    CurveKey[] _keys = [];

    public CurveWrap preWrap { get; set; } = CurveWrap.Clamp;
    public CurveWrap postWrap { get; set; } = CurveWrap.Clamp;

    public Curve() { }

    public Curve(params CurveKey[] keys) => this.keys = keys;

    /// <summary>A copy of the keys; setting sorts them by time (NaN and infinite times are refused).</summary>
    public CurveKey[] keys
    {
        get => (CurveKey[])_keys.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length > MaxKeys) throw new ArgumentException($"a curve holds at most {MaxKeys} keys, not {value.Length}");
            foreach (var k in value)
                if (!float.IsFinite(k.time) || float.IsNaN(k.value)) throw new ArgumentException($"key {k} has no finite time and value");
            // Validation runs before this point, so a refused array leaves the old keys in place.
            // The copy keeps the caller's array unsorted and cuts its link to the curve.
            var copy = (CurveKey[])value.Clone();
            Array.Sort(copy, static (a, b) => a.time.CompareTo(b.time));
            _keys = copy;
        }
    }

    public int length => _keys.Length;

    public CurveKey this[int index] => _keys[index];

    /// <summary>Time of the last key minus time of the first; 0 with fewer than two keys.</summary>
    public float duration => _keys.Length < 2 ? 0f : _keys[^1].time - _keys[0].time;

    public static Curve Flat(float timeStart, float timeEnd, float value) =>
        new(new CurveKey(timeStart, value), new CurveKey(timeEnd, value));

    public static Curve Line(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Equal slopes at both ends that match the chord make the Hermite segment a straight line.
        // The test avoids dividing by zero when the two times coincide.
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new Curve(new CurveKey(timeStart, valueStart, slope, slope), new CurveKey(timeEnd, valueEnd, slope, slope));
    }

    public int InsertKey(float time, float value)
    {
        var list = new List<CurveKey>(_keys) { new(time, value) };
        // The setter validates and sorts again, which can move the new key, so its index is looked
        // up afterwards.
        keys = [.. list];
        return Array.FindIndex(_keys, k => k.time == time);
    }

    /// <summary>Gives every key the slope between its neighbours (ends: the slope to their one neighbour).</summary>
    public void SmoothSlopes()
    {
        for (int i = 0; i < _keys.Length; i++) SmoothSlope(i);
    }

    internal void SmoothSlope(int i)
    {
        // Clamping the neighbours makes the window one-sided at the ends. For keys (0, 0), (1, 2),
        // (3, 6) the middle slope is (6 - 0) / (3 - 0) = 2.
        int a = Math.Max(0, i - 1), b = Math.Min(_keys.Length - 1, i + 1);
        float dt = _keys[b].time - _keys[a].time;
        float s = dt > 0 ? (_keys[b].value - _keys[a].value) / dt : 0f;
        _keys[i].inSlope = s;
        _keys[i].outSlope = s;
    }

    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        // NaN fails every comparison below, so it is answered here with the first value.
        if (k.Length == 1 || float.IsNaN(time)) return k[0].value;
        float first = k[0].time, last = k[^1].time, span = last - first;
        if (time < first) time = Wrap(preWrap, time, first, span);
        else if (time > last) time = Wrap(postWrap, time, first, span);
        if (time <= first) return k[0].value;
        if (time >= last) return k[^1].value;

        // Last key at or before time.
        int lo = 0, hi = k.Length - 1;
        // Keeps k[lo].time <= time < k[hi].time, which the two end checks above establish, until
        // lo and hi are adjacent.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        return Segment(k[lo], k[hi], time);
    }

    static float Wrap(CurveWrap wrap, float time, float first, float span)
    {
        if (span <= 0f) return first;
        float t = time - first;
        return wrap switch
        {
            CurveWrap.Loop => first + Repeat(t, span),
            CurveWrap.PingPong => first + PingPong(t, span),
            _ => t < 0 ? first : first + span,
        };
    }

    internal static float Repeat(float t, float span)
    {
        // Floor rather than truncation keeps negative times in range: t = -0.5 with span 2 gives
        // -0.5 + 2 = 1.5.
        float r = t - MathF.Floor(t / span) * span;
        // Rounding can lift a tiny negative t to exactly span; returning 0 keeps the result below
        // span.
        return r >= span ? 0f : r;
    }

    internal static float PingPong(float t, float span)
    {
        // Folds a double-length cycle: with span 2, t = 2.5 gives 2 - |2.5 - 2| = 1.5, on the way
        // back.
        float r = Repeat(t, span * 2f);
        return span - MathF.Abs(r - span);
    }

    static float Segment(in CurveKey a, in CurveKey b, float time)
    {
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        // A step must leave before the blend, where an infinite slope would produce infinity or
        // NaN.
        if (float.IsInfinity(a.outSlope) || float.IsInfinity(b.inSlope)) return a.value;
        // The basis works on s from 0 to 1 while slopes are per unit of time, hence the factor dt
        // on both slopes below. Halfway, the weights are 0.5, 0.125, 0.5 and -0.125.
        float s = (time - a.time) / dt, s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outSlope + h01 * b.value + h11 * dt * b.inSlope;
    }
}
