using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace Wex.Engine.Raylib;

/// <summary>
/// One compiled shader pass with the uniforms its GLSL declares. The location table handed to rlgl has
/// the diffuse-colour slot removed, because rlgl would otherwise reset it to white on every batch and
/// the material's <c>_Color</c> would be lost.
/// </summary>
internal sealed unsafe partial class GpuProgram : IDisposable
{
    /// <summary>
    /// A uniform the pass declares. <paramref name="ScaleOffsetOf"/> is the texture property whose scale and
    /// offset a <c>NAME_ST</c> uniform carries (−1 for other uniforms), worked out once so that setting
    /// uniforms every frame builds no strings.
    /// </summary>
    public readonly record struct Uniform(string Name, int PropertyId, int Location, ShaderUniformDataType Type, bool IsSampler, int ScaleOffsetOf,
        bool DefaultBlack = false);

    const int LocationCount = 32;

    public readonly RlShader Shader;
    public readonly int* Locations;
    public readonly int ColorLocation;
    public readonly Uniform[] Uniforms;
    /// <summary>The pass writes its colour as it is (no blending).</summary>
    public readonly bool Replace;
    /// <summary>The pass tests and writes depth.</summary>
    public readonly bool DepthTest;
    readonly bool _owned;

    GpuProgram(RlShader shader, Uniform[] uniforms, bool owned, ShaderPass? pass = null)
    {
        Shader = shader;
        _owned = owned;
        Uniforms = uniforms;
        Replace = pass?.blend == PassBlend.Replace;
        DepthTest = pass?.depth == PassDepth.TestAndWrite;
        Locations = (int*)NativeMemory.AllocZeroed(LocationCount, sizeof(int));
        for (int i = 0; i < LocationCount; i++) Locations[i] = shader.Locs != null ? shader.Locs[i] : -1;
        ColorLocation = Locations[(int)ShaderLocationIndex.ColorDiffuse];
        Locations[(int)ShaderLocationIndex.ColorDiffuse] = -1;
    }

    /// <summary>rlgl's built-in program: texture × vertex colour.</summary>
    public static GpuProgram Default()
    {
        var sh = new RlShader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        return new GpuProgram(sh, [], owned: false);
    }

    /// <summary>Compiles a pass; null (after one log line) when the driver rejects it.</summary>
    public static GpuProgram? Compile(string shaderName, ShaderPass pass, Wex.Engine.Shader? shader = null)
    {
        var sh = RL.LoadShaderFromMemory(pass.vertexSource, pass.fragmentSource);
        if (sh.Id == 0 || sh.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"Shader '{shaderName}' pass '{pass.name}' failed to compile; drawing with the default program.");
            return null;
        }
        var uniforms = new List<Uniform>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var src in new[] { pass.vertexSource, pass.fragmentSource })
        {
            foreach (Match m in UniformDecl().Matches(src))
            {
                string type = m.Groups[1].Value, name = m.Groups[2].Value;
                if (name is "mvp" or "texture0" or "colDiffuse" || !seen.Add(name)) continue;
                int loc = RL.GetShaderLocation(sh, name);
                if (loc < 0) continue;
                ShaderUniformDataType dt = type switch
                {
                    "float" => ShaderUniformDataType.Float,
                    "vec2" => ShaderUniformDataType.Vec2,
                    "vec3" => ShaderUniformDataType.Vec3,
                    "int" => ShaderUniformDataType.Int,
                    _ => ShaderUniformDataType.Vec4,
                };
                bool sampler = type == "sampler2D";
                int scaleOffsetOf = !sampler && name.Length > 3 && name.EndsWith("_ST", StringComparison.Ordinal)
                    ? Wex.Engine.Shader.PropertyId(name[..^3]) : -1;
                int id = Wex.Engine.Shader.PropertyId(name);
                bool black = sampler && shader?.FindProperty(id) is { defaultTexture: "black" };
                uniforms.Add(new Uniform(name, id, loc, dt, sampler, scaleOffsetOf, black));
            }
        }
        return new GpuProgram(sh, [.. uniforms], owned: true, pass);
    }

    [GeneratedRegex(@"\buniform\s+(?:(?:lowp|mediump|highp)\s+)?(float|vec2|vec3|vec4|int|sampler2D)\s+(\w+)\s*;")]
    private static partial Regex UniformDecl();

    public void Dispose()
    {
        NativeMemory.Free(Locations);
        if (_owned) RL.UnloadShader(Shader);
    }
}
