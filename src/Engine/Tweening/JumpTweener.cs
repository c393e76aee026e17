namespace Wex.Engine.Tweening;

/// <summary>
/// The moving part of a jump: straight from the start to the end while rising and falling
/// <c>numJumps</c> times in parabolas whose tops are <c>jumpPower</c> above the straight line.
/// </summary>
internal sealed class JumpTweener : Tweener
{
    readonly Func<Vector3> _getter;
    readonly Action<Vector3> _setter;
    readonly Vector3 _endArg;
    readonly float _power;
    readonly int _jumps;
    Vector3 _start, _change;

    internal JumpTweener(TweenManager? m, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float jumpPower, int numJumps, float duration)
        : base(m, duration)
    {
        _getter = getter;
        _setter = setter;
        _endArg = end;
        _power = jumpPower;
        _jumps = Math.Max(1, numJumps);
        ease = Ease.Linear;
    }

    private protected override void Capture()
    {
        _start = _getter();
        var end = EffectiveRelative ? _start + _endArg : _endArg;
        _change = end - _start;
    }

    private protected override void Apply(float eased, int increments)
    {
        float f = increments + eased;
        var p = _start + _change * f;
        float hop = eased * _jumps;
        float frac = hop - MathF.Floor(hop);
        if (eased >= 1f) frac = 0f;
        p.y += _power * 4f * frac * (1f - frac);
        if (snapping) p = ValueMath.R(p);
        _setter(p);
    }
}
