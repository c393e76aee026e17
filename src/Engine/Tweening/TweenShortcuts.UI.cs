/*
 * Animates UI rectangles, graphics, canvas groups, texts, sliders and scroll views by wrapping one
 * of their properties in a getter and a setter. Nearly all go through Make, declared in another
 * part of this class, which creates the tween with the current host's manager and sets the widget
 * as target; typed text constructs a TextTweener and sets its target itself. The manager advances
 * tweens ahead of layout, so sizes and positions written here are in place when that frame's
 * layout runs.
 */
using System.Globalization;
using Wex.Engine.UI;

namespace Wex.Engine.Tweening;

// Shortcuts on the UI toolkit's rectangles, graphics and widgets.
public static partial class TweenShortcuts
{
    public static Tweener<Vector2> TweenAnchorPos(this LayoutRect t, Vector2 endValue, float duration, bool snapping = false) =>
        Make(() => t.anchoredPosition, v => t.anchoredPosition = v, endValue, duration, t).WithSnapping(snapping);

    /// <summary>
    /// Copies the anchored position, changes x and writes it back, so a TweenAnchorPosY on the same
    /// rectangle can run alongside.
    /// </summary>
    public static Tweener<float> TweenAnchorPosX(this LayoutRect t, float endValue, float duration, bool snapping = false) =>
        Make(() => t.anchoredPosition.x, x => { var p = t.anchoredPosition; p.x = x; t.anchoredPosition = p; }, endValue, duration, t).WithSnapping(snapping);

    public static Tweener<float> TweenAnchorPosY(this LayoutRect t, float endValue, float duration, bool snapping = false) =>
        Make(() => t.anchoredPosition.y, y => { var p = t.anchoredPosition; p.y = y; t.anchoredPosition = p; }, endValue, duration, t).WithSnapping(snapping);

    public static Tweener<Vector2> TweenSizeDelta(this LayoutRect t, Vector2 endValue, float duration, bool snapping = false) =>
        Make(() => t.sizeDelta, v => t.sizeDelta = v, endValue, duration, t).WithSnapping(snapping);

    /// <summary>Alpha of an image's or a text's colour.</summary>
    public static Tweener<float> TweenFade(this Graphic g, float endValue, float duration) =>
        Make(() => g.color.a, a => { var c = g.color; c.a = a; g.color = c; }, endValue, duration, g);

    public static Tweener<Color> TweenColor(this Graphic g, Color endValue, float duration) =>
        Make(() => g.color, c => g.color = c, endValue, duration, g);

    /// <summary>Fill amount of a filled image, kept within 0–1.</summary>
    public static Tweener<float> TweenFillAmount(this Image image, float endValue, float duration) =>
        Make(() => image.fillAmount, v => image.fillAmount = v, FloatMath.Clamp01(endValue), duration, image);

    /// <summary>
    /// The end value is passed on as given, while TweenFillAmount clamps its own to 0–1 first.
    /// </summary>
    public static Tweener<float> TweenFade(this CanvasGroup group, float endValue, float duration) =>
        Make(() => group.alpha, a => group.alpha = a, endValue, duration, group);

    /// <summary>Types the text out to <paramref name="endValue"/>; with rich text on, tags are never shown half typed.</summary>
    public static TextTweener TweenText(this Text text, string endValue, float duration, bool richTextEnabled = true,
        TextScramble scramble = TextScramble.None, string? scrambleChars = null) =>
        new TextTweener(TweenManager.Current, () => text.text, s => text.text = s, endValue, duration,
            richTextEnabled, scramble, scrambleChars).WithTarget(text);

    /// <summary>Shows a whole number counting from <paramref name="fromValue"/> to <paramref name="endValue"/>.</summary>
    public static Tweener<int> TweenCounter(this Text text, int fromValue, int endValue, float duration,
        bool addThousandsSeparator = false, CultureInfo? culture = null)
    {
        // N0 groups digits and shows no decimals, D shows digits only: 1234567 becomes 1,234,567
        // or 1234567 with the invariant culture.
        var format = addThousandsSeparator ? "N0" : "D";
        // Invariant by default, so the separator does not change with the machine's regional
        // settings.
        var c = culture ?? CultureInfo.InvariantCulture;
        // The count lives in this captured variable because the text is never parsed back into a
        // number. It gives the tween its start value.
        int current = fromValue;
        // The text is replaced on each write, and stays as it was until the first one; fromValue
        // is not shown when the tween is made.
        return Make(() => current, v => { current = v; text.text = v.ToString(format, c); }, endValue, duration, text);
    }

    /// <summary>
    /// With snapping the slider steps through whole numbers: from 0 to 3 it shows only 0, 1, 2 and
    /// 3.
    /// </summary>
    public static Tweener<float> TweenValue(this Slider slider, float endValue, float duration, bool snapping = false) =>
        Make(() => slider.value, v => slider.value = v, endValue, duration, slider).WithSnapping(snapping);

    /// <summary>Scroll position (0–1 on each axis), read and written through the view.</summary>
    public static Tweener<Vector2> TweenNormalizedPos(this ScrollView view, Vector2 endValue, float duration, bool snapping = false) =>
        Make(() => view.normalizedPosition, v => view.normalizedPosition = v, endValue, duration, view).WithSnapping(snapping);

    /// <summary>
    /// Uses the view's own single-axis property, so no copy of the two-axis position is needed.
    /// </summary>
    public static Tweener<float> TweenHorizontalNormalizedPos(this ScrollView view, float endValue, float duration, bool snapping = false) =>
        Make(() => view.horizontalNormalizedPosition, v => view.horizontalNormalizedPosition = v, endValue, duration, view).WithSnapping(snapping);

    /// <summary>
    /// Can be paired with the horizontal variant to give each axis its own duration and ease. Both
    /// have the view as target, so one Kill on the view stops the two.
    /// </summary>
    public static Tweener<float> TweenVerticalNormalizedPos(this ScrollView view, float endValue, float duration, bool snapping = false) =>
        Make(() => view.verticalNormalizedPosition, v => view.verticalNormalizedPosition = v, endValue, duration, view).WithSnapping(snapping);
}
