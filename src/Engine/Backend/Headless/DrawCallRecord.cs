namespace Wex.Engine.Backend.Headless;

/// <summary>One batch as the headless renderer saw it, after the device's checks.</summary>
public readonly record struct DrawCallRecord(
    RenderTexture? target, int vertexCount, int triangleCount, Texture? texture, Material? material, int pass, ClipRect? clip);
