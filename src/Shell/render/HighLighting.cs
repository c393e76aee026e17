using Wex.Engine;

/// <summary>Drives the outline of its object: a constant state that fades in and out, and a one-shot state.</summary>
public sealed class HighLighting : Behaviour
{
    public OutlineGlow? t_obj;
    public Color t_color = Color.yellow;
    public bool showInAwake;

    protected override void OnCreate()
    {
        if (t_obj is not { IsDestroyed: false }) t_obj = GetComponent<OutlineGlow>() ?? sceneObject.AddComponent<OutlineGlow>();
    }

    protected override void OnEnable() => SetConstantStateFade(showInAwake);

    public void SetColor(Color color) => t_color = color;

    /// <summary>Constant outline in <see cref="t_color"/> on or off; the change fades either way.</summary>
    public void SetConstantStateFade(bool bl)
    {
        if (t_obj is not { IsDestroyed: false } glow) return;
        if (bl)
        {
            glow.steadyColor = t_color;
            glow.steadyOn = true;
        }
        else glow.steadyOn = false;
        glow.fadeOn = true;
    }

    /// <summary>On: a one-shot outline in <see cref="t_color"/>. Off: every mode off and dark at once.</summary>
    public void SetConstantState(bool bl)
    {
        if (t_obj is not { IsDestroyed: false } glow) return;
        if (bl)
        {
            glow.pulseColor = t_color;
            glow.pulseOn = true;
            return;
        }
        glow.flashOn = false;
        glow.pulseOn = false;
        glow.steadyOn = false;
        glow.fade = 0f;
        glow.fadeOn = false;
    }
}
