namespace Wex.Engine.Tweening;

/// <summary>
/// Tween of a float, int, Vector2, Vector3, Vector4 or Color through a getter and a setter. Whole-number
/// tweens call the setter only when the number changes, so a counter hears each number it shows once.
/// </summary>
public sealed class Tweener<T> : Tweener where T : struct
{
    static readonly ValueMath<T> Ops = ValueMath<T>.Ops;

    Func<T> _getter;
    Action<T> _setter;
    T _endArg;
    T _start, _change, _last;
    bool _hasLast;

    internal Tweener(TweenManager? manager, Func<T> getter, Action<T> setter, T endValue, float duration) : base(manager, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endArg = endValue;
    }

    /// <summary>A new tween, taken from the manager's pool when recycling is on.</summary>
    internal static Tweener<T> Create(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (manager.TakeRecycled<Tweener<T>>() is not { } t) return new Tweener<T>(manager, getter, setter, endValue, duration);
        t.Reinitialise(duration);
        t._getter = getter;
        t._setter = setter;
        t._endArg = endValue;
        t._start = t._change = t._last = default;
        t._hasLast = false;
        return t;
    }

    private protected override void ReleaseForPool()
    {
        base.ReleaseForPool();
        _getter = s_noGetter;
        _setter = s_noSetter;
    }

    internal override bool recyclable => true;

    static readonly Func<T> s_noGetter = static () => default;
    static readonly Action<T> s_noSetter = static _ => { };

    public T startValue => _start;
    public T endValue => Ops.Add(_start, _change);
    public T changeValue => _change;

    private protected override void Capture()
    {
        var current = _getter();
        var other = EffectiveRelative ? Ops.Add(current, _endArg) : _endArg;
        if (isFromEnd) { _start = other; _change = Ops.Sub(current, other); }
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
