using System.Collections;
using Wex.Engine;
using Wex.Engine.UI;

/// <summary>
/// The boot screen's fade of a canvas group's alpha, linear on scaled time, with an optional delay;
/// <paramref name="onComplete"/> runs in the frame the target value is reached.
/// </summary>
public static class CanvasFade
{
    public static IEnumerator Fade(CanvasGroup group, float to, float duration, float delay, Action? onComplete)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        float from = group.alpha;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            yield return null;
            if (!EngineObject.IsAlive(group)) yield break;
            elapsed += Time.deltaTime;
            group.alpha = Mathf.Lerp(from, to, duration <= 0 ? 1f : Mathf.Clamp01(elapsed / duration));
        }
        group.alpha = to;
        onComplete?.Invoke();
    }
}
