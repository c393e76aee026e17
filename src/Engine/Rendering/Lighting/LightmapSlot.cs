namespace Wex.Engine;

/// <summary>One baked lightmap: its light, direction and shadow-mask pictures (any may be missing).</summary>
public sealed class LightmapSlot
{
    public Texture? colorMap { get; set; }
    public Texture? directionMap { get; set; }
    public Texture? shadowMask { get; set; }
}
