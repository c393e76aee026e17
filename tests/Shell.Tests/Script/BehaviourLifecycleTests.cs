/*
 * Checks when a LuaBehaviour runs its start and destroy callbacks and what happens to its
 * scheduled tasks when its object goes inactive or is destroyed. TimerWorld supplies the object,
 * runs frames and collects calls as "name@frame", so one list shows both order and timing. Tests
 * reach the behaviour through the LuaUtil functions or directly through its own methods. Ending a
 * task and forgetting its table entry are separate steps, and several tests depend on that
 * difference.
 */
using Wex.Engine;

namespace Wex.Shell.Tests.Script;

/// <summary>Start and destroy callbacks, and what deactivation and destruction do to scheduled tasks.</summary>
public sealed class BehaviourLifecycleTests : IDisposable
{
    /// <summary>
    /// Part of the error logged when a function that is still in the repeat table is scheduled
    /// again.
    /// </summary>
    const string Refused = "不能Repeating同一个方法";
    readonly TimerWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Lauch_runs_the_start_callback_once_and_never_after_a_start_without_callback()
    {
        var started = new SceneObject("started");
        LuaUtil.AddLuaBehaviour(started);
        LuaUtil.SetBehaviourStart(_w.Obj, _w.Record("start"));
        _w.Run(2);
        // Running frames does not fire the start callback; only DoBehaviourLanch does.
        Assert.Empty(_w.Calls);

        LuaUtil.DoBehaviourLanch(_w.Obj);
        LuaUtil.DoBehaviourLanch(_w.Obj);
        // This launch finds no callback but still uses up the single start, so "late", set
        // afterwards, is not called.
        LuaUtil.DoBehaviourLanch(started);
        LuaUtil.SetBehaviourStart(started, _w.Record("late"));
        LuaUtil.DoBehaviourLanch(started);

        Assert.Equal(["start@2"], _w.Calls);
    }

    [Fact]
    public void AddLuaBehaviour_adds_one_component_only()
    {
        LuaUtil.AddLuaBehaviour(_w.Obj);
        // A null object is accepted and ignored.
        LuaUtil.AddLuaBehaviour(null);

        Assert.Single(_w.Obj.GetComponents<LuaBehaviour>());
    }

    [Fact]
    public void Destruction_runs_the_destroy_callback_once_ends_every_task_and_drops_the_callbacks()
    {
        LuaUtil.SetBehaviourStart(_w.Obj, _w.Record("start"));
        LuaUtil.SetBehaviourDestroy(_w.Obj, _w.Record("destroy"));
        LuaUtil.DelayInvoke(_w.Obj, 50, _w.Record("delay"));
        LuaUtil.InvokePerFrame(_w.Obj, _w.Repeat("repeat", 1, 1, 1, 1, 1));
        _w.Run();
        EngineObject.Destroy(_w.Obj);
        _w.Run(5);

        // Destroy takes effect during the next frame: the repeat still runs in frame 2, the
        // destroy callback follows in that same frame, and the 50-frame delay never comes due.
        Assert.Equal(["repeat@1", "repeat@2", "destroy@2"], _w.Calls);
        Assert.Null(_w.Behaviour.luaStart);
        Assert.Null(_w.Behaviour.luaOnDestroy);
    }

    [Fact]
    public void A_destroy_callback_that_throws_still_drops_both_callbacks()
    {
        _w.Behaviour.luaStart = _w.Record("start");
        _w.Behaviour.luaOnDestroy = () => throw new InvalidOperationException("script error");
        // The script error must not come out of DestroyNow, or the checks below would not be
        // reached; clearing the callbacks cannot depend on the call succeeding.
        EngineObject.DestroyNow(_w.Behaviour);

        Assert.Null(_w.Behaviour.luaStart);
        Assert.Null(_w.Behaviour.luaOnDestroy);
    }

    [Fact]
    public void Deactivation_ends_the_tasks_but_the_tables_keep_their_entries_until_cleared()
    {
        var f = _w.Repeat("f", 1, 1, 1, 1, 1, 1);
        _w.Behaviour.InvokePerFrame(f);
        int delay = _w.Behaviour.DelayPerFrame(_w.Record("delay"));
        // Switching off ends the running tasks for good; switching on again does not resume them.
        _w.Obj.SetActive(false);
        _w.Obj.SetActive(true);
        _w.Run(3);

        // f no longer runs, but its entry is still in the table, so scheduling it is refused with
        // one logged error.
        _w.Behaviour.InvokePerFrame(f);
        Assert.Equal(1, _w.ErrorsContaining(Refused));
        Assert.Empty(_w.Calls);

        _w.Behaviour.StopAllRepeatInvoke();
        _w.Behaviour.StopAllDelayInvoke();
        _w.Behaviour.InvokePerFrame(f);
        // Sets the id counter back by one so the next task gets the same id as the ended one,
        // which shows that its old entry is gone.
        DelayInvokeTests.SetLastId(_w.Behaviour, delay - 1);
        Assert.Equal(delay, _w.Behaviour.DelayPerFrame(_w.Record("again")));
        _w.Run();
        // Three frames have passed by now, so tasks scheduled here first run in frame 4.
        Assert.Equal(["f@4", "again@4"], _w.Calls);
    }

    [Fact]
    public void On_an_inactive_object_ids_are_handed_out_and_recorded_but_nothing_runs()
    {
        _w.Obj.SetActive(false);
        int first = LuaUtil.DelayInvoke(_w.Obj, 10, _w.Record("a"));
        int second = LuaUtil.DelayPerFrame(_w.Obj, _w.Record("b"));
        var f = _w.Repeat("f", 1);
        LuaUtil.InvokePerFrame(_w.Obj, f);
        LuaUtil.DelayLatePer(_w.Obj, _w.Record("late"));
        _w.Obj.SetActive(true);
        _w.Run(3);
        // f was recorded while the object was inactive, so it is refused even though it never ran.
        LuaUtil.InvokePerFrame(_w.Obj, f);

        Assert.Equal((1, 2), (first, second));
        Assert.Empty(_w.Calls);
        Assert.Equal(1, _w.ErrorsContaining(Refused));
        // The ids go on from the two handed out while inactive, and a null callback uses up an id
        // as well.
        Assert.Equal(3, _w.Behaviour.DelayPerFrame(null));
    }

    /// <summary>
    /// Makes the three kinds of missing target. The destroyed one had a behaviour and is returned
    /// as a reference that is not null, so a plain null check would let it through.
    /// </summary>
    static SceneObject? Absent(string what)
    {
        if (what == "null") return null;
        var o = new SceneObject(what);
        if (what == "no behaviour") return o;
        o.AddComponent<LuaBehaviour>();
        EngineObject.DestroyNow(o);
        return o;
    }

    [Theory]
    [InlineData("null")]
    [InlineData("destroyed")]
    [InlineData("no behaviour")]
    public void Without_the_object_or_its_behaviour_the_functions_do_nothing_and_ids_are_minus_1(string what)
    {
        var obj = Absent(what);
        var f = _w.Repeat("f", 1);
        LuaUtil.SetBehaviourStart(obj, _w.Record("start"));
        LuaUtil.SetBehaviourDestroy(obj, _w.Record("destroy"));
        LuaUtil.DoBehaviourLanch(obj);
        LuaUtil.InvokePerFrame(obj, f);
        LuaUtil.InvokeRepeating(obj, f, 0, 0);
        LuaUtil.StopAllRepeatInvoke(obj);
        LuaUtil.StopDelayInvoke(obj, 1);
        LuaUtil.StopAllDelayInvoke(obj);
        LuaUtil.DelayLatePer(obj, _w.Record("late"));
        // −1 cannot be mistaken for a real id, since those start at 1.
        var ids = new[] { LuaUtil.DelayInvoke(obj, 0, _w.Record("now")), LuaUtil.DelayPerFrame(obj, _w.Record("next")) };
        _w.Run(2);

        Assert.Equal([-1, -1], ids);
        Assert.Empty(_w.Calls);
    }

    [Fact]
    public void Delay_hides_its_object_in_its_start_frame_and_shows_it_one_second_of_game_time_later()
    {
        var shown = new List<int>();
        var obj = new SceneObject("popup");
        obj.AddComponent<Delay>();
        // The probe notes the frame numbers in which the popup is active at render time, so what
        // is checked is what would be on screen.
        _w.Host.AddRenderPass(0, "probe", () => { if (obj.isSelfActive) shown.Add(Time.frameCount); });

        _w.Run(30);
        Time.timeScale = 0f;
        _w.Run(60);
        Time.timeScale = 1f;
        _w.Run(40);

        // One second is 60 frames: 30 pass before the pause, the 60 at time scale 0 do not count,
        // and 30 more follow, giving about frame 120. The range allows two frames more.
        Assert.InRange(shown.First(), 120, 122);
        // Once shown, the popup stays shown up to frame 130; a first frame of 121, for example,
        // gives 10 frames in a row.
        Assert.Equal(Enumerable.Range(shown.First(), 130 - shown.First() + 1), shown);
    }
}
