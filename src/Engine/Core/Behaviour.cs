/*
 * Ties a component to its scene object's host, which holds the registered behaviours, the routines
 * and the delayed calls. RefreshState works out whether the behaviour should be on, compares that
 * with enabledNotified, and only on a difference registers or unregisters it and calls OnEnable or
 * OnDisable. The Invoke wrappers log what a handler throws, so the exception does not reach their
 * caller. Every way to start a routine ends in BeginRoutine, while delayed calls go straight to
 * the host. BeforeDestroy undoes all of this.
 */
using System.Collections;

namespace Wex.Engine;

/// <summary>
/// A component that can be switched on and off and takes part in the frame: enable/disable handlers
/// follow <see cref="isEnabledInTree"/>, Start runs before the first Update, routines and delayed
/// calls run on it.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    /// <summary>
    /// The state last reported to the handlers, which can differ from _enabled, for example while
    /// the scene object is inactive.
    /// </summary>
    internal bool enabledNotified;
    internal bool started;
    internal int hostSlot = -1;
    internal List<Routine>? routines;
    internal readonly BehaviourCallbacks callbacks;

    protected Behaviour() => callbacks = BehaviourCallbacks.For(GetType());

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // After destruction the value is still stored, but no handler runs.
            if (!IsDestroyed) RefreshState();
        }
    }

    /// <summary>
    /// Already true inside OnEnable and already false inside OnDisable, because the flag changes
    /// before the handler is called.
    /// </summary>
    public bool isEnabledInTree => enabledNotified;

    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void AfterUpdate() { }
    protected virtual void FixedStep() { }
    protected virtual void OnPause(bool pause) { }
    protected virtual void OnFocus(bool focus) { }
    protected virtual void OnQuit() { }
    protected virtual void OnParentChanged() { }
    protected virtual void OnChildrenChanged() { }
    protected virtual void OnRectChanged() { }

    // Each handler is called inside its own try: a method group handed to a shared guard would make a
    // delegate on every call, and these run for every behaviour in every frame.
    internal void InvokeStart() { started = true; try { Start(); } catch (Exception e) { Log.Exception(e); } }
    internal void InvokeUpdate() { try { Update(); } catch (Exception e) { Log.Exception(e); } }
    internal void InvokeAfterUpdate() { try { AfterUpdate(); } catch (Exception e) { Log.Exception(e); } }
    internal void InvokeFixedStep() { try { FixedStep(); } catch (Exception e) { Log.Exception(e); } }
    internal void InvokePause(bool p) { try { OnPause(p); } catch (Exception e) { Log.Exception(e); } }
    internal void InvokeFocus(bool f) { try { OnFocus(f); } catch (Exception e) { Log.Exception(e); } }
    internal void InvokeQuit() { try { OnQuit(); } catch (Exception e) { Log.Exception(e); } }
    internal void InvokeParentChanged() { try { OnParentChanged(); } catch (Exception e) { Log.Exception(e); } }
    internal void InvokeChildrenChanged() { try { OnChildrenChanged(); } catch (Exception e) { Log.Exception(e); } }
    internal void InvokeDimensionsChanged() { try { OnRectChanged(); } catch (Exception e) { Log.Exception(e); } }

    void InvokeEnable() { try { OnEnable(); } catch (Exception e) { Log.Exception(e); } }
    void InvokeDisable() { try { OnDisable(); } catch (Exception e) { Log.Exception(e); } }

    internal override void RefreshState()
    {
        // Comes first because the test below needs awoken to be up to date.
        EnsureAwake();
        bool should = _enabled && awoken && !IsDestroyed && sceneObject.isActiveInTree;
        if (should == enabledNotified) return;
        // Set before the handler runs, so a nested call compares against the new state. If
        // OnEnable sets enabled to false, the inner call finds should false against true,
        // unregisters and runs OnDisable before the outer call returns.
        enabledNotified = should;
        var host = sceneObject.host;
        if (should)
        {
            host.RegisterBehaviour(this);
            InvokeEnable();
        }
        else
        {
            host.UnregisterBehaviour(this);
            InvokeDisable();
        }
    }

    internal override void BeforeDestroy()
    {
        // OnDisable runs here only if the behaviour was last reported as enabled, so it stays
        // paired with OnEnable.
        if (enabledNotified)
        {
            enabledNotified = false;
            sceneObject.host.UnregisterBehaviour(this);
            InvokeDisable();
        }
        // Done after OnDisable, so routines and delayed calls which that handler starts are ended
        // too.
        StopAllRoutines();
        CancelCalls();
    }

    // ---- routines ----

    public Routine? StartRoutine(IEnumerator routine) => BeginRoutine(routine, null);

    public Routine? StartRoutine(string methodName) => StartRoutine(methodName, null);

    public Routine? StartRoutine(string methodName, object? value)
    {
        // The value decides which method is looked up: null asks for one without parameters,
        // anything else for one with a single parameter. A null argument therefore cannot be
        // passed on to a one-parameter method.
        var method = MethodCache.Find(GetType(), methodName, value is null ? 0 : 1);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Log.Error($"Routine '{methodName}' not started: {GetType().Name} has no such routine method.");
            return null;
        }
        // Checked before the method is invoked, so a refused start runs none of its code.
        if (!CanStartRoutine()) return null;
        IEnumerator? e;
        // Reflection wraps what the method throws, so the inner exception is the one logged. For
        // an iterator method this call only creates the enumerator; its body has not begun.
        try { e = (IEnumerator?)method.Invoke(this, value is null ? null : new[] { value }); }
        catch (System.Reflection.TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex); return null; }
        return e is null ? null : BeginRoutine(e, methodName);
    }

    /// <summary>
    /// Looks at the scene object and not at enabled, so a disabled behaviour on an active object
    /// can still start routines.
    /// </summary>
    bool CanStartRoutine()
    {
        if (IsDestroyed) { Log.Error($"Routine not started: {GetType().Name} is destroyed."); return false; }
        if (!sceneObject.isActiveInTree)
        {
            Log.Error($"Routine not started: scene object '{sceneObject.name}' is inactive.");
            return false;
        }
        return true;
    }

    Routine? BeginRoutine(IEnumerator routine, string? methodName)
    {
        ArgumentNullException.ThrowIfNull(routine);
        // A non-null name means StartRoutine has already made this check, before invoking the
        // method.
        if (methodName is null && !CanStartRoutine()) return null;
        var c = new Routine(this, routine, methodName);
        (routines ??= new List<Routine>()).Add(c);
        // The routine is listed before it is started, so a stop request made during Start can
        // already find it.
        sceneObject.host.Routines.Start(c);
        return c;
    }

    public void StopRoutine(Routine? routine)
    {
        // Only the owner can stop a routine through this method; one belonging to another
        // behaviour is ignored.
        if (routine is null || routine.owner != this) return;
        sceneObject.host.Routines.Stop(routine);
    }

    public void StopRoutine(IEnumerator routine)
    {
        if (routines is null) return;
        // Walks a copy, so the list may change while routines are being stopped.
        foreach (var c in routines.ToArray())
            if (ReferenceEquals(c.routine, routine)) sceneObject.host.Routines.Stop(c);
    }

    /// <summary>
    /// Finds only routines started by name, since those started from an enumerator carry a null
    /// methodName. All routines with the name are stopped.
    /// </summary>
    public void StopRoutine(string methodName)
    {
        if (routines is null) return;
        foreach (var c in routines.ToArray())
            if (c.methodName == methodName) sceneObject.host.Routines.Stop(c);
    }

    public void StopAllRoutines()
    {
        if (routines is null || routines.Count == 0) return;
        var host = sceneObject.host;
        foreach (var c in routines.ToArray()) host.Routines.Stop(c);
    }

    // ---- delayed calls ----

    /// <summary>Calls the method named <paramref name="methodName"/> after <paramref name="time"/> seconds of scaled time, even if the object is inactive by then.</summary>
    public void CallLater(string methodName, float time) => sceneObject.host.DelayedCalls.Add(this, methodName, time, -1f);

    public void CallRepeating(string methodName, float time, float repeatRate)
    {
        // Zero is let through and handed on as -1, the value CallLater uses for a single call. So
        // 0.5 repeats, 0 calls once, and -1 or 0.00001 is refused.
        if (repeatRate <= 0.00001f && repeatRate != 0f)
        {
            Log.Error($"Repeated call of '{methodName}' refused: the interval must be over 0.00001 s.");
            return;
        }
        sceneObject.host.DelayedCalls.Add(this, methodName, time, repeatRate == 0f ? -1f : repeatRate);
    }

    public void CancelCalls() => sceneObject.host.DelayedCalls.Cancel(this, null);
    public void CancelCalls(string methodName) => sceneObject.host.DelayedCalls.Cancel(this, methodName);
    public bool HasPendingCall() => sceneObject.host.DelayedCalls.HasPendingCall(this, null);
    public bool HasPendingCall(string methodName) => sceneObject.host.DelayedCalls.HasPendingCall(this, methodName);
}
