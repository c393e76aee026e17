/*
 * Checks when a behaviour's callbacks run, and in what order, on a headless engine stepped by
 * hand. Tests build scene objects and attach behaviours, usually probes that write
 * "label:Callback" into the shared _log. They then advance whole frames with _t.Frame, or call the
 * host directly, and compare the recorded list. Exact list comparisons also prove that no extra
 * callback was sent. xUnit creates a new instance for each test, so host and log start empty, and
 * Dispose closes the host afterwards.
 */
namespace Wex.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the test body, so this host is already current when the test
    /// makes its first SceneObject.
    /// </summary>
    readonly TestHost _t = new();
    readonly Recorder _log = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Added_to_active_object_wakes_and_enables_at_once_then_starts_before_first_update()
    {
        var o = new SceneObject("a");
        // OnCreate runs inside AddComponent, so the recorder must be in place before that call.
        // AddTo hands it over through thread-static fields which the probe's field initializers
        // read; assigning log afterwards would lose both of these events.
        Probe.AddTo<Probe>(o, _log, "a");
        Assert.Equal(new[] { "a:OnCreate", "a:OnEnable" }, _log.Events);

        _t.Frame();
        Assert.Equal(new[] { "a:OnCreate", "a:OnEnable", "a:Start", "a:Update", "a:AfterUpdate" }, _log.Events);

        _t.Frame();
        // This overload demands exactly one item equal to the text, so a second Start in frame 2
        // would fail here.
        Assert.Single(_log.Events, "a:Start");
    }

    [Fact]
    public void Added_to_inactive_object_waits_for_first_activation_to_wake()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.transform.SetParent(parent.transform);
        // The child stays self-active; it is inactive only through its parent, which is enough to
        // hold back even OnCreate.
        parent.SetActive(false);
        Probe.AddTo<Probe>(child, _log, "c");
        _t.Frame(2);
        Assert.Empty(_log.Events);

        parent.SetActive(true);
        Assert.Equal(new[] { "c:OnCreate", "c:OnEnable" }, _log.Events);
        _t.Frame();
        // Index 2 is the first event after the two sent by the activation, so Start comes ahead of
        // the first Update here too.
        Assert.Equal("c:Start", _log.Events[2]);
    }

    [Fact]
    public void Enable_and_disable_follow_active_in_hierarchy_and_enabled_flag()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.transform.SetParent(parent.transform);
        var p = Probe.AddTo<Probe>(child, _log, "c");
        _t.Frame();
        // Drops the creation, Start and first-frame events, so the list below holds just what the
        // switches cause.
        _log.Clear();

        parent.SetActive(false);
        Assert.False(child.isActiveInTree);
        Assert.True(child.isSelfActive);
        Assert.False(p.isEnabledInTree);
        p.enabled = false;              // no second disable while already off
        parent.SetActive(true);         // object active again, behaviour still disabled
        p.enabled = true;
        _t.Frame();

        // OnDisable comes from the parent going off, and OnEnable from the flag set last. Start is
        // absent because it already ran in the frame before the log was cleared.
        Assert.Equal(new[] { "c:OnDisable", "c:OnEnable", "c:Update", "c:AfterUpdate" }, _log.Events);
    }

    [Fact]
    public void Disabled_behaviour_gets_no_update_and_starts_only_once_enabled()
    {
        var o = new SceneObject("a");
        var p = Probe.AddTo<Probe>(o, _log, "a");
        // The probe woke and was enabled inside AddTo, so the log already holds events by now.
        // That is why the final check skips ahead to the first Start.
        p.enabled = false;
        _t.Frame(2);
        Assert.DoesNotContain("a:Start", _log.Events);
        Assert.DoesNotContain("a:Update", _log.Events);

        p.enabled = true;
        _t.Frame();
        Assert.Equal(new[] { "a:Start", "a:Update" }, _log.Events.SkipWhile(e => e != "a:Start").Take(2));
    }

    sealed class AddsInUpdate : Behaviour
    {
        public Recorder log = null!;
        public int updates;

        protected override void Update()
        {
            // The counter is compared before it is raised, so the probe is added in the first
            // Update and not again.
            if (updates++ == 0) Probe.AddTo<Probe>(sceneObject, log, "late");
        }
    }

    [Fact]
    public void Component_added_during_update_starts_in_the_next_frames_start_step()
    {
        var o = new SceneObject("a");
        o.AddComponent<AddsInUpdate>().log = _log;
        _t.Frame();
        // Frame 1 had passed its start step when the probe was added. The probe is awake and
        // enabled, but gets neither Update nor AfterUpdate in that frame.
        Assert.Equal(new[] { "late:OnCreate", "late:OnEnable" }, _log.Events);
        _t.Frame();
        Assert.Equal(new[] { "late:OnCreate", "late:OnEnable", "late:Start", "late:Update", "late:AfterUpdate" }, _log.Events);
    }

    sealed class DestroysInUpdate : Behaviour
    {
        public EngineObject? target;
        /// <summary>
        /// Clearing target after the request keeps later updates from asking again for the same
        /// object.
        /// </summary>
        protected override void Update() { if (target is not null) { Destroy(target); target = null; } }
    }

    [Fact]
    public void Destroy_is_carried_out_in_the_destruction_step_and_takes_children_and_components()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.transform.SetParent(root.transform);
        Probe.AddTo<Probe>(root, _log, "r");
        Probe.AddTo<Probe>(child, _log, "c");
        // target is still null in the coming frame, so that frame only gets the probes through
        // Start before the log is cleared.
        var killer = new SceneObject("killer").AddComponent<DestroysInUpdate>();
        _t.Frame();
        _log.Clear();

        killer.target = root;
        _t.Frame();

        // Still alive for the rest of the frame: AfterUpdate runs, then the destruction step.
        Assert.Equal(new[] { "r:Update", "c:Update", "r:AfterUpdate", "c:AfterUpdate", "r:OnDisable", "r:OnDestroy", "c:OnDisable", "c:OnDestroy" }, _log.Events);
        Assert.True(root.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // Destroying the root reaches the child's transform as well, not just the objects and
        // their behaviours.
        Assert.False(EngineObject.IsAlive(child.transform));
        Assert.DoesNotContain(root, _t.Host.RootObjects);
        _log.Clear();
        _t.Frame();
        Assert.Empty(_log.Events);
    }

    [Fact]
    public void Destroying_a_component_removes_it_but_keeps_the_object()
    {
        var o = new SceneObject("a");
        var p = Probe.AddTo<Probe>(o, _log, "a");
        EngineObject.Destroy(p);
        Assert.Same(p, o.GetComponent<Probe>()); // not before the destruction step
        _t.Frame();
        Assert.Null(o.GetComponent<Probe>());
        Assert.False(o.IsDestroyed);
        // The probe was still alive when the frame began, so earlier callbacks may stand in the
        // log; only the last two belong to the destruction.
        Assert.Equal(new[] { "a:OnDisable", "a:OnDestroy" }, _log.Events.TakeLast(2));
    }

    [Fact]
    public void Delayed_destroy_waits_for_scaled_time()
    {
        var o = new SceneObject("a");
        EngineObject.Destroy(o, 0.1f);
        _t.Frame(5);                      // 0.083 s
        Assert.False(o.IsDestroyed);
        // Ten frames pass at scale zero. Counted in real time the object would be long overdue, so
        // its survival shows that the delay follows scaled time.
        Time.timeScale = 0f;
        _t.Frame(10);
        Assert.False(o.IsDestroyed);
        Time.timeScale = 1f;
        // Seven running frames make 7/60 = 0.117 s, past the 0.1 s delay. Six would land right on
        // 0.1, where rounding could decide the result.
        _t.Frame(2);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Never_awoken_component_gets_no_destroy_handler_and_transforms_cannot_be_destroyed()
    {
        var o = new SceneObject("a");
        o.SetActive(false);
        Probe.AddTo<Probe>(o, _log, "a");
        // The request is refused with a logged error, and the object can still be destroyed as a
        // whole below.
        EngineObject.Destroy(o.transform);
        Assert.Contains(_t.Errors, e => e.Contains("transform"));
        // DestroyNow acts within the call, so no frame is needed before the checks.
        EngineObject.DestroyNow(o);
        Assert.True(o.IsDestroyed);
        // The probe sat on an inactive object and never received OnCreate, so OnDisable and
        // OnDestroy are withheld too.
        Assert.Empty(_log.Events);
    }

    [Fact]
    public void Application_events_reach_every_awake_behaviour_even_disabled_ones()
    {
        var a = Probe.AddTo<Probe>(new SceneObject("a"), _log, "a");
        a.enabled = false;
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        Probe.AddTo<Probe>(hidden, _log, "never");
        _log.Clear();

        _t.Host.SendAppPause(true);
        _t.Host.SendAppFocus(false);
        _t.Host.SendAppQuit();

        // The disabled probe is reached because it has been woken. The one labelled "never" has
        // not, since its object was inactive when it was added.
        Assert.Equal(new[] { "a:Pause(True)", "a:Focus(False)", "a:Quit" }, _log.Events);
        Assert.True(_t.Host.QuitRequested);
    }

    [Fact]
    public void Scene_unload_destroys_roots_except_those_kept_through_loads()
    {
        var keep = new SceneObject("keep");
        var keepChild = new SceneObject("keepChild");
        keepChild.transform.SetParent(keep.transform);
        EngineObject.KeepAcrossScenes(keepChild); // marks its root
        var gone = new SceneObject("gone");
        Probe.AddTo<Probe>(gone, _log, "g");

        // Works at once, without a frame: the checks below follow directly.
        _t.Host.DestroySceneObjects();

        Assert.True(gone.IsDestroyed);
        Assert.Contains("g:OnDestroy", _log.Events);
        Assert.False(keep.IsDestroyed);
        Assert.False(keepChild.IsDestroyed);
        // keepChild survives but is not listed, because only objects without a parent are roots.
        Assert.Equal(new[] { keep }, _t.Host.RootObjects);
    }

    sealed class SelfDeactivating : Behaviour
    {
        /// <summary>
        /// Switches its own object off while that object is still being activated, so the
        /// activation is undone from inside.
        /// </summary>
        protected override void OnEnable() => sceneObject.SetActive(false);
    }

    [Fact]
    public void Handler_changing_state_during_activation_leaves_consistent_state()
    {
        var o = new SceneObject("a");
        o.SetActive(false);
        // Both behaviours are added while the object is inactive, so neither wakes before
        // SetActive(true), and the deactivation falls in the middle of that call.
        o.AddComponent<SelfDeactivating>();
        var p = Probe.AddTo<Probe>(o, _log, "a");
        o.SetActive(true);
        Assert.False(o.isActiveInTree);
        Assert.False(p.isEnabledInTree);
        _t.Frame();
        // Only the end state is fixed here; whether the probe saw a short enable and disable is
        // left open.
        Assert.DoesNotContain("a:Update", _log.Events);
    }

    [Fact]
    public void Exception_in_a_handler_is_logged_and_does_not_stop_the_frame()
    {
        var o = new SceneObject("a");
        o.AddComponent<Throws>();
        var p = Probe.AddTo<Probe>(o, _log, "a");
        _t.Frame();
        // AfterUpdate belongs to a later step than the throwing Update, so its presence shows that
        // the frame carried on.
        Assert.Contains("a:AfterUpdate", _log.Events);
        Assert.Contains(_t.Errors, e => e.Contains("update failed"));
    }

    sealed class Throws : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("update failed");
    }
}
