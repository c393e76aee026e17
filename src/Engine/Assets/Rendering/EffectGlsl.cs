namespace Wex.Engine;

/// <summary>GLSL of the built-in full-screen effect passes. Each has a CPU twin in the headless renderer.</summary>
internal static class EffectGlsl
{
    const string Head = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;

        """;

    public const string DepthCopy = Head + """
        void main() { finalColor = vec4(texture(texture0, fragTexCoord).r, 0.0, 0.0, 1.0); }
        """;

    public const string BloomExtract = Head + """
        uniform float _BloomHole;
        uniform float _BloomRatio;
        void main() {
            vec4 c = texture(texture0, fragTexCoord);
            float lum = dot(c.rgb, vec3(0.2126, 0.7152, 0.0722));
            float k = clamp((lum - _BloomHole) / max(_BloomRatio, 0.0001), 0.0, 1.0);
            finalColor = vec4(c.rgb * k, 1.0);
        }
        """;

    // The binomial kernel (1 4 6 4 1) / 16 with taps _BlurSize texels apart, read in three bilinear fetches: each
    // outer pair (4, 1) is one fetch 1.2 taps out weighing 5/16 (exact where the taps land on texel centres).
    const string BlurBody = """
        uniform float _BlurSize;
        void main() {
            vec2 uv = fragTexCoord;
            vec3 s = texture(texture0, uv).rgb * 0.375
                + (texture(texture0, uv + 1.2 * d).rgb + texture(texture0, uv - 1.2 * d).rgb) * 0.3125;
            finalColor = vec4(s, 1.0);
        }
        """;

    public const string BloomBlurH = Head + "#define d vec2(_BlurSize / float(textureSize(texture0, 0).x), 0.0)\n" + BlurBody;
    public const string BloomBlurV = Head + "#define d vec2(0.0, _BlurSize / float(textureSize(texture0, 0).y))\n" + BlurBody;

    public const string BloomCombine = Head + """
        uniform sampler2D _BloomTex;
        void main() {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = vec4(c.rgb + texture(_BloomTex, fragTexCoord).rgb, c.a);
        }
        """;

    // The strongest silhouette sample within the radius, less the silhouette under the pixel; the mask holds
    // colour multiplied by coverage, so the colour is divided back out.
    public const string OutlineEdge = Head + """
        uniform float _OutlineWidth;
        void main() {
            vec2 texel = 1.0 / vec2(textureSize(texture0, 0));
            vec4 centre = texture(texture0, fragTexCoord);
            vec4 best = vec4(0.0);
            int r = int(clamp(_OutlineWidth, 1.0, 8.0));
            for (int y = -r; y <= r; y++) {
                for (int x = -r; x <= r; x++) {
                    if (x * x + y * y > r * r) continue;
                    vec4 s = texture(texture0, fragTexCoord + vec2(float(x), float(y)) * texel);
                    if (s.a > best.a) best = s;
                }
            }
            float a = clamp(best.a - centre.a, 0.0, 1.0);
            finalColor = vec4(best.a > 0.0 ? best.rgb / best.a : vec3(0.0), a);
        }
        """;
}
