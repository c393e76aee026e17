using Wex.Engine;

/// <summary>One renderer's baked-lighting slot and its placement in the lightmap.</summary>
public struct RendererInfo
{
    public Renderer? renderer;
    public int LightmapIndex;
    public Vector4 LightmapOffsetScale;
}
