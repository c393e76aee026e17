namespace Wex.Engine;

/// <summary>
/// A part of one scene object. <see cref="OnCreate"/> runs once, the first time the object is active in the
/// hierarchy with this component on it; <see cref="OnDestroy"/> runs on destruction if OnCreate ran.
/// </summary>
public abstract class Component : EngineObject
{
    SceneObject? _sceneObject;
    internal bool awoken;

    public SceneObject sceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached to a scene object.");

    public Transform transform => sceneObject.transform;

    public override string name
    {
        get => _sceneObject?.name ?? "";
        set { if (_sceneObject is not null) _sceneObject.name = value; }
    }

    internal void Attach(SceneObject owner) => _sceneObject = owner;
    internal bool IsAttached => _sceneObject is not null;

    protected virtual void OnCreate() { }
    protected virtual void OnDestroy() { }

    /// <summary>Called on a fresh clone after its fields were copied, before it wakes; <paramref name="clones"/> maps originals to clones.</summary>
    protected virtual void OnCloned(Component original, IReadOnlyDictionary<EngineObject, EngineObject> clones) { }

    internal void InvokeOnCloned(Component original, IReadOnlyDictionary<EngineObject, EngineObject> clones) => OnCloned(original, clones);

    /// <summary>Runs OnCreate once the object is active in the hierarchy.</summary>
    internal void EnsureAwake()
    {
        if (awoken || IsDestroyed || _sceneObject is null || !_sceneObject.isActiveInTree) return;
        awoken = true;
        try { OnCreate(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Follows the active/enabled state; behaviours send enable/disable handlers.</summary>
    internal virtual void RefreshState() => EnsureAwake();

    internal virtual void TearDown()
    {
        if (IsDestroyed) return;
        BeforeDestroy();
        if (awoken)
        {
            try { OnDestroy(); }
            catch (Exception e) { Log.Exception(e); }
        }
        _sceneObject?.RemoveComponentEntry(this);
        MarkDestroyed();
    }

    internal virtual void BeforeDestroy() { }

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public Component? GetComponent(Type type) => sceneObject.GetComponent(type);
    public Component? GetComponent(string type) => sceneObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => sceneObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => sceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInParent<T>(includeInactive);
}
