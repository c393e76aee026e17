/*
 * Builds tweens that fade and recolour sprite renderers and materials, animate a material's float
 * property and shake cameras. The value shortcuts pass a getter, a setter, the end value and the
 * object to Make, which creates the tween with the current host's manager and sets the object as
 * its target. The camera shakes are built by the Transform shortcuts and then retargeted to the
 * camera.
 */
namespace Wex.Engine.Tweening;

// Shortcuts on sprite renderers, materials and cameras.
public static partial class TweenShortcuts
{
    const string MainColor = "_Color";

    /// <summary>
    /// The setter reads the colour again on each write and replaces only alpha, so red, green and
    /// blue changes made while the fade runs are kept.
    /// </summary>
    public static Tweener<float> TweenFade(this SpriteRenderer r, float endValue, float duration) =>
        Make(() => r.color.a, a => { var c = r.color; c.a = a; r.color = c; }, endValue, duration, r);

    public static Tweener<Color> TweenColor(this SpriteRenderer r, Color endValue, float duration) =>
        Make(() => r.color, c => r.color = c, endValue, duration, r);

    public static Tweener<float> TweenFade(this Material m, float endValue, float duration) => m.TweenFade(endValue, MainColor, duration);

    /// <summary>Alpha of the colour property <paramref name="property"/>.</summary>
    public static Tweener<float> TweenFade(this Material m, float endValue, string property, float duration) =>
        Make(() => m.GetColor(property).a, a => { var c = m.GetColor(property); c.a = a; m.SetColor(property, c); }, endValue, duration, m);

    public static Tweener<Color> TweenColor(this Material m, Color endValue, float duration) => m.TweenColor(endValue, MainColor, duration);

    /// <summary>
    /// Writes the whole colour, alpha included. If a TweenFade runs on the same property, both
    /// write alpha, and the one the manager advances later in the frame wins.
    /// </summary>
    public static Tweener<Color> TweenColor(this Material m, Color endValue, string property, float duration) =>
        Make(() => m.GetColor(property), c => m.SetColor(property, c), endValue, duration, m);

    public static Tweener<float> TweenFloat(this Material m, float endValue, string property, float duration) =>
        Make(() => m.GetFloat(property), v => m.SetFloat(property, v), endValue, duration, m);

    /// <summary>Shakes the camera's transform (local position).</summary>
    public static ShakeTweener TweenShakePosition(this Camera cam, float duration, float strength = 3f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        cam.transform.TweenShakePosition(duration, strength, vibrato, randomness, snapping, fadeOut).WithTarget(cam);

    /// <summary>
    /// The Transform shortcut sets the transform as target; WithTarget then overwrites it, so
    /// TweenManager.Kill(cam) finds the shake.
    /// </summary>
    public static ShakeTweener TweenShakePosition(this Camera cam, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        cam.transform.TweenShakePosition(duration, strength, vibrato, randomness, snapping, fadeOut).WithTarget(cam);

    /// <summary>Shakes the camera's transform (local rotation, degrees).</summary>
    public static ShakeTweener TweenShakeRotation(this Camera cam, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        cam.transform.TweenShakeRotation(duration, strength, vibrato, randomness, fadeOut).WithTarget(cam);

    public static ShakeTweener TweenShakeRotation(this Camera cam, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        cam.transform.TweenShakeRotation(duration, strength, vibrato, randomness, fadeOut).WithTarget(cam);
}
