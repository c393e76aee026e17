namespace Wex.Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets.
/// A destroyed object compares equal to null through <see cref="IsAlive"/>, so script-facing
/// code can treat "null or destroyed" as one case.
/// </summary>
public abstract class EngineObject
{
    static int s_nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref s_nextId);

    public int InstanceId { get; private set; }

    public virtual string name { get; set; } = "";

    /// <summary>True once destruction has been carried out (or requested for immediate destroy).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Null-or-destroyed test used throughout the script API.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>Marks the object destroyed and releases what it holds; called once.</summary>
    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        OnDestroyed();
    }

    /// <summary>Release resources; runs once when the object is destroyed.</summary>
    protected virtual void OnDestroyed() { }

    public override string ToString() => $"{name} ({GetType().Name})";

    // ---- destruction ----

    /// <summary>
    /// Destroys the object in this frame's destruction step, or after <paramref name="delay"/> seconds of
    /// scaled time. A scene object takes its components and children with it; a component is removed
    /// from its object.
    /// </summary>
    public static void Destroy(EngineObject? o, float delay = 0f)
    {
        if (o is null || o.IsDestroyed) return;
        if (o is Transform) { Log.Error("Destroying a transform is not allowed; destroy its scene object instead."); return; }
        var host = o switch
        {
            SceneObject so => so.host,
            Component { IsAttached: true } c => c.sceneObject.host,
            _ => EngineHost.Current,
        };
        host.ScheduleDestroy(o, delay);
    }

    /// <summary>Destroys the object now, sending disable and destroy handlers before returning.</summary>
    public static void DestroyNow(EngineObject? o)
    {
        if (o is null || o.IsDestroyed) return;
        switch (o)
        {
            case SceneObject so: so.TearDown(); break;
            case Component c: c.TearDown(); break;
            default: o.MarkDestroyed(); break;
        }
    }

    /// <summary>Keeps the object's root through scene loads.</summary>
    public static void KeepAcrossScenes(EngineObject? o)
    {
        var so = o switch { SceneObject s => s, Component c => c.sceneObject, _ => null };
        if (so is null) return;
        so.transform.root.sceneObject.survivesSceneLoad = true;
    }

    // ---- cloning ----

    /// <summary>
    /// Clones <paramref name="original"/>. A scene object (or a component, meaning its scene object) is
    /// copied deep, with all components and children; references inside the copied hierarchy point to
    /// the copies. Other objects are copied through <see cref="CreateClone"/>.
    /// </summary>
    public static T Clone<T>(T original) where T : EngineObject => Clone(original, null, false);

    public static T Clone<T>(T original, Transform? parent) where T : EngineObject => Clone(original, parent, false);

    public static T Clone<T>(T original, Transform? parent, bool keepWorldPlacement) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("The object to clone was destroyed.", nameof(original));
        return original switch
        {
            SceneObject so => (T)(EngineObject)ObjectCloner.CloneTree(so, parent, keepWorldPlacement, null),
            Component c => (T)(EngineObject)ObjectCloner.CloneComponentOwner(c, parent, keepWorldPlacement, null),
            _ => (T)original.CloneAsset(),
        };
    }

    public static T Clone<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject =>
        Clone(original, position, rotation, null);

    public static T Clone<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        var placement = (position, rotation);
        return original switch
        {
            SceneObject so => (T)(EngineObject)ObjectCloner.CloneTree(so, parent, false, placement),
            Component c => (T)(EngineObject)ObjectCloner.CloneComponentOwner(c, parent, false, placement),
            _ => (T)original.CloneAsset(),
        };
    }

    EngineObject CloneAsset()
    {
        var copy = CreateClone();
        if (ReferenceEquals(copy, this))
        {
            Log.Error($"Clone: {GetType().Name} cannot be cloned.");
            return this;
        }
        if (copy.InstanceId == InstanceId) copy.InstanceId = Interlocked.Increment(ref s_nextId);
        copy.IsDestroyed = false;
        if (copy.name == name) copy.name = name + " (copy)";
        return copy;
    }

    /// <summary>Copy of a non-scene object (an asset) for <see cref="Clone{T}(T)"/>; the default is a shallow member copy.</summary>
    protected virtual EngineObject CreateClone() => (EngineObject)MemberwiseClone();

    // ---- lookup ----

    /// <summary>First component of type T on an active object in the current host.</summary>
    public static T? FindFirst<T>() where T : Component
    {
        foreach (var root in EngineHost.Current.RootSnapshot())
        {
            var c = root.GetComponentInChildren<T>(false);
            if (c is not null) return c;
        }
        return null;
    }

    public static T[] FindAll<T>() where T : Component
    {
        var all = new List<T>();
        var tmp = new List<T>();
        foreach (var root in EngineHost.Current.RootSnapshot())
        {
            root.GetComponentsInChildren(false, tmp);
            all.AddRange(tmp);
        }
        return all.ToArray();
    }
}
