/*
 * Turns the JSON text of a material file into a Material. Load checks the top-level object and the
 * shader first, then makes the material and applies one section after another, decoding numbers
 * through ValueCodec with a reader that refuses references. What it throws is caught by
 * GameResources.Load, which logs it and tries the next candidate file.
 */
using System.Text.Json.Nodes;

namespace Wex.Engine;

/// <summary>
/// Built-in material resources ("*.mat.json"): a shader name and property values, with textures
/// named by resource path: <c>{"shader": "ui/default", "drawOrder": 3000, "floats": {"_Strength": 1},
/// "colors": {"_Color": [1, 1, 1, 1]}, "vectors": {"_Offset": [0, 0, 0, 0]}, "textures": {"_MainTex": "ui/star"}}</c>.
/// </summary>
static class MaterialFile
{
    /// <summary>
    /// ValueCodec.Read takes a reference reader; this one throws, so resolving a reference node
    /// fails the whole load.
    /// </summary>
    sealed class NoReferences : IReferenceReader
    {
        public object? ReadReference(JsonObject node, Type declared) =>
            throw new SceneFormatException("a material file names textures by path, not by reference");
    }

    public static Material Load(string file, string resourcePath)
    {
        var source = Path.GetFileName(file);
        var root = JsonNode.Parse(File.ReadAllText(file)) as JsonObject
            ?? throw new SceneFormatException($"{source}: expected an object");
        var shaderName = root["shader"]?.GetValue<string>() ?? throw new SceneFormatException($"{source}: no \"shader\"");
        var shader = Shader.Find(shaderName) ?? throw new SceneFormatException($"{source}: shader '{shaderName}' not found");
        var refs = new NoReferences();
        var m = new Material(shader) { name = Path.GetFileName(resourcePath) };
        if (root["drawOrder"] is { } rq) m.drawOrder = rq.GetValue<int>();
        foreach (var (k, v) in Section(root, "floats")) m.SetFloat(k, (float)ValueCodec.Read(v, typeof(float), refs)!);
        foreach (var (k, v) in Section(root, "colors")) m.SetColor(k, (Color)ValueCodec.Read(v, typeof(Color), refs)!);
        foreach (var (k, v) in Section(root, "vectors")) m.SetVector(k, (Vector4)ValueCodec.Read(v, typeof(Vector4), refs)!);
        // A null entry sets a null texture silently. A path that loads nothing also sets null, but
        // with a warning, so one missing image does not fail the material.
        foreach (var (k, v) in Section(root, "textures"))
        {
            var path = v?.GetValue<string>();
            var tex = path is null ? null : GameResources.Load<Texture>(path);
            if (path is not null && tex is null) Log.Warning($"{source}: texture '{path}' for {k} not found");
            m.SetTexture(k, tex);
        }
        return m;
    }

    /// <summary>
    /// A missing section, or one that is not an object, reads as empty.
    /// </summary>
    static IEnumerable<KeyValuePair<string, JsonNode?>> Section(JsonObject root, string name) =>
        root[name] as JsonObject ?? [];
}
