using Wex.Engine;

/// <summary>Sample guide: points the mask at each listed control in turn; tapping the one shown moves on.</summary>
public class GalleryGuide : Behaviour
{
    public HollowOutMask? mask;
    public List<SceneObject?> steps = new();
    public Wex.Engine.UI.Text? hint;

    int _step;

    protected override void Start()
    {
        foreach (var s in steps)
            if (EngineObject.IsAlive(s)) LuaUtil.OnBtnClick(s, Next);
        Show();
    }

    void Next()
    {
        if (steps.Count == 0) return;
        _step = (_step + 1) % steps.Count;
        Show();
    }

    void Show()
    {
        if (!EngineObject.IsAlive(mask) || steps.Count == 0) return;
        var target = steps[_step];
        if (EngineObject.IsAlive(hint) && EngineObject.IsAlive(target))
            LuaUtil.SetText(hint!.sceneObject, $"Step {_step + 1} of {steps.Count}: tap \"{target!.name}\"");
    }

    // Placed again every frame, so a target that moves or a canvas that changes size keeps its hole.
    protected override void Update()
    {
        if (!EngineObject.IsAlive(mask) || steps.Count == 0) return;
        LuaUtil.ShowHollowTarget(mask!.sceneObject, steps[_step]);
        LuaUtil.RefreshHollowView(mask.sceneObject);
    }
}
