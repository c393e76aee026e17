-- The utility functions over the shell's own widget components: long-press buttons, input limits, drag
-- handlers, text effects, the guide mask, drag rotation. Real paths through the script API; the
-- components themselves are tested with their own code.
local T = {}
local U = LuaUtil

function T.long_press_button_events_replace_each_other_and_click_binds_the_extended_click()
  local o = U.CreateSceneObject('b', true)
  local b = ExtraUtil.AddComponent(o, 'ButtonEx')
  local seen = {}
  U.OnBtnPress(o, function() seen[#seen + 1] = 'press' end)
  U.OnBtnPress(o, function() seen[#seen + 1] = 'press 2' end)
  U.OnBtnUp(o, function() seen[#seen + 1] = 'up' end)
  U.OnBtnLongPress(o, function() seen[#seen + 1] = 'long' end)
  U.OnBtnClick(o, function() seen[#seen + 1] = 'click' end)
  b.onPress:Invoke() b.onUp:Invoke() b.onLongPress:Invoke() b.onExClick:Invoke()
  equal('press 2|up|long|click', table.concat(seen, '|'))
  equal(0, b.onClick.listenerCount, 'a ButtonEx binds only its extended click')
  U.OnBtnUp(o, nil)
  equal(0, b.onUp.listenerCount, 'nil only clears')
  U.ClearButtonExEvnets(o)
  equal(0, b.onPress.listenerCount + b.onLongPress.listenerCount + b.onExClick.listenerCount)
end

function T.input_limits_are_added_when_missing()
  local o = U.CreateSceneObject('field', true)
  ExtraUtil.AddComponent(o, 'TextField')
  U.SetInputLengthLimit(o, 6)
  local limit = ExtraUtil.GetComponent(o, 'InputLimit')
  check(limit ~= nil, 'added by the first call')
  equal(6, limit.MaxLimit)
  U.SetInputCanSpecial(o, true)
  equal(true, limit.canSpChar)
  local function on_over() end
  U.SetInputOverLength(o, on_over)
  check(rawequal(on_over, limit.overLengthEvent), 'the event reads back as the script function')
  U.SetInputSpecial(SceneObject('plain'), function() end)
  U.SetInputLengthLimit(nil, 3)
end

function T.drag_handlers_come_and_go()
  local o = U.CreateSceneObject('row', true)
  local moves = 0
  U.SetMoveDrag(o, function() moves = moves + 1 end)
  local drag = ExtraUtil.GetDragOperate(o, false)
  check(drag ~= nil, 'SetMoveDrag adds the drag handler')
  U.SetDragBCenter(o, true)
  equal(true, drag.bcenter)
  U.SetLockDrag(o, true)
  U.ClearDrag(o)
  frames(1)
  equal(nil, ExtraUtil.GetDragOperate(o, false), 'ClearDrag removes it')
  U.ClearDrag(SceneObject('plain'))
  equal(nil, ExtraUtil.GetDragOperate(SceneObject('plain'), false), 'ClearDrag adds none')
end

function T.absent_components_give_neutral_values()
  for _, o in ipairs({ nil, U.CreateSceneObject('plain', true) }) do
    U.OnBtnPress(o, function() end)
    U.ClearButtonExEvnets(o)
    U.SetTextOutlineColor(o, 0xFF0000FF)
    U.SetTextEffectEnable(o, 1)
    U.ShowHollowTarget(o, o)
    U.RefreshHollowView(o)
    U.SetHollowStrike(o, true)
    U.ResetDragRotation(o)
    U.AddDragRotation(o, o)
  end
  U.SetScrllDrag(U.CreateSceneObject('row', true), nil, 1)
  fails(function() U.SetTextEffectEnable(U.CreateSceneObject('t', true), 'on') end, 'LuaUtil.SetTextEffectEnable')
end

return T
