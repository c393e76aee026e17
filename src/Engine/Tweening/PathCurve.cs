namespace Wex.Engine.Tweening;

/// <summary>
/// A path through points, travelled at constant speed: each section between two points is measured with
/// <c>resolution</c> straight pieces, and a progress p lands at p × the path's length. Catmull-Rom sections
/// pass through every point; the ends repeat their point as the missing neighbour.
/// </summary>
internal sealed class PathCurve
{
    readonly Vector3[] _points;
    readonly PathShape _type;
    readonly int _resolution;
    readonly float[] _lengths; // cumulative length at each piece end, pieces = sections × resolution
    readonly float _total;

    public PathCurve(Vector3[] points, PathShape type, int resolution)
    {
        _points = points;
        _type = type;
        _resolution = type == PathShape.Linear ? 1 : Math.Max(1, resolution);
        int sections = Math.Max(0, points.Length - 1);
        _lengths = new float[sections * _resolution];
        float sum = 0f;
        var prev = points.Length > 0 ? points[0] : Vector3.zero;
        for (int s = 0, k = 0; s < sections; s++)
            for (int i = 1; i <= _resolution; i++, k++)
            {
                var p = Section(s, (float)i / _resolution);
                sum += (p - prev).magnitude;
                _lengths[k] = sum;
                prev = p;
            }
        _total = sum;
    }

    public float length => _total;

    public Vector3 At(float progress)
    {
        if (_points.Length == 0) return Vector3.zero;
        if (_lengths.Length == 0 || _total <= 0f) return _points[0];
        if (progress <= 0f) return _points[0];
        if (progress >= 1f) return _points[^1];
        float want = progress * _total;
        int k = Array.BinarySearch(_lengths, want);
        if (k < 0) k = ~k;
        if (k >= _lengths.Length) k = _lengths.Length - 1;
        float before = k == 0 ? 0f : _lengths[k - 1];
        float piece = _lengths[k] - before;
        float f = piece > 0f ? (want - before) / piece : 0f;
        int section = k / _resolution;
        float u = ((k % _resolution) + f) / _resolution;
        return Section(section, u);
    }

    Vector3 Section(int s, float u)
    {
        var p1 = _points[s];
        var p2 = _points[s + 1];
        if (_type == PathShape.Linear) return Vector3.LerpUnclamped(p1, p2, u);
        var p0 = s > 0 ? _points[s - 1] : p1;
        var p3 = s + 2 < _points.Length ? _points[s + 2] : p2;
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * ((2f * p1) + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
