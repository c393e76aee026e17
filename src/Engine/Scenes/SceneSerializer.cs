namespace Wex.Engine;

/// <summary>One-call reading and writing of scene and template text (see <see cref="SceneDocument"/>,
/// <see cref="TemplateReader"/> and <see cref="SceneWriter"/> for the steps).</summary>
public static class SceneSerializer
{
    /// <summary>Objects of <paramref name="json"/>, built and awake under <paramref name="parent"/>.</summary>
    /// <exception cref="SceneFormatException">The message names <paramref name="source"/> and the object; nothing is left behind.</exception>
    public static IReadOnlyList<SceneObject> Read(string json, string source, Transform? parent = null) =>
        TemplateReader.Read(SceneDocument.Parse(json, source), parent);

    public static IReadOnlyList<SceneObject> ReadFile(string path, Transform? parent = null) =>
        TemplateReader.Read(SceneDocument.Load(path), parent);

    public static string Write(IEnumerable<SceneObject> roots) => SceneWriter.Write(roots);

    public static string Write(SceneObject root) => SceneWriter.Write(root);
}
