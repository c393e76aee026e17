-- Script behaviours and timers, with the frames stepped by the harness (60 a second).
local T = {}
local U = LuaUtil

local function timers()
  local o = SceneObject('timers')
  U.AddLuaBehaviour(o)
  return o, ExtraUtil.GetLuaBehaviour(o, false)
end

function T.delays_of_zero_or_less_run_at_once_and_use_no_id()
  local o = timers()
  local calls = 0
  equal(0, U.DelayInvoke(o, 0, function() calls = calls + 1 end))
  equal(0, U.DelayInvoke(o, -5, function() calls = calls + 1 end))
  equal(2, calls, 'called before returning')
  equal(1, U.DelayInvoke(o, 1, function() calls = calls + 1 end), 'the first id is 1')
  equal(2, U.DelayPerFrame(o, function() end), 'then 2')
  equal(2, calls, 'a positive delay waits')
  frames(1)
  equal(3, calls)
end

function T.delays_count_milliseconds_of_game_time()
  local o = timers()
  local at
  U.DelayInvoke(o, 100, function() at = Time.time end)
  frames(5)
  equal(nil, at, 'not after 83 ms')
  frames(2)
  check(at and at >= 0.1, 'called once 100 ms had passed')
  local stopped = false
  local id = U.DelayInvoke(o, 50, function() stopped = true end)
  U.StopDelayInvoke(o, id)
  U.StopDelayInvoke(o, id)
  U.StopDelayInvoke(o, 12345)
  local all = 0
  U.DelayInvoke(o, 50, function() all = all + 1 end)
  U.DelayPerFrame(o, function() all = all + 1 end)
  U.StopAllDelayInvoke(o)
  frames(10)
  equal(false, stopped) equal(0, all)
end

function T.paused_time_holds_delays_and_repeats()
  local o = timers()
  local delayed, repeats = false, 0
  U.DelayInvoke(o, 100, function() delayed = true end)
  U.InvokeRepeating(o, function() repeats = repeats + 1 return 1 end, 0, 1000)
  frames(1)
  equal(1, repeats, 'the first call comes in the next frame')
  CUtil.Paused = true
  local ok, err = pcall(function()
    frames(120)
    equal(false, delayed, 'no game time passes while paused')
    equal(1, repeats)
  end)
  CUtil.Paused = false
  check(ok, err)
  seconds(1.05)
  check(delayed)
  equal(2, repeats, 'then about once a second')
  U.StopAllRepeatInvoke(o)
  seconds(2)
  equal(2, repeats)
end

function T.per_frame_calls_go_on_while_the_result_is_not_zero()
  local o = timers()
  local seen = {}
  local function counter()
    seen[#seen + 1] = Time.frameCount
    return #seen < 3 and 1 or 0
  end
  local start = Time.frameCount
  U.InvokePerFrame(o, counter)
  U.InvokePerFrame(o, counter)
  equal(1, logged('不能Repeating同一个方法'), 'the same function twice is refused')
  frames(5)
  equal(3, #seen)
  equal(start + 1, seen[1], 'from the next frame on')
  equal(start + 3, seen[3])
  U.InvokePerFrame(o, counter)
  frames(1)
  equal(4, #seen, 'a finished function can be registered again')
  local once = 0
  U.InvokePerFrame(o, function() once = once + 1 return false end)
  frames(3)
  equal(1, once, 'false counts as 0')
end

function T.end_of_frame_calls_come_after_that_frames_updates()
  local o = timers()
  local order = {}
  U.DelayPerFrame(o, function() order[#order + 1] = 'update ' .. Time.frameCount end)
  equal(nil, U.DelayLatePer(o, function() order[#order + 1] = 'late ' .. Time.frameCount end), 'LuaUtil returns nothing')
  local _, b = timers()
  equal(-1, b:DelayLatePer(function() end), 'the component returns -1')
  frames(1)
  equal(2, #order)
  equal('update ' .. Time.frameCount, order[1])
  equal('late ' .. Time.frameCount, order[2])
end

function T.a_failing_callback_ends_its_task_and_the_game_goes_on()
  local o = timers()
  local after = false
  U.DelayPerFrame(o, function() error('boom in a delay') end)
  U.DelayPerFrame(o, function() after = true end)
  frames(1)
  check(logged('boom in a delay') >= 1, 'the error is logged')
  check(after, 'the other task still ran')
end

function T.behaviours_start_once_and_hear_their_destruction()
  local o, b = timers()
  local started, destroyed = 0, 0
  U.SetBehaviourStart(o, function() started = started + 1 end)
  U.SetBehaviourDestroy(o, function() destroyed = destroyed + 1 end)
  frames(1)
  equal(0, started, 'the engine does not start it')
  U.DoBehaviourLanch(o)
  U.DoBehaviourLanch(o)
  equal(1, started)
  U.SetBehaviourStart(o, function() started = started + 10 end)
  b:Lauch()
  equal(1, started, 'a new callback does not start it again')
  U.Destroy(o)
  frames(1)
  equal(1, destroyed)
  equal(nil, b.luaOnDestroy, 'the callbacks are dropped')

  local p, pb = timers()
  pb:Lauch()
  local late = false
  U.SetBehaviourStart(p, function() late = true end)
  U.DoBehaviourLanch(p)
  equal(false, late, 'started without a callback still counts as started')
end

function T.waits_and_script_routines_before_a_callback()
  local o, b = timers()
  local waited = false
  b:YieldAndCallback(WaitSeconds(0.5), function() waited = true end)
  seconds(0.4)
  equal(false, waited)
  seconds(0.2)
  check(waited, 'after half a second')
  local steps, done = 0, false
  local routine = { MoveNext = function(self) steps = steps + 1 return steps < 3 end }
  b:YieldAndCallback(routine, function() done = true end)
  frames(1)
  equal(false, done, 'the routine is still running')
  frames(4)
  equal(3, steps)
  check(done, 'after the script routine ended')
end

function T.signed_waits_stop_together()
  local o, b = timers()
  local called = false
  b:AddYieldCallback('shop', WaitSeconds(0.2), function() called = true end)
  b:StopAllCoroutines('shop')
  b:StopAllCoroutines('never used')
  seconds(0.5)
  equal(false, called)
end

function T.deactivation_ends_tasks_but_their_ids_stay()
  local o = timers()
  local called = false
  equal(1, U.DelayInvoke(o, 50, function() called = true end))
  o:SetActive(false)
  o:SetActive(true)
  frames(10)
  equal(false, called, 'deactivating ended the task')
  equal(2, U.DelayInvoke(o, 50, function() end), 'its id stays recorded, so the next one is 2')
end

function T.a_delay_component_hides_its_object_for_a_while()
  local o = SceneObject('flash')
  local d = ExtraUtil.AddComponent(o, 'Delay')
  d.delayTime = 0.5
  frames(1)
  equal(false, U.IsActive(o), 'hidden once it starts')
  seconds(0.6)
  check(U.IsActive(o), 'shown again half a second later')
end

function T.absent_objects_and_behaviours()
  for _, o in ipairs({ nil, SceneObject('plain') }) do
    equal(-1, U.DelayInvoke(o, 10, function() end))
    equal(-1, U.DelayPerFrame(o, function() end))
    U.InvokePerFrame(o, function() return 0 end)
    U.InvokeRepeating(o, function() return 0 end, 0, 10)
    U.StopDelayInvoke(o, 1)
    U.DoBehaviourLanch(o)
  end
  fails(function() U.DelayInvoke(timers(), 'soon', function() end) end, 'LuaUtil.DelayInvoke: bad argument #2')
  fails(function() U.DelayInvoke(timers(), 10, 'not a function') end, 'LuaUtil.DelayInvoke: bad argument #3')
end

return T
