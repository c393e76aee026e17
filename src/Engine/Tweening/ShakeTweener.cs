namespace Wex.Engine.Tweening;

/// <summary>
/// Shakes a vector around its start value: it runs straight through random offsets, about
/// <c>vibrato</c> per second, each turning away from the last one by 180° give or take
/// <c>randomness</c> degrees, at most <c>strength</c> per axis, shrinking towards the end when fading
/// out, and it ends back on the start value.
/// </summary>
public sealed class ShakeTweener : Tweener
{
    readonly Func<Vector3> _getter;
    readonly Action<Vector3> _setter;
    readonly Vector3 _strength;
    readonly int _vibrato;
    readonly float _randomness;
    readonly bool _fadeOut;
    readonly Func<Vector3, Vector3, Vector3> _combine;
    Vector3 _start;
    Vector3[] _offsets = [];

    internal ShakeTweener(TweenManager? m, Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato, float randomness, bool fadeOut, Func<Vector3, Vector3, Vector3> combine) : base(m, duration)
    {
        _getter = getter;
        _setter = setter;
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        _combine = combine;
        ease = Ease.Linear;
    }

    /// <summary>The offsets the shake runs through (start and end are 0), once it has started.</summary>
    public IReadOnlyList<Vector3> offsets => _offsets;

    private protected override void Capture()
    {
        _start = _getter();
        int n = Math.Max(2, (int)MathF.Round(_vibrato * duration));
        var offsets = new Vector3[n + 1];
        var rnd = Random.Shared;
        var dir = RandomUnit(rnd);
        for (int i = 1; i < n; i++)
        {
            // Turn roughly opposite to the previous push.
            var axis = Vector3.Cross(dir, RandomUnit(rnd));
            if (axis.sqrMagnitude < 1E-6f) axis = Vector3.Cross(dir, Vector3.up);
            float turn = 180f + ((float)rnd.NextDouble() * 2f - 1f) * _randomness;
            dir = (Quaternion.AngleAxis(turn, axis) * dir).normalized;
            float fade = _fadeOut ? (float)(n - i) / n : 1f;
            offsets[i] = Vector3.Scale(dir, _strength) * fade;
        }
        _offsets = offsets;
    }

    static Vector3 RandomUnit(Random rnd)
    {
        while (true)
        {
            var v = new Vector3((float)rnd.NextDouble() * 2f - 1f, (float)rnd.NextDouble() * 2f - 1f, (float)rnd.NextDouble() * 2f - 1f);
            float m = v.sqrMagnitude;
            if (m > 1E-4f && m <= 1f) return v / MathF.Sqrt(m);
        }
    }

    private protected override void Apply(float eased, int increments)
    {
        int segments = _offsets.Length - 1;
        float p = Math.Clamp(eased, 0f, 1f) * segments;
        int i = Math.Min((int)p, segments - 1);
        var offset = Vector3.LerpUnclamped(_offsets[i], _offsets[i + 1], p - i);
        if (snapping) offset = ValueMath.R(offset);
        _setter(_combine(_start, offset));
    }
}
