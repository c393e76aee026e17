/*
 * Forwards script calls to the LuaBehaviour on a scene object: start and destroy callbacks are
 * stored in its fields, while timers and delays go to its own methods. AddLuaBehaviour is the one
 * function here that creates the component, so scripts have to call it before the others. Without
 * the component the others do nothing, and those that return an id give -1.
 */
using Wex.Engine;
using Wex.Tools;

/// <summary>Behaviour and timer functions: each acts on the object's <see cref="LuaBehaviour"/>.</summary>
public static partial class LuaUtil
{
    /// <summary>Adds a <see cref="LuaBehaviour"/> when the object has none.</summary>
    public static void AddLuaBehaviour(SceneObject? temobj)
    {
        // The null test makes repeated calls harmless: an existing behaviour, with the callbacks
        // already stored on it, is kept and no second one is added.
        if (Alive(temobj) && temobj!.GetComponent<LuaBehaviour>() is null) temobj.AddComponent<LuaBehaviour>();
    }

    public static void SetBehaviourStart(SceneObject? temobj, CallbackVoid? callback)
    {
        // Plain assignment, so a later callback replaces the earlier one and null clears it.
        if (Get<LuaBehaviour>(temobj) is { } b) b.luaStart = callback;
    }

    public static void SetBehaviourDestroy(SceneObject? temobj, CallbackVoid? callback)
    {
        if (Get<LuaBehaviour>(temobj) is { } b) b.luaOnDestroy = callback;
    }

    public static void DoBehaviourLanch(SceneObject? temobj) => Get<LuaBehaviour>(temobj)?.Lauch();

    public static void InvokePerFrame(SceneObject? temobj, ReturnIntAction? callback) => Get<LuaBehaviour>(temobj)?.InvokePerFrame(callback);

    public static void InvokeRepeating(SceneObject? temobj, ReturnIntAction? callback, int time, int repeat) =>
        Get<LuaBehaviour>(temobj)?.InvokeRepeating(callback, time, repeat);

    public static void StopAllRepeatInvoke(SceneObject? temobj) => Get<LuaBehaviour>(temobj)?.StopAllRepeatInvoke();

    /// <summary>The delay id, 0 when the callback ran at once, -1 without the object or its behaviour.</summary>
    public static int DelayInvoke(SceneObject? temobj, int delay, CallbackVoid? callback) =>
        Get<LuaBehaviour>(temobj)?.DelayInvoke(delay, callback) ?? -1;

    /// <summary>
    /// A missing behaviour becomes -1 here, as in DelayInvoke.
    /// </summary>
    public static int DelayPerFrame(SceneObject? temobj, CallbackVoid? callback) => Get<LuaBehaviour>(temobj)?.DelayPerFrame(callback) ?? -1;

    public static void StopDelayInvoke(SceneObject? temobj, int id) => Get<LuaBehaviour>(temobj)?.StopDelayInvoke(id);

    public static void StopAllDelayInvoke(SceneObject? temobj) => Get<LuaBehaviour>(temobj)?.StopAllDelayInvoke();

    public static void DelayLatePer(SceneObject? temobj, CallbackVoid? callback) => Get<LuaBehaviour>(temobj)?.DelayLatePer(callback);
}
