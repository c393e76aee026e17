using Wex.Engine;

/// <summary>
/// Base of the manager components: the one live component of each manager class is reached as
/// <c>T.mIns</c>; a second one is refused and destroyed.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    public static T? mIns { get; protected set; }

    protected override void OnCreate()
    {
        var current = mIns;
        if (current is not null && !ReferenceEquals(current, this) && EngineObject.IsAlive(current))
        {
            Log.Error(string.Format("管理器{0}重复添加", typeof(T).Name));
            Destroy(this);
            return;
        }
        mIns = (T)this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(mIns, this)) mIns = null;
    }
}
