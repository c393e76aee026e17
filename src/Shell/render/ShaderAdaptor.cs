using Wex.Engine;

/// <summary>Starts one material's two adaptation parameters at 0 and 1.</summary>
public sealed class ShaderAdaptor : Behaviour
{
    [Saved] internal Material? _mat;

    protected override void Start()
    {
        if (_mat is not { IsDestroyed: false } m) return;
        m.SetFloat("_Adaption1", 0f);
        m.SetFloat("_Adaption2", 1f);
    }
}
