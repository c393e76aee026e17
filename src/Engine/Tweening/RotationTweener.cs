namespace Wex.Engine.Tweening;

/// <summary>
/// Tween of a rotation. <see cref="RotationMode.Shortest"/> turns the shortest way to the target orientation, so
/// 350° → 10° passes through 0°, not back through 180°; <see cref="RotationMode.Full"/> interpolates the
/// Euler angles as given; the add modes add the angles around the world or the object's own axes.
/// </summary>
public sealed class RotationTweener : Tweener
{
    readonly Func<Quaternion> _getter;
    readonly Action<Quaternion> _setter;
    readonly RotationMode _mode;
    readonly Vector3 _endEuler;
    readonly Quaternion _endRotation;
    readonly bool _byQuaternion;
    readonly Func<Quaternion>? _endAtStart;
    Quaternion _start;
    Vector3 _startEuler, _changeEuler, _axis;
    float _angle;

    internal RotationTweener(TweenManager? m, Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotationMode mode)
        : base(m, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endEuler = endEuler;
        _mode = mode;
    }

    internal RotationTweener(TweenManager? m, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        : this(m, getter, setter, Vector3.zero, duration, RotationMode.Shortest)
    {
        _endRotation = end;
        _byQuaternion = true;
    }

    /// <summary>Shortest-way rotation to an orientation worked out when the tween first plays (look-at).</summary>
    internal RotationTweener(TweenManager? m, Func<Quaternion> getter, Action<Quaternion> setter, Func<Quaternion> endAtStart, float duration)
        : this(m, getter, setter, Vector3.zero, duration, RotationMode.Shortest)
    {
        _endAtStart = endAtStart;
        _byQuaternion = true;
    }

    public RotationMode rotationMode => _mode;

    private protected override void Capture()
    {
        var current = _getter().normalized;
        var currentEuler = current.eulerAngles;
        bool rel = EffectiveRelative;
        switch (_mode)
        {
            case RotationMode.Shortest:
            {
                var other = _byQuaternion ? (_endAtStart is null ? _endRotation : _endAtStart()).normalized
                    : Quaternion.Euler(rel ? currentEuler + _endEuler : _endEuler);
                var (from, to) = isFromEnd ? (other, current) : (current, other);
                _start = from;
                // The delta as an angle about an axis, at most 180°: the shortest way round.
                (to * Quaternion.Inverse(from)).ToAngleAxis(out _angle, out _axis);
                break;
            }
            case RotationMode.Full:
            {
                var other = rel ? currentEuler + _endEuler : _endEuler;
                var (from, to) = isFromEnd ? (other, currentEuler) : (currentEuler, other);
                _startEuler = from;
                _changeEuler = to - from;
                break;
            }
            default:
                _start = current;
                _changeEuler = _endEuler;
                break;
        }
    }

    private protected override void Apply(float eased, int increments)
    {
        float f = increments + eased;
        Quaternion q = _mode switch
        {
            RotationMode.Shortest => Quaternion.AngleAxis(_angle * f, _axis) * _start,
            RotationMode.Full => Quaternion.Euler(_startEuler + _changeEuler * f),
            RotationMode.AddWorld => isFromEnd ? Quaternion.Euler(_changeEuler * (f - 1f)) * _start : Quaternion.Euler(_changeEuler * f) * _start,
            _ => isFromEnd ? _start * Quaternion.Euler(_changeEuler * (f - 1f)) : _start * Quaternion.Euler(_changeEuler * f),
        };
        _setter(q);
    }
}
