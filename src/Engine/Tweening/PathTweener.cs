/*
 * Capture reads the current value, puts it in front of the waypoints and builds a PathCurve from
 * them; Apply then samples that curve and hands the position to the setter. Capture has to run
 * before Apply, which relies on the curve being there.
 */
namespace Wex.Engine.Tweening;

/// <summary>Moves a position along a path that starts where the value is when the tween first plays.</summary>
public sealed class PathTweener : Tweener
{
    readonly Func<Vector3> _getter;
    readonly Action<Vector3> _setter;
    readonly Vector3[] _waypoints;
    readonly PathShape _type;
    readonly int _resolution;
    PathCurve? _path;

    internal PathTweener(TweenManager? m, Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration,
        PathShape type, PathFacing mode, int resolution) : base(m, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        ArgumentNullException.ThrowIfNull(waypoints);
        // Copied so that later changes to the caller's array cannot alter the path.
        _waypoints = (Vector3[])waypoints.Clone();
        _type = type;
        _resolution = resolution;
        pathFacing = mode;
    }

    public PathFacing pathFacing { get; }
    public PathShape pathShape => _type;

    /// <summary>Length of the path in world units once the tween has started (0 before).</summary>
    public float PathLength() => _path?.length ?? 0f;

    private protected override void Capture()
    {
        var start = _getter();
        bool rel = EffectiveRelative;
        var pts = new Vector3[_waypoints.Length + 1];
        pts[0] = start;
        // Relative waypoints are each offset from the start, not from the waypoint before.
        for (int i = 0; i < _waypoints.Length; i++) pts[i + 1] = rel ? start + _waypoints[i] : _waypoints[i];
        // Playing from the end travels from the last waypoint back to the value just read.
        if (isFromEnd) Array.Reverse(pts);
        _path = new PathCurve(pts, _type, _resolution);
    }

    private protected override void Apply(float eased, int increments)
    {
        var path = _path!;
        // The curve holds its end points outside [0, 1], so an overshooting ease stops there.
        var p = path.At(eased);
        // Each increment adds the step from first to last point: two increments on a path from 0
        // to 10 add 20.
        if (increments > 0) p += (path.At(1f) - path.At(0f)) * increments;
        if (snapping) p = ValueMath.R(p);
        _setter(p);
    }
}
