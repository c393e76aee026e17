namespace Wex.Engine.Tweening;

/// <summary>
/// Tween of a float, int, Vector2, Vector3, Vector4 or Color through a getter and a setter. Whole-number
/// tweens call the setter only when the number changes, so a counter hears each number it shows once.
/// </summary>
public sealed class Tweener<T> : Tweener where T : struct
{
    static readonly ValueMath<T> Ops = ValueMath<T>.Ops;

    readonly Func<T> _getter;
    readonly Action<T> _setter;
    readonly T _endArg;
    T _start, _change, _last;
    bool _hasLast;

    internal Tweener(TweenManager? manager, Func<T> getter, Action<T> setter, T endValue, float duration) : base(manager, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endArg = endValue;
    }

    public T startValue => _start;
    public T endValue => Ops.Add(_start, _change);
    public T changeValue => _change;

    private protected override void Capture()
    {
        var current = _getter();
        var other = EffectiveRelative ? Ops.Add(current, _endArg) : _endArg;
        if (isFrom) { _start = other; _change = Ops.Sub(current, other); }
        else { _start = current; _change = Ops.Sub(other, current); }
        _hasLast = false;
    }

    private protected override void Apply(float eased, int increments)
    {
        var v = Ops.At(_start, _change, increments + eased);
        if (snapping) v = Ops.Round(v);
        if (Ops.SetOnlyOnChange)
        {
            if (_hasLast && Ops.Same(v, _last)) return;
            _last = v;
            _hasLast = true;
        }
        _setter(v);
    }
}
