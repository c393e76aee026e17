/*
 * Repeats one frame of four different draws and requires that the repeats allocate no bytes.
 * Materials, textures and index lists are built before fx.Run, so the measured delegate contains
 * only frame work. Warm-up frames come first, then the measurement, then one extra frame whose
 * pixel is read back. That pixel shows that the custom shader really ran, without which an
 * allocation count of zero would say little about its uniforms.
 */
using Wex.Engine.Backend;
using static Wex.Engine.Raylib.Tests.Rendering.WindowPictures;

namespace Wex.Engine.Raylib.Tests.Rendering;

/// <summary>A frame that draws what the previous one drew allocates nothing, uniforms of every kind included.</summary>
[Collection(WindowCollection.Name)]
public class SteadyFrameAllocationTests(WindowFixture fx)
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 _MainTex_ST;
        uniform vec4 _Mask_ST;
        uniform vec2 _Shift;
        out vec2 fragTexCoord;
        out vec2 maskCoord;
        out vec4 fragColor;
        void main() {
            fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw + _Shift;
            maskCoord = vertexTexCoord * _Mask_ST.xy + _Mask_ST.zw;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// With a red texel, a white mask, _Tint green, _Amount 0.5 and _Steps 1, the result is (0.5,
    /// 0.5, 0). An _Amount left at 0 would give plain red, and a _Steps left at 0 would give black.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec2 maskCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D _Mask;
        uniform vec4 colDiffuse;
        uniform float _Amount;
        uniform int _Steps;
        uniform vec3 _Tint;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord) * texture(_Mask, maskCoord) * fragColor * colDiffuse;
            finalColor = vec4(mix(c.rgb, _Tint, _Amount) * float(_Steps), c.a);
        }
        """;

    /// <summary>
    /// All four texels share one colour, so _Shift and the mask offset move the sampling point
    /// without changing the expected pixel.
    /// </summary>
    static PixelTexture Solid(Rgba32 c)
    {
        var t = new PixelTexture(2, 2);
        t.SetRgba([c, c, c, c]);
        t.Apply();
        return t;
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var uiDefault = new Material(Shader.Find(BuiltinShaders.UIDefault)!) { color = new Color(1, 1, 1, 0.5f) };
        uiDefault.SetTextureScale("_MainTex", new Vector2(2, 2));
        var custom = new Material(new Shader("Test/EveryUniform", [new ShaderPass("", Vertex, Fragment)]));
        custom.SetFloat("_Amount", 0.5f);
        custom.SetInt("_Steps", 1);
        // The shader declares _Shift as vec2 and _Tint as vec3, while SetVector takes four
        // components for both; the spare ones have no place to go.
        custom.SetVector("_Shift", new Vector4(0.1f, 0, 0, 0));
        custom.SetVector("_Tint", new Vector4(0, 1, 0, 0));
        custom.SetTexture("_Mask", Solid(new Rgba32(255, 255, 255, 255)));
        custom.SetTextureOffset("_Mask", new Vector2(0.5f, 0));
        var tex = Solid(new Rgba32(255, 0, 0, 255));
        RenderVertex[] quad =
        [
            new(new Vector3(10, 10, 0), new Rgba32(255, 255, 255, 255), new Vector2(0, 0)),
            new(new Vector3(50, 10, 0), new Rgba32(255, 255, 255, 255), new Vector2(1, 0)),
            new(new Vector3(50, 50, 0), new Rgba32(255, 255, 255, 255), new Vector2(1, 1)),
            new(new Vector3(10, 50, 0), new Rgba32(255, 255, 255, 255), new Vector2(0, 1)),
        ];
        // The same quad in ushort and int indices, so that the measured frame goes through both
        // index types.
        ushort[] ui = [0, 1, 2, 2, 3, 0];
        int[] wide = [0, 1, 2, 0, 2, 3];

        var (allocated, shaded) = fx.Run(() =>
        {
            var r = fx.Renderer;
            // Neighbouring draws differ in material, index type and more, so state has to be
            // switched between them in every frame instead of being set once.
            void Frame()
            {
                BeginPixelFrame(r);
                r.DrawTriangles(quad, ui, new DrawState(uiDefault, tex));
                r.DrawTriangles(quad, wide, new DrawState(custom, tex, new ClipRect(0, 0, 30, 30)));
                r.DrawTriangles(quad, ui, new DrawState(uiDefault, null));
                r.DrawTriangles(quad, wide, new DrawState(null, tex));
                r.EndFrame();
                r.Present();
            }
            // Programs compile, textures upload and every path runs once before counting.
            for (int i = 0; i < 5; i++) Frame();
            // One call of the delegate draws 50 frames, so even a small allocation per frame shows
            // up fifty times over.
            long bytes = Wex.Testing.SteadyAllocation.Fewest(() => { for (int i = 0; i < 50; i++) Frame(); });
            // Drawn alone and unclipped, because in Frame the later quads also cover (20, 20) and
            // would hide the custom shader's colour.
            BeginPixelFrame(r);
            r.DrawTriangles(quad, wide, new DrawState(custom, tex));
            r.EndFrame();
            var c = At(ReadScreen(r), 20, 20);
            r.Present();
            return (bytes, c);
        });
        // Red texel halfway to the green tint: the program compiled and took its uniforms (the fallback would draw red).
        Assert.InRange(shaded.r, 120, 136);
        // Half of 255 is 127.5; the range leaves about eight levels either way for rounding.
        Assert.InRange(shaded.g, 120, 136);
        Assert.Equal(0, shaded.b);
        Assert.Equal(0, allocated);
    }
}
