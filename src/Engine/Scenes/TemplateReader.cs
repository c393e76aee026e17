using System.Text.Json.Nodes;

namespace Wex.Engine;

/// <summary>
/// Turns a <see cref="SceneDocument"/> into live objects in two passes: first every object and
/// component is created on an inactive object, then fields are assigned so references in any
/// direction resolve. Only then are objects given their saved active flags, so creation and enable
/// handlers see final field values. A failure destroys everything created so far.
/// </summary>
public sealed class TemplateReader : IReferenceReader
{
    readonly SceneDocument _doc;
    readonly Dictionary<int, SceneObject> _objects = new();
    readonly Dictionary<int, List<Component>> _components = new();
    readonly List<SceneObject> _created = new();
    SceneDocument.ObjectEntry? _current;

    TemplateReader(SceneDocument doc) => _doc = doc;

    /// <summary>
    /// Builds the objects inactive under <paramref name="parent"/> (top level when null) and returns
    /// the handle that activates or discards them. Throws <see cref="SceneFormatException"/> naming the
    /// file and the object after destroying whatever was created.
    /// </summary>
    public static BuiltObjects BuildInactive(SceneDocument doc, Transform? parent = null)
    {
        var reader = new TemplateReader(doc);
        try
        {
            reader.CreateAll(parent);
            reader.AssignAll();
        }
        catch (Exception e)
        {
            reader.DestroyCreated();
            if (e is SceneFormatException sfe && sfe.Message.StartsWith(doc.Source, StringComparison.Ordinal)) throw;
            var cur = reader._current;
            throw SceneDocument.Fail(doc.Source, cur?.Name ?? "", cur?.Id, e.Message, e);
        }
        return new BuiltObjects(doc, reader._created, reader.Roots().ToList());
    }

    /// <summary>Builds and activates; returns the top-level objects in file order.</summary>
    public static IReadOnlyList<SceneObject> Read(SceneDocument doc, Transform? parent = null)
    {
        var built = BuildInactive(doc, parent);
        built.Activate();
        return built.Roots;
    }

    IEnumerable<SceneObject> Roots() => _doc.Objects.Where(e => e.Parent is null).Select(e => _objects[e.Id]);

    void CreateAll(Transform? parent)
    {
        foreach (var e in _doc.Objects)
        {
            _current = e;
            var so = e.TransformType == typeof(Transform) ? new SceneObject(e.Name) : new SceneObject(e.Name, e.TransformType);
            _created.Add(so);
            so.SetActive(false);
            so.layer = e.Layer;
            if (e.Tag is { } tag) so.tag = tag;
            _objects[e.Id] = so;
            var comps = new List<Component> { so.transform };
            foreach (var c in e.Components)
            {
                // A component added earlier as another's requirement takes the file's entry for its type.
                var existing = so.GetComponents<Component>().FirstOrDefault(x => x.GetType() == c.Type && !comps.Contains(x));
                comps.Add(existing ?? so.AddComponent(c.Type) ?? throw new SceneFormatException($"could not add component {c.Type.Name}"));
            }
            _components[e.Id] = comps;
        }
        _current = null;
        // Parents before sibling order: children of one parent are attached in saved order.
        foreach (var e in _doc.Objects.OrderBy(e => e.Order))
        {
            var t = _objects[e.Id].transform;
            var p = e.Parent is { } pid ? _objects[pid].transform : parent;
            if (p is not null) t.SetParent(p, false);
        }
    }

    void AssignAll()
    {
        foreach (var e in _doc.Objects)
        {
            _current = e;
            var so = _objects[e.Id];
            PlacementFields.Read(so.transform, e.Placement, this);
            var comps = _components[e.Id];
            for (int i = 0; i < e.Components.Count; i++)
                AssignFields(comps[i + 1], e.Components[i].Fields);
        }
        _current = null;
    }

    void AssignFields(Component target, JsonObject fields)
    {
        var members = SerializedMember.Of(target.GetType());
        foreach (var (key, node) in fields)
        {
            var m = members.FirstOrDefault(x => x.Name == key);
            if (m is null)
            {
                // Files outlive code: a field that was removed is reported, not fatal.
                Log.Warning($"{_doc.Source}: object '{_current?.Name}': {target.GetType().Name} has no saved field '{key}'; ignored");
                continue;
            }
            try { m.Set(target, ValueCodec.Read(node, m.Type, this)); }
            catch (Exception e)
            {
                var cause = e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
                throw new SceneFormatException($"{target.GetType().Name}.{key}: {cause.Message}", e);
            }
        }
    }

    object? IReferenceReader.ReadReference(JsonObject node, Type declared)
    {
        if (node["ref"] is { } r)
        {
            int id = r.GetValue<int>();
            if (!_objects.TryGetValue(id, out var so)) throw new SceneFormatException($"reference to unknown object id {id}");
            object target = so;
            if (node["component"] is { } c)
            {
                var comps = _components[id];
                if (c.GetValueKind() == System.Text.Json.JsonValueKind.Number)
                {
                    int i = c.GetValue<int>();
                    target = i >= 0 && i < comps.Count ? comps[i]
                        : throw new SceneFormatException($"object id {id} has no component #{i}");
                }
                else
                {
                    var name = c.GetValue<string>();
                    var type = ComponentTypeRegistry.Resolve(name) ?? throw new SceneFormatException($"unknown component type '{name}'");
                    target = comps.FirstOrDefault(type.IsInstanceOfType)
                        ?? throw new SceneFormatException($"object id {id} has no {name}");
                }
            }
            else if (typeof(Component).IsAssignableFrom(declared))
            {
                target = _components[id].FirstOrDefault(declared.IsInstanceOfType)
                    ?? throw new SceneFormatException($"object id {id} has no {declared.Name}");
            }
            return declared.IsInstanceOfType(target) ? target
                : throw new SceneFormatException($"reference to object id {id} is a {target.GetType().Name}, not a {declared.Name}");
        }
        if (node["asset"]?.GetValue<string>() is { } asset)
        {
            var bundle = node["bundle"]?.GetValue<string>();
            var found = bundle is null ? GameResources.Load(asset, declared) : BundleAssetResolver.Find(bundle, asset, declared);
            if (found is null)
                Log.Warning($"{_doc.Source}: object '{_current?.Name}': asset '{(bundle is null ? asset : bundle + "/" + asset)}' not found; left empty");
            return found is not null && declared.IsInstanceOfType(found) ? found : null;
        }
        throw new SceneFormatException($"reference {node.ToJsonString()} has neither \"ref\" nor \"asset\"");
    }

    void DestroyCreated()
    {
        for (int i = _created.Count - 1; i >= 0; i--)
            SceneRoots.TearDown(_created[i]);
        _created.Clear();
    }

    /// <summary>Objects read from a file, not yet active. Activate them, or discard them.</summary>
    public sealed class BuiltObjects
    {
        readonly SceneDocument _doc;
        readonly List<SceneObject> _all;
        bool _settled;

        internal BuiltObjects(SceneDocument doc, List<SceneObject> all, List<SceneObject> roots)
        {
            _doc = doc;
            _all = all;
            Roots = roots;
        }

        public IReadOnlyList<SceneObject> Roots { get; }

        /// <summary>Roots saved with the survive-scene-loads flag.</summary>
        public IEnumerable<SceneObject> KeptOnLoad =>
            _doc.Objects.Select((e, i) => (e, i)).Where(x => x.e.Parent is null && x.e.KeepOnLoad).Select(x => _all[x.i]);

        /// <summary>Applies saved active flags, deepest objects first, so each subtree wakes up once, complete.</summary>
        public void Activate()
        {
            if (_settled) return;
            _settled = true;
            foreach (var so in KeptOnLoad) if (so.transform.parent is null) SceneRoots.KeepOnLoad(so);
            for (int i = _all.Count - 1; i >= 0; i--)
                if (_doc.Objects[i].Parent is not null && _doc.Objects[i].Active) _all[i].SetActive(true);
            for (int i = 0; i < _all.Count; i++)
                if (_doc.Objects[i].Parent is null && _doc.Objects[i].Active) _all[i].SetActive(true);
        }

        public void Discard()
        {
            if (_settled) return;
            _settled = true;
            foreach (var so in Roots) SceneRoots.TearDown(so);
        }
    }
}
