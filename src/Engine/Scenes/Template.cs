namespace Wex.Engine;

/// <summary>
/// A stored object tree (a "template"): loaded from a template file, a built-in resource or a bundle,
/// and turned into independent live copies with <see cref="Build"/>.
/// </summary>
public sealed class Template : EngineObject
{
    /// <summary>Type tag of templates stored in asset bundles.</summary>
    public const string BundleTypeTag = "template";

    SceneDocument _document;

    public Template(SceneDocument document, string name)
    {
        CheckRoot(document);
        _document = document;
        this.name = name;
    }

    static void CheckRoot(SceneDocument document)
    {
        if (document.Objects.Count(o => o.Parent is null) != 1)
            throw new SceneFormatException($"{document.Source}: a template needs exactly one top-level object");
    }

    /// <summary>Live reload: copies built from now on follow <paramref name="document"/>.</summary>
    internal void Replace(SceneDocument document)
    {
        CheckRoot(document);
        _document = document;
    }

    public SceneDocument document => _document;

    /// <summary>Built-in resource path it was loaded from, when it was.</summary>
    public string? ResourcePath { get; internal set; }

    public static Template Parse(string json, string name, string? source = null) =>
        new(SceneDocument.Parse(json, source ?? name), name);

    /// <summary>Captures a live object tree as a template (its current field values).</summary>
    public static Template FromObject(SceneObject root) =>
        Parse(SceneWriter.Write(root), root.name);

    /// <summary>
    /// A new copy under <paramref name="parent"/> (top level when null), keeping the saved local
    /// placement. Returns null and logs the file and object when the template cannot be built.
    /// </summary>
    public SceneObject? Build(Transform? parent = null)
    {
        try { return TemplateReader.Read(_document, parent)[0]; }
        catch (SceneFormatException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>Like <see cref="Build(Transform?)"/>, leaving the copy inactive so the caller can adjust it before it wakes.</summary>
    public TemplateReader.BuiltObjects? BuildInactive(Transform? parent = null)
    {
        try { return TemplateReader.BuildInactive(_document, parent); }
        catch (SceneFormatException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }
}
