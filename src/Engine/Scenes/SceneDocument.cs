/*
 * Parses scene and template JSON into plain entries that a reader can later build objects from.
 * Load reads the file and hands its text to Parse, which turns each array element into an
 * ObjectEntry through ReadObject, then checks the links between entries once all are known.
 * Component fields stay as undecoded JSON. SceneManager.LoadSceneAsync runs this on a worker
 * thread, so nothing here may create engine objects.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wex.Engine;

/// <summary>
/// A parsed and checked scene or template file: every object has a unique id, parents exist and form
/// no cycle, and every component type is known. Reading it into objects can then only fail on values.
/// </summary>
public sealed class SceneDocument
{
    internal sealed record ComponentEntry(Type Type, JsonObject Fields);

    /// <summary>
    /// Parent holds the id of another entry, not its position in the list; null marks a root.
    /// </summary>
    internal sealed record ObjectEntry(
        int Id, string Name, bool Active, int Layer, string? Tag, int? Parent, int Order, bool KeepOnLoad,
        Type TransformType, JsonObject Placement, List<ComponentEntry> Components);

    /// <summary>
    /// Private, so that Parse, which calls it after its checks, is the way to get an instance.
    /// </summary>
    SceneDocument(string source, List<ObjectEntry> objects)
    {
        Source = source;
        Objects = objects;
    }

    /// <summary>File name (or other label) used in error messages.</summary>
    public string Source { get; }

    internal List<ObjectEntry> Objects { get; }

    public int ObjectCount => Objects.Count;

    public IEnumerable<string> RootNames => Objects.Where(o => o.Parent is null).Select(o => o.Name);

    /// <summary>
    /// File errors pass through unwrapped; SceneManager catches IOException separately from
    /// SceneFormatException.
    /// </summary>
    public static SceneDocument Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    /// <exception cref="SceneFormatException">The text is not a valid scene file; the message names the file and the object.</exception>
    public static SceneDocument Parse(string json, string source)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new SceneFormatException($"{source}: malformed JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message}", e);
        }
        if (root is not JsonObject top || top["objects"] is not JsonArray list)
            throw new SceneFormatException($"{source}: expected an object with an \"objects\" array");

        var entries = new List<ObjectEntry>(list.Count);
        var ids = new HashSet<int>();
        for (int i = 0; i < list.Count; i++)
        {
            var e = ReadObject(list[i], i, source);
            if (!ids.Add(e.Id)) throw Fail(source, e.Name, e.Id, "duplicate id");
            entries.Add(e);
        }
        var byId = entries.ToDictionary(e => e.Id);
        // Parents are checked in a second pass because a child may be listed before its parent.
        foreach (var e in entries)
        {
            if (e.Parent is not { } p) continue;
            if (!byId.ContainsKey(p)) throw Fail(source, e.Name, e.Id, $"parent id {p} does not exist");
            // Walk up; more steps than objects means a cycle.
            int steps = 0;
            // With 1 under 2 and 2 under 1, the walk from 1 visits 2, then 1, and fails on meeting
            // its own id. The step limit catches a chain that enters a cycle it is not part of:
            // with 3 under 1 added, the walk from 3 never meets 3 and fails at step 4, above the 3
            // entries.
            for (int? cur = p; cur is { } c; cur = byId[c].Parent)
                if (++steps > entries.Count || c == e.Id) throw Fail(source, e.Name, e.Id, "parent chain forms a cycle");
        }
        return new SceneDocument(source, entries);
    }

    static ObjectEntry ReadObject(JsonNode? node, int index, string source)
    {
        if (node is not JsonObject o) throw new SceneFormatException($"{source}: objects[{index}] is not an object");
        // Declared outside the try so that the catch can name the object with whatever was read
        // before the failure.
        string name = "";
        int id = 0;
        try
        {
            name = o["name"]?.GetValue<string>() ?? "";
            if (o["id"] is null) throw Fail(source, name, null, "missing id");
            id = o["id"]!.GetValue<int>();
            int? parent = o["parent"]?.GetValue<int>();
            var components = new List<ComponentEntry>();
            Type transformType = typeof(Transform);
            JsonObject placement = new();
            if (o["components"] is JsonArray comps)
            {
                foreach (var c in comps)
                {
                    if (c is not JsonObject co || co["type"]?.GetValue<string>() is not { } typeName)
                        throw Fail(source, name, id, "component without a \"type\"");
                    var type = ComponentTypeRegistry.Resolve(typeName)
                        ?? throw Fail(source, name, id, $"unknown component type '{typeName}'");
                    var fields = co["fields"] as JsonObject ?? new JsonObject();
                    // The transform is kept apart from the other components, as a type plus
                    // placement fields. With none listed, the object gets a plain Transform and
                    // empty placement; with several, the last one counts.
                    if (typeof(Transform).IsAssignableFrom(type))
                    {
                        transformType = type;
                        placement = fields;
                    }
                    else components.Add(new ComponentEntry(type, fields));
                }
            }
            else if (o["components"] is not null) throw Fail(source, name, id, "\"components\" is not an array");
            // A missing key and an explicit null both take the default given here.
            return new ObjectEntry(id, name, o["active"]?.GetValue<bool>() ?? true, o["layer"]?.GetValue<int>() ?? 0, o["tag"]?.GetValue<string>(),
                parent, o["order"]?.GetValue<int>() ?? 0, o["keepOnLoad"]?.GetValue<bool>() ?? false,
                transformType, placement, components);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            // GetValue throws InvalidOperationException on the wrong kind of value, such as a
            // string for "layer". A SceneFormatException from Fail above is not matched by the
            // filter and keeps its own message.
            throw Fail(source, name, id, $"bad value: {e.Message}");
        }
    }

    /// <summary>
    /// Leaves out the id part when id is null, as for an object whose id is missing.
    /// </summary>
    internal static SceneFormatException Fail(string source, string name, int? id, string what, Exception? inner = null) =>
        new($"{source}: object '{name}'{(id is { } i ? $" (id {i})" : "")}: {what}", inner);
}
