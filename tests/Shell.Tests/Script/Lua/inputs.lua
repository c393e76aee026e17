-- Toggles, sliders, input fields and scroll views.
local T = {}
local U = LuaUtil

local function with(component)
  local o = U.CreateSceneObject(component, true)
  return o, ExtraUtil.AddComponent(o, component)
end

function T.toggles_tell_the_script_their_state()
  local o, toggle = with('Toggle')
  toggle:SetIsOnWithoutNotify(false)
  local seen = {}
  U.OnToggleClick(o, function(on) seen[#seen + 1] = on end)
  U.SetToggleState(o, true)
  U.SetToggleState(o, true)
  U.SetToggleState(o, false)
  U.SetToggleState(o, true)
  equal(3, #seen, 'only changes are told') equal(true, seen[1]) equal(false, seen[2])
  equal(true, U.GetToggleState(o))
  U.OnToggleClick(o, nil)
  U.SetToggleState(o, false)
  equal(3, #seen, 'nil clears the listeners')
  equal(false, toggle.isOn)
  equal(true, U.GetToggleState(nil), 'an absent toggle reads as on')
  equal(true, U.GetToggleState(SceneObject('plain')))
end

function T.sliders_take_integer_bounds_and_report_values()
  local o, slider = with('Slider')
  U.SetSliderMaxValue(o, 10)
  U.SetSliderMixValue(o, 2)
  equal(10, slider.maxValue) equal(2, slider.minValue)
  local seen
  U.OnSliderClick(o, function(v) seen = v end)
  U.SetSliderValue(o, 7.5)
  near(7.5, seen, 'the listener hears the value')
  near(7.5, U.GetSliderValue(o))
  U.SetSliderValue(o, 50)
  near(10, U.GetSliderValue(o), 'clamped to the maximum')
  U.SetSliderEabled(o, false)
  equal(false, slider.enabled)
  equal(0, U.GetSliderValue(nil))
  U.SetSliderMaxValue(o)
  equal(0, slider.maxValue, 'the bound defaults to 0')
  fails(function() U.SetSliderMaxValue(o, 'ten') end, 'LuaUtil.SetSliderMaxValue')
end

function T.input_fields_text_and_end_of_edit()
  local o, field = with('TextField')
  U.SetInputText(o, '名字')
  equal('名字', U.GetInputText(o))
  local ended
  U.OnEndEditClick(o, function(text) ended = text end)
  field.onEditEnd:Invoke('done')
  equal('done', ended)
  U.OnEndEditClick(o, nil)
  equal(0, field.onEditEnd.listenerCount)
  U.SetInputInteractable(o, false)
  equal(false, field.interactable)
  equal('', U.GetInputText(nil))
end

-- A 400 × 300 scroll view over 1400 × 1300 content, centred on a canvas.
local function scroller()
  local canvas = U.CreateSceneObject('Canvas', true)
  ExtraUtil.AddComponent(canvas, 'Canvas')
  local function box(name, parent, w, h)
    local o = U.CreateSceneObject(name, true)
    o.transform:SetParent(parent.transform, false)
    U.SetRectSizeDelta(o, w, h)
    return o
  end
  local scroll = box('Scroll', canvas, 400, 300)
  local viewport = box('Viewport', scroll, 400, 300)
  local content = box('Content', viewport, 1400, 1300)
  local view = ExtraUtil.AddComponent(scroll, 'ScrollView')
  view.viewport = viewport.transform
  U.SetScrollrectContent(scroll, content)
  return scroll, viewport, content, view, box
end

function T.scroll_views_positions_listeners_and_centring()
  local scroll, viewport, content, view, box = scroller()
  frames(1)
  local heard = {}
  U.AddScrollViewlistener(scroll, function(x, y) heard[#heard + 1] = { x, y } end)
  U.SetScrollRectNormalizedPosition(scroll, 0.2, 0.9)
  frames(1)
  local x, y = U.GetScrollRectNormalizedPosition(scroll, 0, 0)
  near(0.2, x) near(0.9, y)
  check(#heard >= 1, 'the listener hears the move')
  near(0.2, heard[#heard][1]) near(0.9, heard[#heard][2])
  U.SetScrollRectNormalizedPosition(scroll, 0.5, 0.5)
  frames(1)
  local item = box('Item', content, 50, 50)
  U.SetRectAnchoredPos(item, 100, -200)
  local cx, cy = U.MoveScrollRectToCenter(scroll, item, content, viewport, 9, 9)
  near(0.6, cx, 'x', 1e-3) near(0.3, cy, 'y', 1e-3)
  near(0.5, select(1, U.GetScrollRectNormalizedPosition(scroll, 0, 0)), 'only computed: the view does not move')
  local ux, uy = U.MoveScrollRectToCenter(scroll, item, nil, viewport, 9, 8)
  equal(9, ux) equal(8, uy)
  check(rawequal(scroll, U.GetHasScrollRectParent(item)), 'the nearest scroll view above')
  equal(nil, U.GetHasScrollRectParent(SceneObject('loose')))
  U.ActiveScrollRect(scroll, false)
  equal(false, view.enabled)
end

function T.widget_points_are_world_vectors()
  local scroll = scroller()
  local centre = U.GetWidgetWorldPoint(scroll)
  check(centre.x ~= nil and centre.z ~= nil, 'a vector value')
  local inside = U.GetWorldPointInWidget(scroll, centre)
  near(0, inside.x) near(0, inside.y)
  equal(Vector3(0, 0, 0), U.GetWidgetWorldPoint(nil))
  equal(Vector3(0, 0, 0), U.GetWorldPointInWidget(nil, centre))
end

function T.scroll_bars()
  local o, bar = with('Scrollbar')
  U.SetScrollbarValue(o, 0.75)
  near(0.75, U.GetScrollbarValue(o))
  equal(-1, U.GetScrollbarValue(nil), 'an absent bar reads -1')
  equal(-1, U.GetScrollbarValue(SceneObject('plain')))
end

function T.layout_fitters_take_integer_switches()
  local o, fitter = with('FitToContent')
  U.SetContentSizeFitterEnable(o, 0)
  equal(false, fitter.enabled)
  U.SetContentSizeFitterEnable(o, 1)
  equal(true, fitter.enabled)
  U.SetContentSizeFitterEnable(o, 2)
  equal(false, fitter.enabled, 'only 1 enables')
  U.SetContentSizeFitterFit(o, 2, 1)
  equal(2, fitter.horizontalFit) equal(1, fitter.verticalFit)
  U.RefreshContentSizeFitterFit(o)
  local g, grid = with('GridLayout')
  U.SetGridLayoutAlignment(g, 4)
  equal(4, grid.childAlignment)
  U.SetGridLayoutAlignment(g, 9)
  equal(4, grid.childAlignment, 'values past 8 change nothing')
end

return T
