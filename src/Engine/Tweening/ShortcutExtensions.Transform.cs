/*
 * Turns properties of a Transform into getter and setter closures and gives them to a tween built
 * on the manager that is current at the call. Plain vector and single-axis tweens go through Make,
 * jumps through Jump, while paths, rotations and shakes construct their own tweener types. A call
 * only sets the tween up: start values are read through the getter when the tween starts up, so
 * changes made to the object before then count. Setters write straight to the Transform, so two
 * running tweens on the same property overwrite each other unless they change separate axes.
 */
namespace Wex.Engine.Tweening;

/// <summary>
/// Tweens made straight on engine objects. Each has the object as its target, so
/// <see cref="TweenManager.Kill(object, bool)"/> and friends find it, and it stops quietly when the object is destroyed.
/// </summary>
public static partial class ShortcutExtensions
{
    /// <summary>
    /// Takes the target separately because the closures hide which object they work on; without
    /// SetTarget, a lookup by object could not match this tween. The current manager is read here,
    /// at the call, and the tween stays with it.
    /// </summary>
    static Tweener<T> Make<T>(Func<T> getter, Action<T> setter, T end, float duration, object target) where T : struct =>
        Tweener<T>.Create(TweenManager.Current, getter, setter, end, duration).SetTarget(target);

    // ---- position ----

    public static Tweener<Vector3> DOMove(this Transform t, Vector3 endValue, float duration, bool snapping = false) =>
        Make(() => t.position, v => t.position = v, endValue, duration, t).SetSnapping(snapping);

    /// <summary>
    /// The setter reads the whole position afresh on each write and replaces only x. Tweens on y
    /// and z, or other code moving those axes, can therefore run at the same time: with the object
    /// at (1, 5, 2), writing x = 3 gives (3, 5, 2) even if y was 0 when the tween began.
    /// </summary>
    public static Tweener<float> DOMoveX(this Transform t, float endValue, float duration, bool snapping = false) =>
        Make(() => t.position.x, x => { var p = t.position; p.x = x; t.position = p; }, endValue, duration, t).SetSnapping(snapping);

    public static Tweener<float> DOMoveY(this Transform t, float endValue, float duration, bool snapping = false) =>
        Make(() => t.position.y, y => { var p = t.position; p.y = y; t.position = p; }, endValue, duration, t).SetSnapping(snapping);

    public static Tweener<float> DOMoveZ(this Transform t, float endValue, float duration, bool snapping = false) =>
        Make(() => t.position.z, z => { var p = t.position; p.z = z; t.position = p; }, endValue, duration, t).SetSnapping(snapping);

    /// <summary>
    /// Works in the parent's space, so the object still follows a parent that moves during the
    /// tween.
    /// </summary>
    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 endValue, float duration, bool snapping = false) =>
        Make(() => t.localPosition, v => t.localPosition = v, endValue, duration, t).SetSnapping(snapping);

    /// <summary>
    /// Same read, replace and write back as DOMoveX, but on localPosition, leaving local y and z as
    /// they are at that moment.
    /// </summary>
    public static Tweener<float> DOLocalMoveX(this Transform t, float endValue, float duration, bool snapping = false) =>
        Make(() => t.localPosition.x, x => { var p = t.localPosition; p.x = x; t.localPosition = p; }, endValue, duration, t).SetSnapping(snapping);

    public static Tweener<float> DOLocalMoveY(this Transform t, float endValue, float duration, bool snapping = false) =>
        Make(() => t.localPosition.y, y => { var p = t.localPosition; p.y = y; t.localPosition = p; }, endValue, duration, t).SetSnapping(snapping);

    public static Tweener<float> DOLocalMoveZ(this Transform t, float endValue, float duration, bool snapping = false) =>
        Make(() => t.localPosition.z, z => { var p = t.localPosition; p.z = z; t.localPosition = p; }, endValue, duration, t).SetSnapping(snapping);

    // ---- jumps and paths ----

    /// <summary>Jumps to <paramref name="endValue"/>: a sequence (so loops and ease can be set on the whole jump).</summary>
    public static Sequence DOJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Jump(() => t.position, v => t.position = v, t, endValue, jumpPower, numJumps, duration, snapping);

    /// <summary>
    /// The end value is a local position here, because both closures use localPosition.
    /// </summary>
    public static Sequence DOLocalJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Jump(() => t.localPosition, v => t.localPosition = v, t, endValue, jumpPower, numJumps, duration, snapping);

    /// <summary>
    /// Shared by the world and local jumps; the getter and setter decide which space the end point
    /// is in.
    /// </summary>
    static Sequence Jump(Func<Vector3> getter, Action<Vector3> setter, Transform t, Vector3 end, float power, int jumps, float duration, bool snapping)
    {
        // Read once so that the hop and the sequence around it belong to the same manager.
        var m = TweenManager.Current;
        var hop = new JumpTweener(m, getter, setter, end, power, jumps, duration).SetTarget(t).SetSnapping(snapping);
        // The caller gets the sequence and not the hop, since a tween inside a sequence ignores
        // its own Pause, Kill and similar calls. Control has to go through the parent, which
        // carries the same target.
        return new Sequence(m).Append(hop).SetTarget(t);
    }

    /// <summary>Moves through <paramref name="path"/> (world points) from the current position, at constant speed.</summary>
    public static PathTweener DOPath(this Transform t, Vector3[] path, float duration, PathType pathType = PathType.Linear,
        PathMode pathMode = PathMode.Full3D, int resolution = 10, Color? gizmoColor = null) =>
        new PathTweener(TweenManager.Current, () => t.position, v => t.position = v, path, duration, pathType, pathMode, resolution).SetTarget(t);

    /// <summary>
    /// The path points are read in the parent's space, unlike those of DOPath.
    /// </summary>
    public static PathTweener DOLocalPath(this Transform t, Vector3[] path, float duration, PathType pathType = PathType.Linear,
        PathMode pathMode = PathMode.Full3D, int resolution = 10, Color? gizmoColor = null) =>
        new PathTweener(TweenManager.Current, () => t.localPosition, v => t.localPosition = v, path, duration, pathType, pathMode, resolution).SetTarget(t);

    // ---- scale ----

    public static Tweener<Vector3> DOScale(this Transform t, Vector3 endValue, float duration) =>
        Make(() => t.localScale, v => t.localScale = v, endValue, duration, t);

    /// <summary>
    /// Uniform scale: 2 becomes the end value (2, 2, 2).
    /// </summary>
    public static Tweener<Vector3> DOScale(this Transform t, float endValue, float duration) =>
        t.DOScale(new Vector3(endValue, endValue, endValue), duration);

    /// <summary>
    /// Replaces one component of the scale read at that moment, so the axes can be tweened
    /// separately and together.
    /// </summary>
    public static Tweener<float> DOScaleX(this Transform t, float endValue, float duration) =>
        Make(() => t.localScale.x, x => { var s = t.localScale; s.x = x; t.localScale = s; }, endValue, duration, t);

    public static Tweener<float> DOScaleY(this Transform t, float endValue, float duration) =>
        Make(() => t.localScale.y, y => { var s = t.localScale; s.y = y; t.localScale = s; }, endValue, duration, t);

    public static Tweener<float> DOScaleZ(this Transform t, float endValue, float duration) =>
        Make(() => t.localScale.z, z => { var s = t.localScale; s.z = z; t.localScale = s; }, endValue, duration, t);

    // ---- rotation ----

    public static RotationTweener DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        new RotationTweener(TweenManager.Current, () => t.rotation, q => t.rotation = q, endValue, duration, mode).SetTarget(t);

    /// <summary>
    /// The Euler angles in degrees are relative to the parent, and mode is passed on to choose how
    /// they are applied.
    /// </summary>
    public static RotationTweener DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        new RotationTweener(TweenManager.Current, () => t.localRotation, q => t.localRotation = q, endValue, duration, mode).SetTarget(t);

    /// <summary>
    /// Takes a finished orientation instead of Euler angles, so there is no rotate mode to choose.
    /// </summary>
    public static RotationTweener DORotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        new RotationTweener(TweenManager.Current, () => t.rotation, q => t.rotation = q, endValue, duration).SetTarget(t);

    public static RotationTweener DOLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        new RotationTweener(TweenManager.Current, () => t.localRotation, q => t.localRotation = q, endValue, duration).SetTarget(t);

    /// <summary>
    /// Turns the object to face <paramref name="towards"/> (a world point, read with the object's position when the
    /// tween starts), the shortest way. With an axis constraint only that Euler angle changes.
    /// </summary>
    public static RotationTweener DOLookAt(this Transform t, Vector3 towards, float duration,
        AxisConstraint axisConstraint = AxisConstraint.None, Vector3? up = null)
    {
        // Resolved at the call, whereas the lambda below leaves the facing rotation to be worked
        // out later from the object's position at that time.
        var upDir = up ?? Vector3.up;
        return new RotationTweener(TweenManager.Current, () => t.rotation, q => t.rotation = q,
            () => LookRotation(t, towards, axisConstraint, upDir), duration).SetTarget(t);
    }

    /// <summary>
    /// Computes in world space the rotation DOLookAt ends on, using the object's position and
    /// rotation at the moment it is called.
    /// </summary>
    internal static Quaternion LookRotation(Transform t, Vector3 towards, AxisConstraint constraint, Vector3 up)
    {
        var dir = towards - t.position;
        // A point closer than about 0.00001 units gives no usable direction, so the current
        // rotation is kept and the tween turns nothing.
        if (dir.sqrMagnitude < 1E-10f) return t.rotation;
        var look = Quaternion.LookRotation(dir, up).eulerAngles;
        var cur = t.rotation.eulerAngles;
        // Takes the constrained angle from the look rotation and the other two from the current
        // one. With look (30, 90, 0), current (10, 20, 5) and constraint Y, the result is (10, 90,
        // 5).
        look = constraint switch
        {
            AxisConstraint.X => new Vector3(look.x, cur.y, cur.z),
            AxisConstraint.Y => new Vector3(cur.x, look.y, cur.z),
            AxisConstraint.Z => new Vector3(cur.x, cur.y, look.z),
            _ => look,
        };
        return Quaternion.Euler(look);
    }

    // ---- shakes ----

    /// <summary>Shakes the local position by up to <paramref name="strength"/> on each axis; ends where it started.</summary>
    public static ShakeTweener DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        t.DOShakePosition(duration, new Vector3(strength, strength, strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Offsets are added to the local position captured at the start. With fadeOut they shrink step
    /// by step: 0.5 seconds at vibrato 10 makes 5 segments, so the first offset is scaled by 4/5
    /// and the last is zero, which lands on the start position.
    /// </summary>
    public static ShakeTweener DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        new ShakeTweener(TweenManager.Current, () => t.localPosition, v => t.localPosition = v, duration, strength,
            vibrato, randomness, fadeOut, static (s, o) => s + o).SetTarget(t).SetSnapping(snapping);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees around each axis; ends where it started.</summary>
    public static ShakeTweener DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        t.DOShakeRotation(duration, new Vector3(strength, strength, strength), vibrato, randomness, fadeOut);

    public static ShakeTweener DOShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        // Shared by the two closures below. The getter stores the real start rotation here and
        // reports zero, so the tweener's values are pure offsets in degrees; the setter then
        // applies them on top of the stored rotation, around the object's own axes. The getter
        // must run before the setter, which the tweener's capture step ensures, or offsets would
        // be applied to identity. The final zero offset restores the start rotation.
        var start = Quaternion.identity;
        return new ShakeTweener(TweenManager.Current,
            () => { start = t.localRotation; return Vector3.zero; },
            v => t.localRotation = start * Quaternion.Euler(v),
            duration, strength, vibrato, randomness, fadeOut, static (s, o) => s + o).SetTarget(t);
    }
}
