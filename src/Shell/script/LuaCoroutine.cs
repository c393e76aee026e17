using System.Collections;
using Wex.Engine;
using Wex.Script;
using Wex.Tools;

/// <summary>
/// Runs script callbacks later: after a delay, next frame, at the end of the frame, every frame or
/// every so many milliseconds, or once something awaited has finished. Each task is a routine on this
/// component, so it stops with the component and ends when its object is deactivated, while the
/// tables below keep their entries until they are cleared.
/// </summary>
public class LuaCoroutine : Behaviour
{
    const int MaxDelayId = 99999;
    const string RepeatRefused = "不能Repeating同一个方法";

    Dictionary<ReturnIntAction, Routine?> repeatEnumeratorDic = new();
    int mCoroutineID;
    Dictionary<int, Routine?> coroutineDic = new();
    Dictionary<string, List<Routine?>> signCoroutineDic = new(StringComparer.Ordinal);

    /// <summary>Calls <paramref name="repeatAction"/> every frame from the next one on while it returns non-zero.</summary>
    public void InvokePerFrame(ReturnIntAction? repeatAction)
    {
        if (repeatAction is null || IsRepeating(repeatAction)) return;
        var task = new TaskHandle();
        repeatEnumeratorDic[repeatAction] = task.handle = StartRoutine(PerFrame(repeatAction, task));
    }

    /// <summary>Calls <paramref name="repeatAction"/> after <paramref name="time"/> ms, then every <paramref name="repeatRate"/> ms while it returns non-zero.</summary>
    public void InvokeRepeating(ReturnIntAction? repeatAction, int time, int repeatRate)
    {
        if (repeatAction is null || IsRepeating(repeatAction)) return;
        var task = new TaskHandle();
        repeatEnumeratorDic[repeatAction] = task.handle = StartRoutine(Repeating(repeatAction, time, repeatRate, task));
    }

    /// <summary>Stops every repeating task and forgets them all.</summary>
    public void StopAllRepeatInvoke()
    {
        var tasks = repeatEnumeratorDic.Values.ToArray();
        repeatEnumeratorDic.Clear();
        foreach (var task in tasks) StopRoutine(task);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delayTime"/> ms; at once (returning 0) when that is not positive.</summary>
    public int DelayInvoke(int delayTime, CallbackVoid? callback)
    {
        if (delayTime <= 0)
        {
            callback?.Invoke();
            return 0;
        }
        return Track(id => DelayTask(id, new WaitSeconds(delayTime * 0.001f), callback));
    }

    /// <summary>Calls <paramref name="callback"/> once in the next frame.</summary>
    public int DelayPerFrame(CallbackVoid? callback) => Track(id => DelayTask(id, null, callback));

    /// <summary>Cancels the pending task with that id; ids already run or cancelled are ignored.</summary>
    public void StopDelayInvoke(int delayID)
    {
        if (!coroutineDic.Remove(delayID, out var task)) return;
        StopRoutine(task);
    }

    public void StopAllDelayInvoke()
    {
        var tasks = coroutineDic.Values.ToArray();
        coroutineDic.Clear();
        foreach (var task in tasks) StopRoutine(task);
    }

    /// <summary>Calls <paramref name="callback"/> once at the end of this frame, after rendering. Always -1: it cannot be cancelled.</summary>
    public int DelayLatePer(CallbackVoid? callback)
    {
        StartRoutine(EndOfFrame(callback));
        return -1;
    }

    /// <summary>Waits for <paramref name="toyield"/>, then calls <paramref name="callback"/> once. Not tracked.</summary>
    public void YieldAndCallback(object? toyield, CallbackVoid? callback) => StartRoutine(AfterYield(toyield, callback));

    /// <summary>As <see cref="YieldAndCallback"/>, listed under <paramref name="sign"/> for <see cref="StopAllCoroutines(string)"/>.</summary>
    public void AddYieldCallback(string? sign, object? toyield, CallbackVoid? callback)
    {
        var task = StartRoutine(AfterYield(toyield, callback));
        sign ??= "";
        if (!signCoroutineDic.TryGetValue(sign, out var list)) signCoroutineDic[sign] = list = new List<Routine?>();
        // Finished handles would only be stopped again (a no-op); dropping them keeps a long-used sign small.
        list.RemoveAll(h => h is null || h.isDone);
        list.Add(task);
    }

    /// <summary>Stops every task listed under <paramref name="sign"/> and empties its list.</summary>
    public void StopAllCoroutines(string? sign)
    {
        if (!signCoroutineDic.TryGetValue(sign ?? "", out var list)) return;
        var tasks = list.ToArray();
        list.Clear();
        foreach (var task in tasks) StopRoutine(task);
    }

    protected override void OnDestroy()
    {
        // The engine has stopped the tasks; dropping the tables releases the script callbacks they hold.
        repeatEnumeratorDic.Clear();
        coroutineDic.Clear();
        signCoroutineDic.Clear();
    }

    bool IsRepeating(ReturnIntAction action)
    {
        if (!repeatEnumeratorDic.ContainsKey(action)) return false;
        Log.Error(RepeatRefused);
        return true;
    }

    int Track(Func<int, IEnumerator> task)
    {
        int id = NextId();
        if (id < 0) return -1;
        // Recorded before the start: a task may run to its end (or cancel itself) while it starts.
        coroutineDic[id] = null;
        var handle = StartRoutine(task(id));
        if (handle is { isDone: false } && coroutineDic.ContainsKey(id)) coroutineDic[id] = handle;
        return id;
    }

    int NextId()
    {
        // Ids still recorded are skipped, so a long-pending delay never makes a new one collide.
        for (int tries = 0; tries < MaxDelayId; tries++)
        {
            mCoroutineID = mCoroutineID >= MaxDelayId ? 1 : mCoroutineID + 1;
            if (!coroutineDic.ContainsKey(mCoroutineID)) return mCoroutineID;
        }
        Log.Error($"LuaCoroutine on '{name}': all {MaxDelayId} delay ids are pending; delay refused");
        return -1;
    }

    IEnumerator DelayTask(int id, object? wait, CallbackVoid? callback)
    {
        yield return wait;
        if (!coroutineDic.ContainsKey(id)) yield break;
        callback?.Invoke();
        coroutineDic.Remove(id);
    }

    IEnumerator PerFrame(ReturnIntAction action, TaskHandle self)
    {
        yield return null;
        while (action() != 0) yield return null;
        Forget(action, self);
    }

    IEnumerator Repeating(ReturnIntAction action, int time, int repeatRate, TaskHandle self)
    {
        yield return Wait(time);
        while (action() != 0) yield return Wait(repeatRate);
        Forget(action, self);
    }

    // The callback may have stopped its own task and registered itself anew: that entry stays.
    void Forget(ReturnIntAction action, TaskHandle self)
    {
        if (repeatEnumeratorDic.TryGetValue(action, out var current) && current == self.handle) repeatEnumeratorDic.Remove(action);
    }

    sealed class TaskHandle
    {
        public Routine? handle;
    }

    static object? Wait(int ms) => ms <= 0 ? null : new WaitSeconds(ms * 0.001f);

    static IEnumerator EndOfFrame(CallbackVoid? callback)
    {
        yield return new WaitFrameEnd();
        callback?.Invoke();
    }

    IEnumerator AfterYield(object? toyield, CallbackVoid? callback)
    {
        // A script table with a step function arrives as a plain table here: it is a routine all the same.
        if (toyield is ScriptTable table && table["MoveNext"] is ScriptFunction) toyield = new LuaEnumerator(table);
        if (toyield is IEnumerator routine)
        {
            // Its own routine, so stopping this task does not stop the awaited one.
            var inner = StartRoutine(routine);
            if (inner is not null) yield return inner;
        }
        else
        {
            yield return toyield;
        }
        callback?.Invoke();
    }
}
