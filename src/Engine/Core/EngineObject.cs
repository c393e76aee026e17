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

    public int InstanceId { get; }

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
}
