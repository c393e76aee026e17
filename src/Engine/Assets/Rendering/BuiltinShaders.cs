/*
 * Builds the fixed table of built-in shaders and looks them up by name. The first use of Names or
 * Get runs Build, which puts together GLSL from SceneGlsl and EffectGlsl, pass settings and
 * property defaults; later uses share the same Shader objects. Shader.Find comes here only after
 * it finds no live loaded shader of that name, so a loaded shader can take the place of a built-in
 * one.
 */
namespace Wex.Engine;

/// <summary>
/// Shaders every game can find by name without shipping them. GLSL 330 using the vertex inputs
/// vertexPosition / vertexTexCoord / vertexColor, the uniform mvp, the sampler texture0 (bound to
/// "_MainTex") and colDiffuse (bound to "_Color"); other properties are uniforms of their own name.
/// Scene shaders apply fog; effect passes have CPU twins (<see cref="ShaderPass.kernel"/>) in the headless renderer.
/// </summary>
public static class BuiltinShaders
{
    /// <summary>
    /// These names are the lookup keys and are compared ordinally, so case matters.
    /// </summary>
    public const string UIDefault = "ui/default";
    public const string UIText = "ui/text";
    public const string SpriteDefault = "sprite/default";
    public const string UnlitTexture = "unlit/texture";
    public const string UnlitColor = "unlit/color";
    public const string UnlitLightmapped = "unlit/lightmapped";
    public const string Copy = "post/copy";
    public const string DepthCopy = "post/depth-copy";
    public const string Bloom = "effects/bloom";
    public const string OutlineFill = "effects/outline-fill";
    public const string OutlineEdge = "effects/outline-edge";

    /// <summary>Pass numbers of <see cref="Bloom"/>.</summary>
    public const int BloomExtractPass = 0, BloomBlurHPass = 1, BloomBlurVPass = 2, BloomCombinePass = 3;

    /// <summary>Names of the CPU twins of the built-in passes.</summary>
    public static class Kernels
    {
        /// <summary>
        /// A pass carries one of these in its kernel field; the unlit texture shader and the copy
        /// shader share the same one.
        /// </summary>
        public const string Texture = "texture", Color = "color", Lightmapped = "lightmapped", DepthCopy = "depth-copy";
        public const string BloomExtract = "bloom-extract", BloomBlurH = "bloom-blur-h", BloomBlurV = "bloom-blur-v", BloomCombine = "bloom-combine";
        public const string OutlineEdge = "outline-edge";
    }

    /// <summary>
    /// Lazy runs Build once even when several threads ask at the same time.
    /// </summary>
    static readonly Lazy<Dictionary<string, Shader>> s_all = new(Build);

    public static IReadOnlyCollection<string> Names => s_all.Value.Keys;

    /// <summary>
    /// Gives null for an unknown name; the name itself must not be null, which Shader.Find has
    /// already ruled out.
    /// </summary>
    internal static Shader? Get(string name) => s_all.Value.GetValueOrDefault(name);

    static Dictionary<string, Shader> Build()
    {
        var white = new Vector4(1, 1, 1, 1);
        ShaderProperty MainTex() => new("_MainTex", ShaderPropertyType.Texture, default, "white");
        ShaderProperty Tint() => new("_Color", ShaderPropertyType.Color, white);
        // The default of zero adds nothing to the sampled texel.
        ShaderProperty SampleAdd(Vector4 v = default) => new("_SampleAdd", ShaderPropertyType.Vector, v);
        // A float travels in the x component, which is where Material.GetFloat reads it back.
        ShaderProperty Float(string n, float v) => new(n, ShaderPropertyType.Float, new Vector4(v, 0, 0, 0));
        Shader Make(string n, int queue, ShaderPass[] passes, params ShaderProperty[] props) => new(n, passes, props, queue);
        // Sets neither fog nor a kernel, unlike Scene below.
        ShaderPass Ui(string frag) => new("", SceneGlsl.Vertex, frag);
        // Fog needs the view depth that only SceneVertex outputs, so fragment code passed here may
        // use ApplyFog, while code paired with the plain Vertex stage may not.
        ShaderPass Scene(string frag, string kernel, PassDepth depth = PassDepth.None, bool lightmap = false) =>
            new("", SceneGlsl.SceneVertex, frag) { fog = true, kernel = kernel, depth = depth, lightmap = lightmap };
        // Replace makes the pass overwrite its target instead of blending with what is there.
        ShaderPass Effect(string name, string frag, string kernel) =>
            new(name, SceneGlsl.Vertex, frag) { blend = PassBlend.Replace, kernel = kernel };

        // The number given to Make becomes the shader's drawOrder, which a Material reports until
        // it is given its own. The four Bloom passes must stay in the order of the Bloom pass
        // constants, since a pass is known by its position: extract is 0 and combine is 3.
        // OutlineFill starts with a _SampleAdd of (1, 1, 1, 0), which lifts the texel's colour to
        // at least white but keeps its alpha, so the tint fills the shape whatever the texture's
        // colours are.
        var list = new[]
        {
            Make(UIDefault, 3000, [Ui(SceneGlsl.TintedTexture)], MainTex(), Tint(), SampleAdd()),
            Make(UIText, 3000, [Ui(SceneGlsl.TintedTexture)], MainTex(), Tint(), SampleAdd()),
            // Sprites keep the fixed-function look headless (no kernel); they sort instead of testing depth.
            Make(SpriteDefault, 3000, [Scene(SceneGlsl.FoggedTintedTexture, "")], MainTex(), Tint(), SampleAdd()),
            Make(UnlitTexture, 2000, [Scene(SceneGlsl.FoggedPlainTexture, Kernels.Texture, PassDepth.TestAndWrite)], MainTex()),
            Make(UnlitColor, 2000, [Scene(SceneGlsl.FoggedFlatColor, Kernels.Color, PassDepth.TestAndWrite)], Tint()),
            Make(UnlitLightmapped, 2000, [Scene(SceneGlsl.FoggedLightmapped, Kernels.Lightmapped, PassDepth.TestAndWrite, lightmap: true)],
                MainTex(), Tint(), new ShaderProperty("_LightmapTex", ShaderPropertyType.Texture, default, "white"),
                new ShaderProperty("_LightmapST", ShaderPropertyType.Vector, new Vector4(1, 1, 0, 0))),
            Make(Copy, 2000, [new ShaderPass("copy", SceneGlsl.Vertex, SceneGlsl.PlainTexture) { blend = PassBlend.Replace, kernel = Kernels.Texture }],
                MainTex()),
            Make(DepthCopy, 2000, [Effect("depth", EffectGlsl.DepthCopy, Kernels.DepthCopy)], MainTex()),
            Make(Bloom, 2000,
                [
                    Effect("extract", EffectGlsl.BloomExtract, Kernels.BloomExtract),
                    Effect("blur-h", EffectGlsl.BloomBlurH, Kernels.BloomBlurH),
                    Effect("blur-v", EffectGlsl.BloomBlurV, Kernels.BloomBlurV),
                    Effect("combine", EffectGlsl.BloomCombine, Kernels.BloomCombine),
                ],
                MainTex(), Float("_BloomHole", 0.2f), Float("_BloomRatio", 0.05f), Float("_BlurSize", 1f),
                new ShaderProperty("_BloomTex", ShaderPropertyType.Texture, default, "black")),
            Make(OutlineFill, 3000, [Ui(SceneGlsl.TintedTexture)], MainTex(), Tint(), SampleAdd(new Vector4(1, 1, 1, 0))),
            Make(OutlineEdge, 3000, [new ShaderPass("edge", SceneGlsl.Vertex, EffectGlsl.OutlineEdge) { kernel = Kernels.OutlineEdge }],
                MainTex(), Float("_OutlineWidth", 3f)),
        };
        // ToDictionary throws on a repeated name, and Lazy keeps that exception, so a duplicate
        // would break every built-in lookup.
        return list.ToDictionary(s => s.name, StringComparer.Ordinal);
    }
}
