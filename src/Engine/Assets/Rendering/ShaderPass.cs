namespace Wex.Engine;

/// <summary>How a pass's output meets what the target already holds.</summary>
public enum PassBlend { Alpha = 0, Replace = 1 }

/// <summary>Whether a pass takes part in depth testing.</summary>
public enum PassDepth { None = 0, TestAndWrite = 1 }

/// <summary>
/// One draw pass of a shader: GLSL vertex and fragment source that the backend compiles, plus the fixed state
/// it draws with. <see cref="kernel"/> names the CPU version the headless renderer runs instead of the GLSL;
/// passes without one (bundle shaders) draw there as textured colour.
/// </summary>
public sealed record ShaderPass(string name, string vertexSource, string fragmentSource)
{
    public PassBlend blend { get; init; }
    public PassDepth depth { get; init; }
    /// <summary>The pass reads the fog globals (see <see cref="SceneLighting"/>).</summary>
    public bool fog { get; init; }
    /// <summary>The pass reads the renderer's lightmap globals ("_LightmapTex", "_LightmapST").</summary>
    public bool lightmap { get; init; }
    public string kernel { get; init; } = "";
}
