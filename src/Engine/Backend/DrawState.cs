namespace Wex.Engine.Backend;

/// <summary>What a batch is drawn with.</summary>
public readonly struct DrawState
{
    /// <summary>Shader and properties; null draws plain textured colour.</summary>
    public Material? material { get; init; }
    /// <summary>Texture sampled as the main texture; null falls back to the material's main texture, then white.</summary>
    public Texture? texture { get; init; }
    /// <summary>Shader pass of the material to use.</summary>
    public int pass { get; init; }
    /// <summary>Scissor rectangle in target pixels; null draws unclipped.</summary>
    public ClipRect? clip { get; init; }

    public DrawState(Material? material, Texture? texture, ClipRect? clip = null, int pass = 0)
    {
        this.material = material; this.texture = texture; this.clip = clip; this.pass = pass;
    }
}
