using Wex.Engine.Backend;

namespace Wex.Engine;

/// <summary>
/// One running engine: clock, time, input, the scene's root objects, the routine and delayed-call
/// schedulers and the frame loop (<see cref="RunFrame"/>, order in docs/frame-order.md).
/// A new host becomes <see cref="Current"/> for the creating thread's flow (so parallel tests each
/// see their own) and for the process as a fallback.
/// </summary>
public sealed class EngineHost : IDisposable
{
    static readonly AsyncLocal<EngineHost?> s_local = new();
    static EngineHost? s_global;
    static readonly object s_lock = new();

    const int MaxFixedStepsPerFrame = 20;

    readonly List<SceneObject> _roots = new();
    readonly List<Behaviour?> _behaviours = new();
    int _behaviourHoles;
    readonly FramePassList _fixed = new();
    readonly FramePassList _rebuild = new();
    readonly FramePassList _render = new();
    readonly FramePassList _present = new();
    readonly DestroyQueue _destroyQueue = new();
    bool _disposed;
    readonly EngineHost? _previousLocal;
    readonly EngineHost? _previousGlobal;

    internal readonly TimeState TimeState = new();
    internal readonly InputState InputState = new();
    internal readonly RoutineScheduler Routines;
    internal readonly DelayedCallScheduler DelayedCalls;
    internal readonly System.Collections.Concurrent.ConcurrentQueue<Action> DispatchQueue = new();

    public EngineHost(IClock? clock = null, IInputSource? input = null, int screenWidth = 1280, int screenHeight = 720)
    {
        Clock = clock ?? new ManualClock();
        InputSource = input;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        TimeState.lastClock = Clock.Elapsed;
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        MainThreadDispatcher.BindToCurrentThread();
        _previousLocal = s_local.Value;
        s_local.Value = this;
        lock (s_lock) { _previousGlobal = s_global; s_global = this; }
    }

    /// <summary>The host of the calling flow; a headless host with a manual clock is made on first use if none exists.</summary>
    public static EngineHost Current
    {
        get
        {
            var h = s_local.Value;
            if (h is not null && !h._disposed) return h;
            lock (s_lock)
            {
                if (s_global is null || s_global._disposed) s_global = new EngineHost();
                return s_global;
            }
        }
    }

    /// <summary>The host made in (or running a frame for) the calling flow; null when the flow has none of its own.</summary>
    internal static EngineHost? PeekOwn()
    {
        var h = s_local.Value;
        return h is not null && !h._disposed ? h : null;
    }

    public IClock Clock { get; }
    public IInputSource? InputSource { get; set; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public FramePhase Phase { get; private set; }

    /// <summary>Measures each frame step and pass while set (tools); null, the default, reads no clock.</summary>
    public FrameTimer? Timer { get; set; }
    FrameTimer? _frameTimer;
    public bool QuitRequested { get; private set; }
    internal int FixedStepCount { get; private set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;
    public IReadOnlyList<FramePass> FixedPasses => _fixed.Passes;
    public IReadOnlyList<FramePass> RebuildPasses => _rebuild.Passes;
    public IReadOnlyList<FramePass> RenderPasses => _render.Passes;
    public IReadOnlyList<FramePass> PresentPasses => _present.Passes;

    /// <summary>Simulation inside each fixed step, after the behaviours' fixed updates and before the fixed-step waits.</summary>
    public FramePass AddFixedPass(int order, string name, Action pass) => _fixed.Add(order, name, pass);
    public bool RemoveFixedPass(Action pass) => _fixed.Remove(pass);

    /// <summary>Layout and graphic rebuilds, after destruction and before rendering.</summary>
    public FramePass AddRebuildPass(int order, Action pass) => _rebuild.Add(order, "rebuild", pass);
    public FramePass AddRebuildPass(int order, string name, Action pass) => _rebuild.Add(order, name, pass);
    public bool RemoveRebuildPass(Action pass) => _rebuild.Remove(pass);

    /// <summary>Cameras, canvases, post effects: ascending order.</summary>
    public FramePass AddRenderPass(int order, string name, Action pass) => _render.Add(order, name, pass);
    public bool RemoveRenderPass(Action pass) => _render.Remove(pass);

    /// <summary>After the end-of-frame waits: the backend shows the frame.</summary>
    public FramePass AddPresentPass(int order, Action pass) => _present.Add(order, "present", pass);
    public FramePass AddPresentPass(int order, string name, Action pass) => _present.Add(order, name, pass);
    public bool RemovePresentPass(Action pass) => _present.Remove(pass);

    /// <summary>Runs one frame in the documented order.</summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Phase != FramePhase.Idle) throw new InvalidOperationException("RunFrame was called from inside a frame.");
        var prev = s_local.Value;
        s_local.Value = this;
        try { RunFrameSteps(); }
        finally { Phase = FramePhase.Idle; s_local.Value = prev; }
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) RunFrame();
    }

    void RunFrameSteps()
    {
        var t = TimeState;
        // Taken once per frame: a timer attached during a frame starts with the next one.
        var timer = _frameTimer = Timer;
        timer?.BeginFrame();
        Enter(FramePhase.Time);
        Clock.Tick();
        t.BeginFrame(Clock.Elapsed);

        Enter(FramePhase.Input);
        InputState.Update(InputSource, ScreenHeight, t.unscaledDeltaTime);

        Enter(FramePhase.Dispatcher);
        MainThreadDispatcher.Drain();

        RunFixedSteps();

        Enter(FramePhase.Start);
        CompactBehaviours();
        int n = _behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if (b is not null && !b.started && b.enabledNotified) b.InvokeStart();
        }

        Enter(FramePhase.Update);
        n = _behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if (b is not null && b.started && b.callbacks.update && b.enabledNotified) b.InvokeUpdate();
        }

        Enter(FramePhase.Routines);
        Routines.RunRoutineStep();
        DelayedCalls.RunDue();

        Enter(FramePhase.AfterUpdate);
        n = _behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if (b is not null && b.started && b.callbacks.afterUpdate && b.enabledNotified) b.InvokeAfterUpdate();
        }

        Enter(FramePhase.Destroy);
        _destroyQueue.Run(t.time);

        Enter(FramePhase.Rebuild);
        _rebuild.Run(timer);

        Enter(FramePhase.Render);
        _render.Run(timer);

        Enter(FramePhase.EndOfFrame);
        Routines.RunEndOfFrame();

        Enter(FramePhase.Present);
        _present.Run(timer);
        timer?.EndFrame();
    }

    void Enter(FramePhase phase)
    {
        Phase = phase;
        _frameTimer?.Mark(phase);
    }

    void RunFixedSteps()
    {
        var t = TimeState;
        int steps = 0;
        while (t.fixedTime + t.fixedStep <= t.time + 1E-5f)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                // Too far behind: drop the backlog rather than spiral.
                t.fixedTime = t.time;
                break;
            }
            steps++;
            t.fixedTime += t.fixedStep;
            t.fixedUnscaledTime = t.unscaledTime;
            FixedStepCount++;
            t.inFixedStep = true;
            try
            {
                Enter(FramePhase.FixedStep);
                CompactBehaviours();
                int n = _behaviours.Count;
                for (int i = 0; i < n; i++)
                {
                    var b = _behaviours[i];
                    if (b is not null && b.started && b.callbacks.fixedStep && b.enabledNotified) b.InvokeFixedStep();
                }
                Enter(FramePhase.FixedPasses);
                _fixed.Run(_frameTimer);
                Enter(FramePhase.FixedWaits);
                Routines.RunFixedStep(FixedStepCount);
            }
            finally { t.inFixedStep = false; }
        }
    }

    // ---- behaviours taking part in the frame ----

    internal void RegisterBehaviour(Behaviour b)
    {
        if (b.hostSlot >= 0) return;
        b.hostSlot = _behaviours.Count;
        _behaviours.Add(b);
    }

    internal void UnregisterBehaviour(Behaviour b)
    {
        if (b.hostSlot < 0) return;
        if (b.hostSlot < _behaviours.Count && _behaviours[b.hostSlot] == b) { _behaviours[b.hostSlot] = null; _behaviourHoles++; }
        b.hostSlot = -1;
    }

    void CompactBehaviours()
    {
        if (_behaviourHoles == 0) return;
        int w = 0;
        for (int r = 0; r < _behaviours.Count; r++)
        {
            var b = _behaviours[r];
            if (b is null) continue;
            b.hostSlot = w;
            _behaviours[w++] = b;
        }
        _behaviours.RemoveRange(w, _behaviours.Count - w);
        _behaviourHoles = 0;
    }

    // ---- roots ----

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndex(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        int cur = _roots.IndexOf(o);
        if (cur < 0) return;
        _roots.RemoveAt(cur);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    internal SceneObject[] RootSnapshot() => _roots.ToArray();

    internal void ScheduleDestroy(EngineObject o, float delay) =>
        _destroyQueue.Add(o, delay <= 0f ? float.NegativeInfinity : TimeState.time + delay);

    /// <summary>Scene unload: destroys, right away, every root object not marked to survive scene loads.</summary>
    public void DestroySceneObjects()
    {
        foreach (var root in RootSnapshot())
            if (!root.survivesSceneLoad && !root.IsDestroyed) root.TearDown();
    }

    // ---- application events ----

    public void SendAppPause(bool paused) => ForEachBehaviour(b => b.InvokePause(paused));
    public void SendAppFocus(bool focused) => ForEachBehaviour(b => b.InvokeFocus(focused));

    public void SendAppQuit()
    {
        QuitRequested = true;
        ForEachBehaviour(b => b.InvokeQuit());
    }

    /// <summary>Every awake behaviour of every live object, whether or not it is enabled.</summary>
    void ForEachBehaviour(Action<Behaviour> action)
    {
        var list = new List<Behaviour>();
        foreach (var root in RootSnapshot()) Collect(root.transform, list);
        foreach (var b in list) if (b.awoken && !b.IsDestroyed) action(b);
    }

    static void Collect(Transform t, List<Behaviour> list)
    {
        var comps = t.sceneObject.components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Behaviour b) list.Add(b);
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i], list);
    }

    static EngineHost? Alive(EngineHost? h) => h is { _disposed: false } ? h : null;

    /// <summary>Destroys every object and hands <see cref="Current"/> back to the host that was current before this one.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        var prev = s_local.Value;
        s_local.Value = this;
        try
        {
            foreach (var root in RootSnapshot()) if (!root.IsDestroyed) root.TearDown();
            Routines.Clear();
            DelayedCalls.Clear();
            _destroyQueue.Clear();
        }
        finally { s_local.Value = prev == this ? Alive(_previousLocal) : prev; }
        _disposed = true;
        lock (s_lock) if (s_global == this) s_global = Alive(_previousGlobal);
    }
}
