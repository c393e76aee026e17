/*
 * Holds the GLSL source that BuiltinShaders pairs into passes: two vertex stages, a shared fog
 * function and the fragment stages. Inputs of a fragment stage must match outputs of its vertex
 * stage by name and type, so the Fogged variants need SceneVertex, which alone writes
 * fragViewDepth and fragRawUV. The fog mode arrives as a float and is told apart by thresholds
 * halfway between whole numbers.
 */
namespace Wex.Engine;

/// <summary>GLSL of the built-in UI and scene shaders.</summary>
internal static class SceneGlsl
{
    /// <summary>Vertex stage of UI shaders and blits.</summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 _MainTex_ST;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main() {
            fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Vertex stage of scene shaders: also the distance in front of the camera (fog) and the raw UV (lightmaps).</summary>
    public const string SceneVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 _MainTex_ST;
        uniform vec4 _ViewDepth;
        out vec2 fragTexCoord;
        out vec2 fragRawUV;
        out vec4 fragColor;
        out float fragViewDepth;
        void main() {
            fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            fragRawUV = vertexTexCoord;
            fragColor = vertexColor;
            fragViewDepth = dot(_ViewDepth.xyz, vertexPosition) + _ViewDepth.w;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Mode 0 is off; the factor is how much of the surface colour survives.
    const string Fog = """
        in float fragViewDepth;
        uniform vec4 _FogColor;
        uniform vec4 _FogParams;
        vec3 ApplyFog(vec3 c) {
            float f = 1.0;
            float d = fragViewDepth;
            if (_FogParams.x > 2.5) { float k = _FogParams.y * d; f = exp(-k * k); }
            else if (_FogParams.x > 1.5) f = exp(-_FogParams.y * d);
            else if (_FogParams.x > 0.5) f = (_FogParams.w - d) / max(_FogParams.w - _FogParams.z, 0.00001);
            return mix(_FogColor.rgb, c, clamp(f, 0.0, 1.0));
        }
        """;

    /// <summary>
    /// _SampleAdd is added before the multiplications: texel (0, 0, 0, 0.5) plus (1, 1, 1, 0) under
    /// a red tint gives (1, 0, 0, 0.5), so the texture supplies only the shape.
    /// </summary>
    public const string TintedTexture = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 _SampleAdd;
        out vec4 finalColor;
        void main() {
            finalColor = (texture(texture0, fragTexCoord) + _SampleAdd) * fragColor * colDiffuse;
        }
        """;

    /// <summary>
    /// GLSL wants the version directive first and on its own line, so it is put before Fog, which
    /// has none. Fog changes colour only and leaves alpha as it was. In linear mode with start 10
    /// and end 50, a point at depth 20 keeps (50 - 20) / 40 = 0.75 of its colour and takes the rest
    /// from _FogColor.
    /// </summary>
    public const string FoggedTintedTexture = "#version 330\n" + Fog + """

        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 _SampleAdd;
        out vec4 finalColor;
        void main() {
            vec4 c = (texture(texture0, fragTexCoord) + _SampleAdd) * fragColor * colDiffuse;
            finalColor = vec4(ApplyFog(c.rgb), c.a);
        }
        """;

    /// <summary>
    /// Vertex colour is declared but not used, and there is no tint, so texels come out unchanged.
    /// </summary>
    public const string PlainTexture = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    /// <summary>
    /// Neither vertex colour nor _Color has any effect here, which is why unlit/texture declares
    /// only _MainTex.
    /// </summary>
    public const string FoggedPlainTexture = "#version 330\n" + Fog + """

        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = vec4(ApplyFog(c.rgb), c.a);
        }
        """;

    /// <summary>
    /// Reads no texture and no vertex colour; the result is _Color with fog over it.
    /// </summary>
    public const string FoggedFlatColor = "#version 330\n" + Fog + """

        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = vec4(ApplyFog(colDiffuse.rgb), colDiffuse.a); }
        """;

    /// <summary>
    /// The lightmap is sampled with the raw UV and its own scale and offset, so tiling the main
    /// texture does not move the baked light: with _MainTex scale 2 the texture repeats twice while
    /// the lightmap still spans once. Light is multiplied in before fog, because otherwise dark
    /// areas of the lightmap would darken the fog colour too.
    /// </summary>
    public const string FoggedLightmapped = "#version 330\n" + Fog + """

        in vec2 fragTexCoord;
        in vec2 fragRawUV;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D _LightmapTex;
        uniform vec4 _LightmapST;
        out vec4 finalColor;
        void main() {
            vec3 light = texture(_LightmapTex, fragRawUV * _LightmapST.xy + _LightmapST.zw).rgb;
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            finalColor = vec4(ApplyFog(c.rgb * light), c.a);
        }
        """;
}
