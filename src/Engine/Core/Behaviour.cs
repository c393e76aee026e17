using System.Collections;

namespace Wex.Engine;

/// <summary>
/// A component that can be switched on and off and takes part in the frame: enable/disable handlers
/// follow <see cref="isActiveAndEnabled"/>, Start runs before the first Update, routines and delayed
/// calls run on it.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool enabledNotified;
    internal bool started;
    internal int hostSlot = -1;
    internal List<Coroutine>? routines;
    internal readonly BehaviourCallbacks callbacks;

    protected Behaviour() => callbacks = BehaviourCallbacks.For(GetType());

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsDestroyed) RefreshState();
        }
    }

    public bool isActiveAndEnabled => enabledNotified;

    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnApplicationPause(bool pause) { }
    protected virtual void OnApplicationFocus(bool focus) { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnTransformParentChanged() { }
    protected virtual void OnTransformChildrenChanged() { }
    protected virtual void OnRectTransformDimensionsChange() { }

    internal void InvokeStart() { started = true; Guard(Start); }
    internal void InvokeUpdate() => Guard(Update);
    internal void InvokeLateUpdate() => Guard(LateUpdate);
    internal void InvokeFixedUpdate() => Guard(FixedUpdate);
    internal void InvokePause(bool p) { try { OnApplicationPause(p); } catch (Exception e) { Log.Exception(e); } }
    internal void InvokeFocus(bool f) { try { OnApplicationFocus(f); } catch (Exception e) { Log.Exception(e); } }
    internal void InvokeQuit() => Guard(OnApplicationQuit);
    internal void InvokeParentChanged() => Guard(OnTransformParentChanged);
    internal void InvokeChildrenChanged() => Guard(OnTransformChildrenChanged);
    internal void InvokeDimensionsChanged() => Guard(OnRectTransformDimensionsChange);

    static void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal override void RefreshState()
    {
        EnsureAwake();
        bool should = _enabled && awoken && !IsDestroyed && sceneObject.activeInHierarchy;
        if (should == enabledNotified) return;
        enabledNotified = should;
        var host = sceneObject.host;
        if (should)
        {
            host.RegisterBehaviour(this);
            Guard(OnEnable);
        }
        else
        {
            host.UnregisterBehaviour(this);
            Guard(OnDisable);
        }
    }

    internal override void BeforeDestroy()
    {
        if (enabledNotified)
        {
            enabledNotified = false;
            sceneObject.host.UnregisterBehaviour(this);
            Guard(OnDisable);
        }
        StopAllCoroutines();
        CancelInvoke();
    }

    // ---- routines ----

    public Coroutine? StartCoroutine(IEnumerator routine) => StartRoutine(routine, null);

    public Coroutine? StartCoroutine(string methodName) => StartCoroutine(methodName, null);

    public Coroutine? StartCoroutine(string methodName, object? value)
    {
        var method = MethodCache.Find(GetType(), methodName, value is null ? 0 : 1);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Log.Error($"Coroutine '{methodName}' couldn't be started: no such routine method on {GetType().Name}.");
            return null;
        }
        if (!CanStartRoutine()) return null;
        IEnumerator? e;
        try { e = (IEnumerator?)method.Invoke(this, value is null ? null : new[] { value }); }
        catch (System.Reflection.TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex); return null; }
        return e is null ? null : StartRoutine(e, methodName);
    }

    bool CanStartRoutine()
    {
        if (IsDestroyed) { Log.Error($"Coroutine couldn't be started because {GetType().Name} was destroyed."); return false; }
        if (!sceneObject.activeInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the scene object '{sceneObject.name}' is inactive!");
            return false;
        }
        return true;
    }

    Coroutine? StartRoutine(IEnumerator routine, string? methodName)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (methodName is null && !CanStartRoutine()) return null;
        var c = new Coroutine(this, routine, methodName);
        (routines ??= new List<Coroutine>()).Add(c);
        sceneObject.host.Routines.Start(c);
        return c;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null || routine.owner != this) return;
        sceneObject.host.Routines.Stop(routine);
    }

    public void StopCoroutine(IEnumerator routine)
    {
        if (routines is null) return;
        foreach (var c in routines.ToArray())
            if (ReferenceEquals(c.routine, routine)) sceneObject.host.Routines.Stop(c);
    }

    public void StopCoroutine(string methodName)
    {
        if (routines is null) return;
        foreach (var c in routines.ToArray())
            if (c.methodName == methodName) sceneObject.host.Routines.Stop(c);
    }

    public void StopAllCoroutines()
    {
        if (routines is null || routines.Count == 0) return;
        var host = sceneObject.host;
        foreach (var c in routines.ToArray()) host.Routines.Stop(c);
    }

    // ---- delayed calls ----

    /// <summary>Calls the method named <paramref name="methodName"/> after <paramref name="time"/> seconds of scaled time, even if the object is inactive by then.</summary>
    public void Invoke(string methodName, float time) => sceneObject.host.Invokes.Add(this, methodName, time, -1f);

    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (repeatRate <= 0.00001f && repeatRate != 0f)
        {
            Log.Error("Invoke repeat rate has to be larger than 0.00001.");
            return;
        }
        sceneObject.host.Invokes.Add(this, methodName, time, repeatRate == 0f ? -1f : repeatRate);
    }

    public void CancelInvoke() => sceneObject.host.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => sceneObject.host.Invokes.Cancel(this, methodName);
    public bool IsInvoking() => sceneObject.host.Invokes.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => sceneObject.host.Invokes.IsInvoking(this, methodName);
}
