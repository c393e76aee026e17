/*
 * Plays demonstration tweens on one target, chosen by the name of the clicked button. Start
 * records the target's resting position and binds the clicks to Play, which looks the name up in a
 * table of chains and handles "Count" and "Stop" itself. Stop ends the running tweens and then
 * puts the target back to its resting state.
 */
using Wex.Engine;
using Wex.Engine.UI;

/// <summary>Sample tween playground: each listed button, by its object name, plays one tween chain on the target.</summary>
public class GalleryTweenPad : Behaviour
{
    public SceneObject? target;
    public Text? counter;
    public List<SceneObject?> buttons = new();

    /// <summary>
    /// Stays zero unless the target has a LayoutRect. Move and Loop aim at this point plus 300
    /// rather than at the current position, so repeated clicks do not drift.
    /// </summary>
    Vector2 _home;

    // One chain per button name: (tween helper of the target, its home position, its transform).
    static readonly Dictionary<string, Action<TweenEx, Vector2, Transform>> Chains = new()
    {
        ["Move"] = static (TweenEx t, Vector2 h, Transform _) => t.Play(1).DOAnchorPos(h.x + 300, h.y, 0, 0.5f, false).DOAnchorPos(h.x, h.y, 0, 0.5f, false).SetEase(4),
        ["Jump"] = static (TweenEx t, Vector2 _, Transform o) => t.Play(1).DOLocalJump(o.localPosition, 0.8f, false, 90, 2),
        ["Scale"] = static (TweenEx t, Vector2 _, Transform _) => t.Play(1).DOScale(1.5f, 1.5f, 1, 0.25f).DOScale(1, 1, 1, 0.25f).SetLoops(2, 0),
        ["Rotate"] = static (TweenEx t, Vector2 _, Transform _) => t.Play(1).DOLocalRotate(0, 0, 179, 0.4f).DOLocalRotate(0, 0, 0, 0.4f),
        ["Fade"] = static (TweenEx t, Vector2 _, Transform _) => t.Play(1).DOImgFade(0.1f, 0.4f).DOImgFade(1, 0.4f),
        ["Path"] = static (TweenEx t, Vector2 _, Transform o) => t.Play(1).DOLocalPath(
            [o.localPosition + new Vector3(150, 120, 0), o.localPosition + new Vector3(300, 0, 0), o.localPosition + new Vector3(150, -120, 0), o.localPosition], 1.6f),
        ["Shake"] = static (TweenEx t, Vector2 _, Transform _) => t.ShakeTrans(0.6f, 0, 0, 40),
        ["Loop"] = static (TweenEx t, Vector2 h, Transform _) => t.Play(1).DOAnchorPos(h.x + 300, h.y, 0, 0.6f, false).SetLoops(-1, 1),
    };

    protected override void Start()
    {
        if (target?.transform is LayoutRect rect) _home = rect.anchoredPosition;
        foreach (var b in buttons)
        {
            if (!EngineObject.IsAlive(b)) continue;
            string op = b!.name;
            LuaUtil.OnBtnClick(b, () => Play(op));
        }
    }

    /// <summary>
    /// Names are case-sensitive, and an unknown one does nothing. The target's tween helper is
    /// fetched first, so even "Count" needs it.
    /// </summary>
    public void Play(string op)
    {
        if (ExtraUtil.GetTweenEx(target, true) is not { } t) return;
        if (Chains.TryGetValue(op, out var chain)) chain(t, _home, target!.transform);
        else if (op == "Count") Count();
        else if (op == "Stop") Stop(t);
    }

    /// <summary>
    /// Runs on the counter object's own helper, whereas Stop acts on the helper of the target.
    /// </summary>
    void Count()
    {
        if (!EngineObject.IsAlive(counter)) return;
        var text = counter!.sceneObject;
        if (ExtraUtil.GetTweenEx(text, true) is TweenEx counting) counting.DOToRiseNum(0, 9999, 1.5f, n => LuaUtil.SetText(text, n.ToString()));
    }

    static void Finish(TweenEx t) => t.StopAll().DOComplete();

    /// <summary>
    /// The reset must follow Finish, since a tween may leave the target at an intermediate or end
    /// value, such as home plus 300. Of the image colour only alpha is restored.
    /// </summary>
    void Stop(TweenEx t)
    {
        Finish(t);
        var o = target!.transform;
        o.localScale = Vector3.one;
        o.localRotation = Quaternion.identity;
        if (o is LayoutRect r) r.anchoredPosition = _home;
        if (target.GetComponent<Image>() is { } img) img.color = img.color with { a = 1 };
    }
}
