namespace Wex.Engine.UI;

/// <summary>Reusable lists for UI work, so per-frame paths allocate nothing. One pool per thread: each host runs on its own.</summary>
static class ListPool<T>
{
    [ThreadStatic] static Stack<List<T>>? t_free;

    public static List<T> Get()
    {
        var free = t_free ??= new Stack<List<T>>();
        return free.Count > 0 ? free.Pop() : new List<T>();
    }

    public static void Release(List<T> list)
    {
        list.Clear();
        (t_free ??= new Stack<List<T>>()).Push(list);
    }
}
