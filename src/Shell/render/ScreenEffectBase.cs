using Wex.Engine;

/// <summary>A full-screen effect of one material on its camera's picture; without the material the picture passes unchanged.</summary>
public class ScreenEffectBase : Behaviour
{
    public Material? effectmat;

    protected virtual void OnPostProcess(RenderTexture src, RenderTexture? dst)
    {
        if (effectmat is { IsDestroyed: false } m) RenderOps.Blit(src, dst, m);
        else RenderOps.Copy(src, dst);
    }
}
