using Wex.Engine;
using Wex.Engine.UI;

/// <summary>Sample tween playground: each listed button, by its object name, plays one tween chain on the target.</summary>
public class GalleryTweenPad : Behaviour
{
    public SceneObject? target;
    public Text? counter;
    public List<SceneObject?> buttons = new();

    Vector2 _home;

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

    public void Play(string op)
    {
        if (ExtraUtil.GetTweenEx(target, true) is not { } t) return;
        float x = _home.x, y = _home.y;
        switch (op)
        {
            case "Move": t.Play(1).DOAnchorPos(x + 300, y, 0, 0.5f, false).DOAnchorPos(x, y, 0, 0.5f, false).SetEase(4); break;
            case "Jump": t.Play(1).DOLocalJump(target!.transform.localPosition, 0.8f, false, 90, 2); break;
            case "Scale": t.Play(1).DOScale(1.5f, 1.5f, 1, 0.25f).DOScale(1, 1, 1, 0.25f).SetLoops(2, 0); break;
            case "Rotate": t.Play(1).DOLocalRotate(0, 0, 179, 0.4f).DOLocalRotate(0, 0, 0, 0.4f); break;
            case "Fade": t.Play(1).DOImgFade(0.1f, 0.4f).DOImgFade(1, 0.4f); break;
            case "Path":
                var p = target!.transform.localPosition;
                t.Play(1).DOLocalPath([p + new Vector3(150, 120, 0), p + new Vector3(300, 0, 0), p + new Vector3(150, -120, 0), p], 1.6f);
                break;
            case "Shake": t.ShakeTrans(0.6f, 0, 0, 40); break;
            case "Loop": t.Play(1).DOAnchorPos(x + 300, y, 0, 0.6f, false).SetLoops(-1, 1); break;
            case "Count":
                if (EngineObject.IsAlive(counter))
                    ExtraUtil.GetTweenEx(counter!.sceneObject, true)!.DOToRiseNum(0, 9999, 1.5f, n => LuaUtil.SetText(counter.sceneObject, n.ToString()));
                break;
            case "Stop":
                t.StopAll();
                t.DOComplete();
                target!.transform.localScale = Vector3.one;
                target.transform.localRotation = Quaternion.identity;
                if (target.transform is LayoutRect r) r.anchoredPosition = _home;
                if (target.GetComponent<Image>() is { } img) img.color = img.color with { a = 1 };
                break;
        }
    }
}
