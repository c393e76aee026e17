using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wex.Engine;

/// <summary>
/// Writes live objects and their descendants as a scene or template file. Ids follow a depth-first
/// walk from 1, so writing the same objects twice gives the same text. References to objects
/// outside what is written become asset references when the target is a known asset, else null.
/// </summary>
public sealed class SceneWriter : IReferenceWriter
{
    static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly Dictionary<SceneObject, int> _ids = new(ReferenceEqualityComparer.Instance);
    readonly List<SceneObject> _order = new();
    string _currentObject = "";

    SceneWriter() { }

    public static string Write(IEnumerable<SceneObject> roots)
    {
        var w = new SceneWriter();
        var rootList = roots.Where(EngineObject.IsAlive).ToList();
        foreach (var r in rootList) w.Number(r);
        var objects = new JsonArray();
        foreach (var so in w._order)
            objects.Add(w.WriteObject(so, rootList.IndexOf(so)));
        return new JsonObject { ["objects"] = objects }.ToJsonString(s_indented) + "\n";
    }

    public static string Write(SceneObject root) => Write([root]);

    void Number(SceneObject so)
    {
        _ids[so] = _ids.Count + 1;
        _order.Add(so);
        var t = so.transform;
        for (int i = 0; i < t.childCount; i++) Number(t.GetChild(i).sceneObject);
    }

    /// <param name="rootIndex">Position among the written top-level objects, or -1 for a child.</param>
    JsonObject WriteObject(SceneObject so, int rootIndex)
    {
        bool isRoot = rootIndex >= 0;
        _currentObject = so.name;
        var o = new JsonObject
        {
            ["id"] = _ids[so],
            ["name"] = so.name,
            ["active"] = so.isSelfActive,
            ["layer"] = so.layer,
        };
        if (so.tag.Length > 0) o["tag"] = so.tag;
        if (!isRoot) o["parent"] = _ids[so.transform.parent!.sceneObject];
        // Top-level order is the written order: other objects in the scene do not count.
        o["order"] = isRoot ? rootIndex : so.transform.GetSiblingIndex();
        if (isRoot && SceneRoots.IsKeptOnLoad(so)) o["keepOnLoad"] = true;

        var comps = new JsonArray();
        foreach (var c in so.GetComponents<Component>())
        {
            var fields = c is Transform t ? PlacementFields.Write(t, this) : WriteFields(c);
            comps.Add(new JsonObject { ["type"] = ComponentTypeRegistry.NameOf(c.GetType()), ["fields"] = fields });
        }
        o["components"] = comps;
        return o;
    }

    JsonObject WriteFields(Component c)
    {
        var o = new JsonObject();
        foreach (var m in SerializedMember.Of(c.GetType()))
        {
            object? value;
            try { value = m.Get(c); }
            catch (System.Reflection.TargetInvocationException e)
            {
                // A property that cannot be read in this state is left out rather than failing the whole file.
                Log.Warning($"object '{_currentObject}': {c.GetType().Name}.{m.Name} could not be read ({e.InnerException?.Message}); not saved");
                continue;
            }
            try { o[m.Name] = ValueCodec.Write(value, m.Type, this); }
            catch (SceneFormatException e) { throw new SceneFormatException($"object '{_currentObject}': {c.GetType().Name}.{m.Name}: {e.Message}", e); }
        }
        return o;
    }

    JsonNode? IReferenceWriter.WriteReference(EngineObject value, Type declared)
    {
        switch (value)
        {
            case SceneObject so when _ids.TryGetValue(so, out var id):
                return new JsonObject { ["ref"] = id };
            case Component c when _ids.TryGetValue(c.sceneObject, out var cid):
            {
                var comps = c.sceneObject.GetComponents<Component>().ToList();
                int sameType = comps.Count(x => x.GetType() == c.GetType());
                JsonNode which = sameType == 1
                    ? JsonValue.Create(ComponentTypeRegistry.NameOf(c.GetType()))
                    : JsonValue.Create(comps.IndexOf(c));
                return new JsonObject { ["ref"] = cid, ["component"] = which };
            }
            case SceneObject or Component:
                Log.Warning($"object '{_currentObject}': reference to '{value.name}' outside the written objects saved as null");
                return null;
        }
        if (AssetReference.Of(value) is { } origin) return origin.ToJson();
        if (value is Template t && t.ResourcePath is { } path) return AssetReference.Resource(path).ToJson();
        Log.Warning($"object '{_currentObject}': asset '{value.name}' was not loaded from a resource or bundle; saved as null");
        return null;
    }
}
