using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using NLua;

namespace Wex.Script;

/// <summary>
/// Registry references given up by finalized bridge objects. Finalizers run on their own thread, so the
/// references wait here until the main thread's housekeeping tick releases them in their state.
/// </summary>
internal static class LuaReferenceQueue
{
    static readonly ConditionalWeakTable<KeraLua.Lua, ConcurrentQueue<int>> Pending = new();

    public static void Enqueue(KeraLua.Lua state, int reference) => Pending.GetOrCreateValue(state).Enqueue(reference);

    public static int Release(Lua lua)
    {
        var state = lua.State;
        if (state is null || !Pending.TryGetValue(state, out var queue)) return 0;
        int released = 0;
        while (queue.TryDequeue(out int reference))
        {
            state.Unref(KeraLua.LuaRegistry.Index, reference);
            released++;
        }
        return released;
    }
}
