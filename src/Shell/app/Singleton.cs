using Wex.Engine;

/// <summary>
/// Base of the manager components: the one live component of each manager class is reached as
/// <c>T.mIns</c>. A second one is refused: disabled the moment it is created, so it never starts or
/// updates, and destroyed at the end of the frame. Only the registered instance acts on its destruction,
/// through <see cref="OnUnregistered"/>.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    public static T? mIns { get; protected set; }

    protected sealed override void OnCreate()
    {
        var current = mIns;
        if (current is not null && !ReferenceEquals(current, this) && EngineObject.IsAlive(current))
        {
            Log.Error(string.Format("管理器{0}重复添加", typeof(T).Name));
            // Destroying now would remove it from its object while the engine may still be walking that
            // object's components; disabled, it takes no part in the frame until the deferred destruction.
            enabled = false;
            Destroy(this);
            return;
        }
        mIns = (T)this;
    }

    protected sealed override void OnDestroy()
    {
        if (!ReferenceEquals(mIns, this)) return;
        mIns = null;
        OnUnregistered();
    }

    /// <summary>
    /// Runs once when the registered instance is destroyed, after <c>mIns</c> has been cleared; never for a
    /// refused duplicate, so a manager releases its class-wide state here and nowhere else.
    /// </summary>
    protected virtual void OnUnregistered() { }
}
