/*
 * Checks the shortcuts that tween a transform, a layout rectangle or a camera: rotation modes,
 * jumps, paths, shakes, look-at and single-axis changes. Most tests start a shortcut, run 1/8 s
 * frames and compare the pose with one worked out by hand; those that need finer steps turn
 * auto-kill off and sample with Goto. Shakes are checked by their bounds and resting point rather
 * than by exact values. Shortcuts given no ease follow the default out-quad, which is 0.75 of the
 * way at half time.
 */
using Wex.Engine.Tests.Core;
using Wex.Engine.Tweening;

namespace Wex.Engine.Tests.Tweening;

public class TransformShortcutTests : IDisposable
{
    readonly TweenHost _h = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so the host above exists before this object is
    /// created.
    /// </summary>
    readonly Transform _t = new SceneObject("mover").transform;

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Fast_rotation_goes_the_short_way_across_zero()
    {
        // From 350° to 10° the short way is 20° through zero; the long way would pass through
        // 180°.
        _t.rotation = Quaternion.Euler(0f, 0f, 350f);
        _t.TweenRotate(new Vector3(0f, 0f, 10f), 1f).WithEase(Ease.Linear);
        var angles = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            _h.Frames();
            angles.Add(_t.rotation.eulerAngles.z);
        }
        Assert.All(angles, z => Assert.True(z >= 349.9f || z <= 10.1f, $"went the long way: {z}"));
        // The fourth frame is half a second in. DeltaAngle is needed because an angle just below
        // zero reads as almost 360.
        Assert.True(FloatMath.Abs(FloatMath.DeltaAngle(angles[3], 0f)) < 0.01f, $"half-way is 0°, got {angles[3]}");
        Assert.Equal(10f, angles[^1], 2);
    }

    [Fact]
    public void Beyond_360_and_add_modes_turn_the_whole_way()
    {
        var spin = new SceneObject("spin").transform;
        spin.TweenRotate(new Vector3(0f, 0f, 720f), 1f, RotationMode.Full).WithEase(Ease.Linear);
        _t.rotation = Quaternion.Euler(0f, 90f, 0f);
        // AddLocal applies the turn on top of the start rotation, about the object's own axes. At
        // 0.375 it has turned 0.375 × 270 = 101.25°, multiplied on the right of the start.
        _t.TweenLocalRotate(new Vector3(0f, 0f, 270f), 1f, RotationMode.AddLocal).WithEase(Ease.Linear);
        _h.Seconds(0.375f);
        Assert.Equal(270f, spin.eulerAngles.z, 2); // 0.375 × 720
        Approx.Same(Quaternion.Euler(0f, 90f, 0f) * Quaternion.Euler(0f, 0f, 101.25f), _t.rotation);
    }

    [Fact]
    public void Jump_rises_to_jump_power_above_the_line_and_lands_on_the_end()
    {
        // Two hops share the second, so their tops lie at 0.25 and 0.75. The height is added to
        // the straight line to the end: at 0.25 the line is at (1, 0.5) and the hop adds 3.
        var seq = _t.TweenJump(new Vector3(4f, 2f, 0f), 3f, 2, 1f);
        Assert.Same(_t, seq.target);
        _h.Seconds(0.25f); // top of the first hop
        Approx.Equal(new Vector3(1f, 0.5f + 3f, 0f), _t.position);
        _h.Seconds(0.25f); // touching down between hops
        Approx.Equal(new Vector3(2f, 1f, 0f), _t.position);
        _h.Seconds(0.25f);
        Approx.Equal(new Vector3(3f, 1.5f + 3f, 0f), _t.position);
        _h.Seconds(0.25f);
        Approx.Equal(new Vector3(4f, 2f, 0f), _t.position);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Jump_sequence_takes_loops_and_snapping()
    {
        _t.TweenLocalJump(new Vector3(3f, 0f, 0f), 1.3f, 1, 1f, snapping: true).WithLoops(2, LoopMode.PingPong);
        var seen = new List<Vector3>();
        // Sixteen frames cover both one-second loops: index 7 ends the way out, and the last
        // sample is back at the start.
        for (int i = 0; i < 16; i++) { _h.Frames(); seen.Add(_t.localPosition); }
        Assert.All(seen, p => Assert.Equal(MathF.Round(p.x), p.x));
        Assert.Equal(Vector3.zero, seen[^1]);
        Assert.Equal(3f, seen[7].x);
    }

    [Fact]
    public void Linear_path_moves_at_constant_speed_through_its_points()
    {
        // The current position, the origin, is the path's first point. The path is 2 long, so 0.25
        // s covers 0.5 and 0.75 s covers 1.5, which is half-way up the second leg.
        _t.TweenPath([new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f)], 1f).WithEase(Ease.Linear);
        _h.Seconds(0.25f);
        Approx.Equal(new Vector3(0.5f, 0f, 0f), _t.position);
        _h.Seconds(0.5f);
        Approx.Equal(new Vector3(1f, 0.5f, 0f), _t.position);
        _h.Seconds(0.25f);
        Approx.Equal(new Vector3(1f, 1f, 0f), _t.position);
    }

    [Fact]
    public void Catmull_rom_path_passes_through_every_point_on_a_curve()
    {
        _t.position = new Vector3(0f, 0f, 5f);
        Vector3[] points = [new(2f, 2f, 5f), new(4f, 0f, 5f), new(6f, 2f, 0f)];
        // Auto-kill is off so that the tween survives being placed at its end by the last sample.
        var tw = _t.TweenLocalPath(points, 1f, PathShape.CatmullRom, PathFacing.Full3D, 10).WithEase(Ease.Linear).WithAutoKill(false);
        var samples = new List<Vector3>();
        for (int i = 0; i <= 400; i++) { tw.Goto(i / 400f); samples.Add(_t.localPosition); }
        // Samples need not fall exactly on a point, so the nearest one has to come within 0.05.
        foreach (var p in points)
            Assert.True(samples.Min(s => (s - p).magnitude) < 0.05f, $"path misses {p}");
        Approx.Equal(points[^1], samples[^1]);
        // Between the first two points a curve bulges away from the straight line.
        Assert.Contains(samples.Take(100), s => MathF.Abs(s.x - s.y) > 0.1f);
        // √8 is the straight length of each of the first two legs. A curve cannot be shorter, and
        // the third leg is left out, so this is a loose lower bound.
        Assert.True(tw.PathLength() > 2f * MathF.Sqrt(8f));
    }

    [Fact]
    public void Relative_path_points_are_offsets_from_the_start()
    {
        _t.position = new Vector3(10f, 0f, 0f);
        _t.TweenPath([new Vector3(2f, 0f, 0f)], 1f).AsRelative();
        _h.Seconds(1f);
        Approx.Equal(new Vector3(12f, 0f, 0f), _t.position);
    }

    [Fact]
    public void Position_shake_stays_within_strength_and_ends_at_the_start()
    {
        var cam = new SceneObject("cam", typeof(Camera)).GetComponent<Camera>()!;
        var home = new Vector3(1f, 2f, -10f);
        cam.transform.localPosition = home;
        // The z strength of 0 lets the test demand that z does not move at all.
        var strength = new Vector3(0.5f, 2f, 0f);
        var tw = cam.TweenShakePosition(1f, strength, vibrato: 20, randomness: 45f);
        Assert.Same(cam, tw.target);
        var offsets = new List<Vector3>();
        for (int i = 0; i < 8; i++) { _h.Frames(); offsets.Add(cam.transform.localPosition - home); }
        Assert.All(offsets, o => Assert.True(MathF.Abs(o.x) <= 0.5001f && MathF.Abs(o.y) <= 2.0001f && o.z == 0f, $"{o}"));
        // Without this, a shake that did nothing would pass the bounds above.
        Assert.Contains(offsets, o => o.magnitude > 0.01f);
        Approx.Equal(Vector3.zero, offsets[^1]);
    }

    [Fact]
    public void Fading_shake_offsets_shrink_towards_the_end()
    {
        var tw = _t.TweenShakePosition(1f, 1f, vibrato: 10, fadeOut: true);
        _h.Frames();
        var o = tw.offsets;
        Assert.Equal(11, o.Count);
        // With strength 1 on three axes an offset can be √3 long at most, scaled by the share
        // still to come. Offset 5 may reach about 0.87, and offset 10 must be zero within the
        // tolerance.
        for (int i = 1; i < o.Count; i++)
            Assert.True(o[i].magnitude <= MathF.Sqrt(3f) * (10 - i) / 10f + 1e-4f, $"offset {i} too large: {o[i]}");
    }

    [Fact]
    public void Rotation_shake_returns_to_the_start_rotation()
    {
        var start = Quaternion.Euler(10f, 20f, 30f);
        _t.localRotation = start;
        var tw = _t.TweenShakeRotation(0.5f, new Vector3(0f, 0f, 30f)).WithAutoKill(false);
        float widest = 0f;
        // The steps run from 0.01 to 0.49 s of a 0.5 s shake, so the end is left to the separate
        // Goto below.
        for (int i = 1; i < 50; i++)
        {
            tw.Goto(i / 100f);
            widest = MathF.Max(widest, Quaternion.Angle(start, _t.localRotation));
            Assert.Equal(10f, _t.localEulerAngles.x, 2); // only z shakes
        }
        Assert.True(widest > 1f, $"barely moved: {widest}°");
        tw.Goto(0.5f);
        Approx.Same(start, _t.localRotation);
    }

    [Fact]
    public void Look_at_turns_to_face_the_point_within_the_constraint()
    {
        _t.rotation = Quaternion.Euler(30f, 0f, 0f);
        // Locked to Y, the turn ignores the height of 3: equal x and z offsets give a yaw of 45°
        // and the 30° pitch stays.
        _t.TweenLookAt(new Vector3(5f, 3f, 5f), 1f, AxisLock.Y);
        var free = new SceneObject("free").transform;
        free.TweenLookAt(new Vector3(0f, 0f, -5f), 1f);
        _h.Seconds(1f);
        Approx.Same(Quaternion.Euler(30f, 45f, 0f), _t.rotation);
        Approx.Same(Quaternion.LookRotation(Vector3.back), free.rotation);
    }

    [Fact]
    public void Axis_moves_scales_and_anchors_change_only_their_axis()
    {
        _t.position = new Vector3(1f, 2f, 3f);
        // The y and z moves run together on one position, so each must leave the other's axis
        // alone.
        _t.TweenMoveY(4f, 1f);
        _t.TweenMoveZ(0f, 1f);
        _t.TweenScaleX(3f, 1f);
        var rt = new SceneObject("rt", typeof(LayoutRect)).GetComponent<LayoutRect>()!;
        rt.sizeDelta = new Vector2(10f, 10f);
        rt.TweenAnchorPos(new Vector2(7.3f, -2f), 1f, snapping: true);
        rt.TweenSizeDelta(new Vector2(20f, 30f), 1f);
        _h.Seconds(0.5f);
        Assert.Equal(1f, _t.position.x);
        Assert.Equal(3.5f, _t.position.y, 4); // out-quad at 0.5 → 0.75 of the way
        Assert.Equal(new Vector3(2.5f, 1f, 1f), _t.localScale);
        // The y value is 0.75 × −2 = −1.5, which snaps to −2. Snapping also holds at the end,
        // where 7.3 becomes 7.
        Assert.Equal(new Vector2(5f, -2f), rt.anchoredPosition); // 5.475 snapped
        _h.Seconds(0.5f);
        Assert.Equal(new Vector3(1f, 4f, 0f), _t.position);
        Assert.Equal(new Vector2(7f, -2f), rt.anchoredPosition);
        Assert.Equal(new Vector2(20f, 30f), rt.sizeDelta);
    }
}
