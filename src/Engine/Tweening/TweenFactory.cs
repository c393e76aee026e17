namespace Wex.Engine.Tweening;

// The entry points that make tweens on the current host.
public abstract partial class Tween
{
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Tweener<float>.Create(TweenManager.Current, getter, setter, endValue, duration);

    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Tweener<int>.Create(TweenManager.Current, getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Tweener<Vector2>.Create(TweenManager.Current, getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Tweener<Vector3>.Create(TweenManager.Current, getter, setter, endValue, duration);

    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Tweener<Vector4>.Create(TweenManager.Current, getter, setter, endValue, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Tweener<Color>.Create(TweenManager.Current, getter, setter, endValue, duration);

    /// <summary>Rotation to the orientation <paramref name="endValue"/>, the shortest way.</summary>
    public static RotationTweener To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        new(TweenManager.Current, getter, setter, endValue, duration);

    /// <summary>Rotation to (or, with the add modes, by) Euler angles in degrees.</summary>
    public static RotationTweener To(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotationMode mode) =>
        new(TweenManager.Current, getter, setter, endEuler, duration, mode);

    /// <summary>Counts whole numbers from <paramref name="from"/> to <paramref name="to"/>; <paramref name="onValue"/> hears each number shown once.</summary>
    public static Tweener<int> Count(int from, int to, float duration, Action<int> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        int current = from;
        return Tweener<int>.Create(TweenManager.Current, () => current, v => { current = v; onValue(v); }, to, duration);
    }

    /// <summary>A tween that only waits: useful for its callbacks.</summary>
    public static Tweener<float> Delay(float seconds)
    {
        float dummy = 0f;
        return Tweener<float>.Create(TweenManager.Current, () => dummy, v => dummy = v, 1f, seconds).WithEase(Ease.Linear);
    }

    /// <summary>An empty sequence on the current host.</summary>
    public static Sequence Sequence() => new(TweenManager.Current);
}
