/*
 * Keeps a scene object's component list and active state, and drives component lifecycle from
 * both. A new object gets its transform and becomes a root of the current host before other
 * components join; Transform.SetParent moves it later and calls back into RefreshActive. The own
 * flag is combined with the parent's cached state into _activeInTree, which RefreshActive pushes
 * down the tree and the searches read. The dormant constructor and AddComponentDormant skip
 * RefreshState, so their caller has to run it afterwards. TearDown destroys components, then
 * children, and unlinks the top transform last.
 */
namespace Wex.Engine;

/// <summary>
/// An object of the scene: a name, an active flag, a layer and components, always including a
/// <see cref="Transform"/> (or a <see cref="LayoutRect"/>) as its first component.
/// </summary>
public sealed class SceneObject : EngineObject
{
    string _tag = "";
    /// <summary>
    /// Slot 0 belongs to the transform: ReplaceTransform overwrites that slot and DestroyTree stops
    /// before it, so nothing may be inserted ahead of it.
    /// </summary>
    readonly List<Component> _components = new();
    Transform _transform;
    bool _selfActive = true;
    /// <summary>
    /// Cached result of the own flag and the parent's cached value. RefreshActive compares against
    /// it to decide whether components need to hear of a change.
    /// </summary>
    bool _activeInTree;
    int _layer;
    internal readonly EngineHost host;
    internal bool survivesSceneLoad;
    /// <summary>
    /// Set when teardown reaches this object, before its components are torn down. It blocks a
    /// second TearDown and makes Transform.SetParent refuse this object as a parent.
    /// </summary>
    internal bool destroying;

    public SceneObject() : this("New Scene Object") { }

    public SceneObject(string name) : this(name, Type.EmptyTypes) { }

    public SceneObject(string name, params Type[] components)
    {
        this.name = name;
        host = EngineHost.Current;
        // The types are scanned first so that a requested LayoutRect is created directly instead
        // of replacing a plain Transform later. With LayoutRect and one other type, the rectangle
        // lands in slot 0 and only the other type goes through AddComponent.
        bool rect = Array.IndexOf(components, typeof(LayoutRect)) >= 0;
        _transform = rect ? new LayoutRect() : new Transform();
        _transform.Attach(this);
        _components.Add(_transform);
        host.AddRoot(this);
        // Must precede the loop, because AddComponent ends in RefreshState and the component
        // should find its object already active.
        _activeInTree = true;
        foreach (var t in components)
            if (t != typeof(LayoutRect) && t != typeof(Transform)) AddComponent(t);
    }

    /// <summary>Builds an object that starts inactive without waking anything (cloning, scene loading).</summary>
    internal SceneObject(string name, bool layoutRect, bool active)
    {
        this.name = name;
        host = EngineHost.Current;
        _selfActive = active;
        _transform = layoutRect ? new LayoutRect() : new Transform();
        _transform.Attach(this);
        _components.Add(_transform);
        host.AddRoot(this);
        // Without a parent the own flag alone decides. It is written directly because
        // RefreshActive would also call RefreshState.
        _activeInTree = active;
    }

    public Transform transform => _transform;
    public SceneObject sceneObject => this;

    public bool isSelfActive => _selfActive;
    public bool isActiveInTree => _activeInTree;

    /// <summary>Layer 0..31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            // A value outside the range is logged and the old layer stays: 31 is accepted, 32 and
            // -1 are not.
            if (value is < 0 or > 31) { Log.Error("A scene object's layer must be in the range [0...31]."); return; }
            _layer = value;
        }
    }

    /// <summary>
    /// Null is stored as an empty string, so HasTag(null) is false.
    /// </summary>
    public string tag { get => _tag; set => _tag = value ?? ""; }
    public bool HasTag(string t) => tag == t;

    internal IReadOnlyList<Component> components => _components;

    public void SetActive(bool value)
    {
        // Under an inactive parent this changes just the own flag: RefreshActive then computes the
        // same false as before and returns.
        if (_selfActive == value || IsDestroyed) return;
        _selfActive = value;
        RefreshActive();
    }

    /// <summary>Recomputes active-in-hierarchy here and below and sends the lifecycle handlers that follow from it.</summary>
    internal void RefreshActive()
    {
        var p = _transform.parent;
        // Reads the parent's cached flag, so a parent must be updated before its children. A
        // self-active child of an inactive parent yields true && false, hence inactive.
        bool now = _selfActive && (p is null || p.sceneObject._activeInTree) && !IsDestroyed;
        // Descendants depend on this object only through this value, so if it did not change the
        // whole subtree can be skipped.
        if (now == _activeInTree) return;
        _activeInTree = now;
        if (!now)
        {
            // Deactivation ends every routine on the object, but not its delayed calls.
            for (int i = 0; i < _components.Count; i++)
                if (_components[i] is Behaviour b) b.StopAllRoutines();
        }
        // Own components go before the children. The loop rereads Count by index because a foreach
        // would throw if a handler added or removed a component.
        for (int i = 0; i < _components.Count; i++) _components[i].RefreshState();
        var t = _transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).sceneObject.RefreshActive();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T))!;

    public Component? AddComponent(Type type)
    {
        // A null type throws; an unsuitable type, a destroyed object or a conflicting transform is
        // logged and gives null.
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            Log.Error($"AddComponent: {type.Name} is not a component type that can be added.");
            return null;
        }
        if (IsDestroyed) { Log.Error($"AddComponent: '{name}' was destroyed."); return null; }
        // An object has one transform, so these types never reach the creation below. LayoutRect
        // upgrades a plain Transform in place, and a request the present transform already
        // satisfies returns it: asking for Transform on an object with a LayoutRect returns the
        // rectangle.
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (type == typeof(LayoutRect) && _transform is not LayoutRect) { ReplaceTransform(new LayoutRect()); return _transform; }
            if (type.IsInstanceOfType(_transform)) return _transform;
            Log.Error($"AddComponent: '{name}' already has a transform.");
            return null;
        }
        // Required components come first, so they are present when the new component is woken. The
        // recursive call also brings in their own requirements, and types already present are not
        // added again.
        foreach (Requires req in type.GetCustomAttributes(typeof(Requires), true))
            foreach (var r in req.Types)
                if (r is not null && GetComponent(r) is null) AddComponent(r);
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        // Attached and listed before RefreshState, so that code it triggers can already find the
        // component through GetComponent.
        c.Attach(this);
        _components.Add(c);
        c.RefreshState();
        return c;
    }

    /// <summary>Adds a component without waking it (cloning, scene loading); <see cref="Component.RefreshState"/> follows later.</summary>
    internal Component AddComponentDormant(Type type)
    {
        // Any transform type resolves to the object's single transform, so a caller can fill in
        // saved values without caring whether it was created or reused.
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (type == typeof(LayoutRect) && _transform is not LayoutRect) ReplaceTransform(new LayoutRect());
            return _transform;
        }
        // Unlike AddComponent, this does not look at Requires; the caller supplies each component
        // itself.
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        c.Attach(this);
        _components.Add(c);
        return c;
    }

    void ReplaceTransform(Transform replacement)
    {
        // TakeOver moves placement, parent and children to the replacement, then the field and
        // slot 0 switch together. The old transform is marked last, so references still held to it
        // see a destroyed component.
        var old = _transform;
        replacement.Attach(this);
        replacement.TakeOver(old);
        _transform = replacement;
        _components[0] = replacement;
        old.MarkReplaced();
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // Returns the first match in list order. T may be an interface, and destroyed components
        // still in the list are passed over.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    /// <summary>By type name (simple or full), as scripts pass it.</summary>
    public Component? GetComponent(string type)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i].IsDestroyed) continue;
            // Climbs the base types up to, but not including, Component, so "Transform" also finds
            // a LayoutRect. Names are compared case-sensitively.
            for (var t = _components[i].GetType(); t is not null && t != typeof(Component); t = t.BaseType)
                if (t.Name == type || t.FullName == type) return _components[i];
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The out value is null when this returns false, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Depth first, own components before children. An inactive object can end its branch here
        // because its descendants are inactive in the tree too.
        if (!includeInactive && !_activeInTree) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var t = _transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = t.GetChild(i).sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        // Cleared once here; the recursion lives in CollectInChildren because clearing at each
        // level would drop earlier finds.
        results.Clear();
        CollectInChildren(includeInactive, results);
    }

    void CollectInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !_activeInTree) return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T c && !_components[i].IsDestroyed) results.Add(c);
        var t = _transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).sceneObject.CollectInChildren(includeInactive, results);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = _transform; t is not null; t = t.parent)
        {
            var o = t.sceneObject;
            // Skips rather than stops, since an active ancestor can stand above an inactive
            // object. The search begins at this object itself.
            if (!includeInactive && !o._activeInTree) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = _transform; t is not null; t = t.parent)
        {
            // Walking upwards puts the nearest object's components first in the result.
            var o = t.sceneObject;
            if (!includeInactive && !o._activeInTree) continue;
            for (int i = 0; i < o._components.Count; i++)
                if (o._components[i] is T c && !o._components[i].IsDestroyed) list.Add(c);
        }
        return list.ToArray();
    }

    // ---- lookup ----

    /// <summary>
    /// First active object with this name, searched through every root and its children. A name with
    /// '/' is a path: "/a/b" starts at a root named "a", "a/b" at any active object named "a".
    /// </summary>
    public static SceneObject? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var host = EngineHost.Current;
        if (name.Contains('/'))
        {
            // "/a/b/c" gives rooted, first "a" and rest "b/c"; "a/b" gives the same split
            // unrooted. "/a" has no second slash, so rest is empty and the root itself is the hit.
            bool rooted = name[0] == '/';
            var parts = name.TrimStart('/');
            int slash = parts.IndexOf('/');
            string first = slash < 0 ? parts : parts[..slash];
            string rest = slash < 0 ? "" : parts[(slash + 1)..];
            foreach (var root in host.RootSnapshot())
            {
                var r = FindPath(root.transform, first, rest, rooted);
                if (r is not null) return r;
            }
            return null;
        }
        foreach (var root in host.RootSnapshot())
        {
            var r = FindByName(root.transform, name);
            if (r is not null) return r;
        }
        return null;
    }

    static SceneObject? FindByName(Transform t, string name)
    {
        var o = t.sceneObject;
        if (!o._activeInTree || o.IsDestroyed) return null;
        if (o.name == name) return o;
        for (int i = 0; i < t.childCount; i++)
        {
            var r = FindByName(t.GetChild(i), name);
            if (r is not null) return r;
        }
        return null;
    }

    static SceneObject? FindPath(Transform t, string first, string rest, bool rootOnly)
    {
        var o = t.sceneObject;
        if (!o._activeInTree || o.IsDestroyed) return null;
        if (o.name == first)
        {
            // Transform.Find ignores active state, so the hit is checked afterwards. If "a/b"
            // leads to an inactive b, an unrooted search goes on below this node.
            var hit = rest.Length == 0 ? t : t.Find(rest);
            if (hit is not null && hit.sceneObject._activeInTree) return hit.sceneObject;
        }
        if (rootOnly) return null;
        for (int i = 0; i < t.childCount; i++)
        {
            var r = FindPath(t.GetChild(i), first, rest, false);
            if (r is not null) return r;
        }
        return null;
    }

    // ---- destruction ----

    internal void TearDown()
    {
        // Ignores a repeated call, including one made by a handler while the teardown is still
        // running.
        if (IsDestroyed || destroying) return;
        destroying = true;
        // Handlers first see the whole hierarchy still in place, then it is torn down.
        DestroyTree();
        // Only the top transform is unlinked; descendants stay linked inside the destroyed tree.
        _transform.DetachForDestroy();
    }

    void DestroyTree()
    {
        destroying = true;
        // Runs backwards so a component goes before the required ones that were added ahead of it.
        // Slot 0 is left out because Transform.TearDown just logs an error. The inner check covers
        // handlers that shorten the list by more than one entry.
        for (int i = _components.Count - 1; i >= 1; i--)
            if (i < _components.Count) _components[i].TearDown();
        var t = _transform;
        for (int i = t.childCount - 1; i >= 0; i--)
            if (i < t.childCount) t.GetChild(i).sceneObject.DestroyTree();
        // Written directly, as the components have been torn down and need no further
        // RefreshState.
        _activeInTree = false;
        _transform.MarkDestroyedFromObject();
        MarkDestroyed();
    }
}
