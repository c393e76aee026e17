/*
 * Moves an object that carries a trail frame by frame and checks which points the trail keeps, by
 * spacing, by age and by count. The host field is initialised before the constructor body builds
 * the trail, and MoveFrames then drives both.
 */
using Wex.Engine.Tests.Core;

namespace Wex.Engine.Tests.Particles;

public sealed class TrailLineTests : IDisposable
{
    readonly TestHost _t = new();
    readonly TrailLine _trail;

    public TrailLineTests()
    {
        _trail = new SceneObject("comet").AddComponent<TrailLine>();
        _trail.pointLife = 0.11f;
        _trail.pointSpacing = 0.5f;
    }

    public void Dispose() => _t.Dispose();

    void MoveFrames(int frames, float step)
    {
        for (int i = 0; i < frames; i++)
        {
            // The move comes before the frame, so the point dropped in that frame lies at the new
            // place: three steps of 1 give x = 1, 2, 3.
            _trail.transform.position += new Vector3(step, 0, 0);
            _t.Frame();
        }
    }

    [Fact]
    public void Points_follow_the_moving_object_and_expire_after_their_time()
    {
        MoveFrames(3, 1f);
        Assert.Equal([1f, 2f, 3f], Enumerable.Range(0, _trail.pointCount).Select(i => _trail.GetPoint(i).x));

        MoveFrames(20, 1f);
        // Seven frames of points are younger than 0.11 s.
        Assert.Equal(7, _trail.pointCount);
        // After 23 frames the object is at x = 23. Points aged 0 to 6 frames remain, oldest at
        // index 0.
        Assert.Equal(17f, _trail.GetPoint(0).x);
        Assert.Equal(23f, _trail.GetPoint(6).x);
    }

    [Fact]
    public void Small_moves_drop_no_points_and_a_still_trail_shrinks_away()
    {
        MoveFrames(1, 1f);
        MoveFrames(4, 0.1f);
        Assert.Equal(1, _trail.pointCount);
        // Spacing counts from the last point, not per frame: 0.4 + 0.2 = 0.6 passes 0.5.
        MoveFrames(1, 0.2f);
        Assert.Equal(2, _trail.pointCount);

        _t.Frame(10);
        // The old points have aged away; only one at the resting place is left.
        Assert.Equal(1, _trail.pointCount);
        Assert.Equal(_trail.transform.position, _trail.GetPoint(0));
    }

    [Fact]
    public void Clear_and_emitting_off()
    {
        MoveFrames(3, 1f);
        _trail.Clear();
        Assert.Equal(0, _trail.pointCount);

        _trail.emitting = false;
        MoveFrames(3, 1f);
        Assert.Equal(0, _trail.pointCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => _trail.GetPoint(0));
    }

    [Fact]
    public void The_point_count_is_bounded()
    {
        // Nothing ages out now, so the limit alone drops the first 50 points.
        _trail.pointLife = 1000f;
        MoveFrames(TrailLine.PointLimit + 50, 1f);

        Assert.Equal(TrailLine.PointLimit, _trail.pointCount);
        Assert.Equal(51f, _trail.GetPoint(0).x);
    }
}
