namespace Wex.Engine;

/// <summary>
/// Shaders every game can find by name without shipping them. GLSL 330 using the vertex inputs
/// vertexPosition / vertexTexCoord / vertexColor, the uniform mvp, the sampler texture0 (bound to
/// "_MainTex") and colDiffuse (bound to "_Color"); other properties are uniforms of their own name.
/// </summary>
public static class BuiltinShaders
{
    public const string UIDefault = "ui/default";
    public const string UIText = "ui/text";
    public const string SpriteDefault = "sprite/default";
    public const string UnlitTexture = "unlit/texture";
    public const string UnlitColor = "unlit/color";
    public const string Copy = "post/copy";

    const string Vertex = """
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

    const string TintedTexture = """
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

    const string PlainTexture = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    const string FlatColor = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    static readonly Lazy<Dictionary<string, Shader>> s_all = new(Build);

    public static IReadOnlyCollection<string> Names => s_all.Value.Keys;

    internal static Shader? Get(string name) => s_all.Value.GetValueOrDefault(name);

    static Dictionary<string, Shader> Build()
    {
        var white = new Vector4(1, 1, 1, 1);
        ShaderProperty MainTex() => new("_MainTex", ShaderPropertyType.Texture, default, "white");
        ShaderProperty Tint() => new("_Color", ShaderPropertyType.Color, white);
        ShaderProperty SampleAdd() => new("_SampleAdd", ShaderPropertyType.Vector);
        Shader Make(string n, string frag, int queue, params ShaderProperty[] props) =>
            new(n, [new ShaderPass("", Vertex, frag)], props, queue);

        var list = new[]
        {
            Make(UIDefault, TintedTexture, 3000, MainTex(), Tint(), SampleAdd()),
            Make(UIText, TintedTexture, 3000, MainTex(), Tint(), SampleAdd()),
            Make(SpriteDefault, TintedTexture, 3000, MainTex(), Tint(), SampleAdd()),
            Make(UnlitTexture, PlainTexture, 2000, MainTex()),
            Make(UnlitColor, FlatColor, 2000, Tint()),
            Make(Copy, PlainTexture, 2000, MainTex()),
        };
        return list.ToDictionary(s => s.name, StringComparer.Ordinal);
    }
}
