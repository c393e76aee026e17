/*
 * Builds tweens that move, jump, scale, turn and shake a Transform, or send it along a path. Plain
 * values go through Make, while paths, jumps, rotations and shakes construct their own tweener;
 * each route reads and writes the Transform through captured lambdas and ends by setting it as the
 * target. Tweens belong to the host that is current when the shortcut is called, and that host's
 * TweenManager advances them each frame. Look-at and rotation shakes also depend on when the
 * tweener calls their lambdas, because they read the object's state at that moment.
 */
namespace Wex.Engine.Tweening;

/// <summary>
/// Tweens made straight on engine objects. Each has the object as its target, so
/// <see cref="TweenManager.Kill(object, bool)"/> and friends find it, and it stops quietly when the object is destroyed.
/// </summary>
public static partial class TweenShortcuts
{
    /// <summary>
    /// Shared route for single-value tweens, also used by the rendering and UI shortcuts. The
    /// getter and setter are the tween's access to the animated value, and the target is what
    /// TweenManager.Kill, Pause and IsTweening match against.
    /// </summary>
    static Tweener<T> Make<T>(Func<T> getter, Action<T> setter, T end, float duration, object target) where T : struct =>
        Tweener<T>.Create(TweenManager.Current, getter, setter, end, duration).WithTarget(target);

    // ---- position ----

    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 endValue, float duration, bool snapping = false) =>
        Make(() => t.position, v => t.position = v, endValue, duration, t).WithSnapping(snapping);

    /// <summary>
    /// Position is a struct returned by a property, so one axis can't be assigned in place; the
    /// setter copies it, changes x and writes it back. Because it copies afresh on each write, X, Y
    /// and Z tweens can run together on one object, each keeping what the others wrote.
    /// </summary>
    public static Tweener<float> TweenMoveX(this Transform t, float endValue, float duration, bool snapping = false) =>
        Make(() => t.position.x, x => { var p = t.position; p.x = x; t.position = p; }, endValue, duration, t).WithSnapping(snapping);

    public static Tweener<float> TweenMoveY(this Transform t, float endValue, float duration, bool snapping = false) =>
        Make(() => t.position.y, y => { var p = t.position; p.y = y; t.position = p; }, endValue, duration, t).WithSnapping(snapping);

    public static Tweener<float> TweenMoveZ(this Transform t, float endValue, float duration, bool snapping = false) =>
        Make(() => t.position.z, z => { var p = t.position; p.z = z; t.position = p; }, endValue, duration, t).WithSnapping(snapping);

    /// <summary>
    /// Writes all three axes at once, so a single-axis local tween running beside it competes for
    /// its axis; use the X, Y and Z variants together when axes need their own timing.
    /// </summary>
    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 endValue, float duration, bool snapping = false) =>
        Make(() => t.localPosition, v => t.localPosition = v, endValue, duration, t).WithSnapping(snapping);

    public static Tweener<float> TweenLocalMoveX(this Transform t, float endValue, float duration, bool snapping = false) =>
        Make(() => t.localPosition.x, x => { var p = t.localPosition; p.x = x; t.localPosition = p; }, endValue, duration, t).WithSnapping(snapping);

    public static Tweener<float> TweenLocalMoveY(this Transform t, float endValue, float duration, bool snapping = false) =>
        Make(() => t.localPosition.y, y => { var p = t.localPosition; p.y = y; t.localPosition = p; }, endValue, duration, t).WithSnapping(snapping);

    public static Tweener<float> TweenLocalMoveZ(this Transform t, float endValue, float duration, bool snapping = false) =>
        Make(() => t.localPosition.z, z => { var p = t.localPosition; p.z = z; t.localPosition = p; }, endValue, duration, t).WithSnapping(snapping);

    // ---- jumps and paths ----

    /// <summary>Jumps to <paramref name="endValue"/>: a sequence (so loops and ease can be set on the whole jump).</summary>
    public static Sequence TweenJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Jump(() => t.position, v => t.position = v, t, endValue, jumpPower, numJumps, duration, snapping);

    public static Sequence TweenLocalJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Jump(() => t.localPosition, v => t.localPosition = v, t, endValue, jumpPower, numJumps, duration, snapping);

    /// <summary>
    /// Shared by the world and local jumps, which differ only in the position property their
    /// lambdas use.
    /// </summary>
    static Sequence Jump(Func<Vector3> getter, Action<Vector3> setter, Transform t, Vector3 end, float power, int jumps, float duration, bool snapping)
    {
        // Read once so that the hop and the sequence around it are built with the same manager.
        var m = TweenManager.Current;
        // Snapping is set on the hop because it is the tween that writes the position; the
        // sequence only drives it.
        var hop = new JumpTweener(m, getter, setter, end, power, jumps, duration).WithTarget(t).WithSnapping(snapping);
        // Once appended, the hop has a parent, and the manager's loops skip tweens with a parent.
        // The sequence therefore stands for the whole jump: Kill on the transform counts it once,
        // not once for the hop as well.
        return new Sequence(m).Append(hop).WithTarget(t);
    }

    /// <summary>Moves through <paramref name="path"/> (world points) from the current position, at constant speed.</summary>
    public static PathTweener TweenPath(this Transform t, Vector3[] path, float duration, PathShape pathShape = PathShape.Linear,
        PathFacing pathFacing = PathFacing.Full3D, int resolution = 10, Color? gizmoColor = null) =>
        new PathTweener(TweenManager.Current, () => t.position, v => t.position = v, path, duration, pathShape, pathFacing, resolution).WithTarget(t);

    /// <summary>
    /// Path points are in the same space as localPosition, so they are relative to the parent and
    /// not world points.
    /// </summary>
    public static PathTweener TweenLocalPath(this Transform t, Vector3[] path, float duration, PathShape pathShape = PathShape.Linear,
        PathFacing pathFacing = PathFacing.Full3D, int resolution = 10, Color? gizmoColor = null) =>
        new PathTweener(TweenManager.Current, () => t.localPosition, v => t.localPosition = v, path, duration, pathShape, pathFacing, resolution).WithTarget(t);

    // ---- scale ----

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 endValue, float duration) =>
        Make(() => t.localScale, v => t.localScale = v, endValue, duration, t);

    /// <summary>
    /// Sets the same end value on each axis and does not multiply the current scale: from (1, 3, 1)
    /// with endValue 2, the object ends at (2, 2, 2) and loses its proportions.
    /// </summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float endValue, float duration) =>
        t.TweenScale(new Vector3(endValue, endValue, endValue), duration);

    /// <summary>
    /// Same copy, change and write back as the single-axis moves, so the other two scale axes keep
    /// whatever they hold at each write.
    /// </summary>
    public static Tweener<float> TweenScaleX(this Transform t, float endValue, float duration) =>
        Make(() => t.localScale.x, x => { var s = t.localScale; s.x = x; t.localScale = s; }, endValue, duration, t);

    public static Tweener<float> TweenScaleY(this Transform t, float endValue, float duration) =>
        Make(() => t.localScale.y, y => { var s = t.localScale; s.y = y; t.localScale = s; }, endValue, duration, t);

    public static Tweener<float> TweenScaleZ(this Transform t, float endValue, float duration) =>
        Make(() => t.localScale.z, z => { var s = t.localScale; s.z = z; t.localScale = s; }, endValue, duration, t);

    // ---- rotation ----

    public static RotationTweener TweenRotate(this Transform t, Vector3 endValue, float duration, RotationMode mode = RotationMode.Shortest) =>
        new RotationTweener(TweenManager.Current, () => t.rotation, q => t.rotation = q, endValue, duration, mode).WithTarget(t);

    /// <summary>
    /// Reads and writes localRotation, so the end angles are relative to the parent.
    /// </summary>
    public static RotationTweener TweenLocalRotate(this Transform t, Vector3 endValue, float duration, RotationMode mode = RotationMode.Shortest) =>
        new RotationTweener(TweenManager.Current, () => t.localRotation, q => t.localRotation = q, endValue, duration, mode).WithTarget(t);

    /// <summary>
    /// Takes no rotation mode: a quaternion describes an orientation and can't express extra full
    /// turns, so the constructor's default mode applies.
    /// </summary>
    public static RotationTweener TweenRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        new RotationTweener(TweenManager.Current, () => t.rotation, q => t.rotation = q, endValue, duration).WithTarget(t);

    public static RotationTweener TweenLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        new RotationTweener(TweenManager.Current, () => t.localRotation, q => t.localRotation = q, endValue, duration).WithTarget(t);

    /// <summary>
    /// Turns the object to face <paramref name="towards"/> (a world point, read with the object's position when the
    /// tween starts), the shortest way. With an axis constraint only that Euler angle changes.
    /// </summary>
    public static RotationTweener TweenLookAt(this Transform t, Vector3 towards, float duration,
        AxisLock axisLock = AxisLock.None, Vector3? up = null)
    {
        // The parameter is nullable because Vector3.up is not a compile-time constant and can't be
        // a default value.
        var upDir = up ?? Vector3.up;
        // The end rotation is passed as a function, not a value, so it is worked out from where
        // the object is when the tweener asks for it, for example after a delay in which the
        // object moved. The point itself is captured once and does not follow a moving object.
        return new RotationTweener(TweenManager.Current, () => t.rotation, q => t.rotation = q,
            () => LookRotation(t, towards, axisLock, upDir), duration).WithTarget(t);
    }

    /// <summary>
    /// Returns an absolute world rotation, not a turn to add to the current one.
    /// </summary>
    internal static Quaternion LookRotation(Transform t, Vector3 towards, AxisLock constraint, Vector3 up)
    {
        var dir = towards - t.position;
        // Closer than about 0.00001 units (the square root of 1E-10) there is no usable direction,
        // so the current rotation is returned and the object does not turn.
        if (dir.sqrMagnitude < 1E-10f) return t.rotation;
        var look = Quaternion.LookRotation(dir, up).eulerAngles;
        var cur = t.rotation.eulerAngles;
        // A lock takes one angle from the look rotation and the other two from the current one.
        // With current angles (10, 20, 30), look angles (5, 90, 0) and AxisLock.Y, the result is
        // (10, 90, 30). None, and any value not listed, takes the full look rotation.
        look = constraint switch
        {
            AxisLock.X => new Vector3(look.x, cur.y, cur.z),
            AxisLock.Y => new Vector3(cur.x, look.y, cur.z),
            AxisLock.Z => new Vector3(cur.x, cur.y, look.z),
            _ => look,
        };
        return Quaternion.Euler(look);
    }

    // ---- shakes ----

    /// <summary>Shakes the local position by up to <paramref name="strength"/> on each axis; ends where it started.</summary>
    public static ShakeTweener TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        t.TweenShakePosition(duration, new Vector3(strength, strength, strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Works on localPosition, so the strength of each axis is measured along the parent's axes. A
    /// zero component leaves that axis without shake strength. The last lambda adds its two vectors
    /// and captures nothing.
    /// </summary>
    public static ShakeTweener TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        new ShakeTweener(TweenManager.Current, () => t.localPosition, v => t.localPosition = v, duration, strength,
            vibrato, randomness, fadeOut, static (s, o) => s + o).WithTarget(t).WithSnapping(snapping);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees around each axis; ends where it started.</summary>
    public static ShakeTweener TweenShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        t.TweenShakeRotation(duration, new Vector3(strength, strength, strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Shakes an Euler offset around zero, not the rotation itself, and applies that offset on top
    /// of a remembered rotation.
    /// </summary>
    public static ShakeTweener TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        // Shared by the two lambdas below. The getter must run before the setter, otherwise
        // offsets would be applied to identity and the object would lose its own rotation.
        var start = Quaternion.identity;
        // Reading stores the current rotation as the base and reports zero as the start value.
        // Writing multiplies the base by the offset, which turns the object around its own axes as
        // they were at the start; a zero offset gives back exactly the base, so the shake ends
        // where it began.
        return new ShakeTweener(TweenManager.Current,
            () => { start = t.localRotation; return Vector3.zero; },
            v => t.localRotation = start * Quaternion.Euler(v),
            duration, strength, vibrato, randomness, fadeOut, static (s, o) => s + o).WithTarget(t);
    }
}
