-- Conversions across the bridge, seen from a script. Each function is one test.
local T = {}

function T.numbers_keep_their_kind()
  equal('integer', math.type(LuaUtil.GetChildCount(SceneObject('o'))))
  equal('float', math.type(Vector3(1, 2, 3).x))
  equal(2, FloatMath.Max(1, 2), 'integers choose the integer overload')
  equal('float', math.type(FloatMath.Max(1.5, 2)), 'a float chooses the float overload')
end

function T.texts_are_utf8_both_ways()
  local o = SceneObject('名前')
  equal('名前', o.name)
  o.name = 'ünïcödé ✓'
  equal('ünïcödé ✓', LuaUtil.GetName(o))
  equal('12', (LuaUtil.GetName(LuaUtil.CreateSceneObject(12))), 'a number passes where a text is taken')
end

function T.in_out_numbers_come_back_after_the_result()
  local o = SceneObject('o')
  LuaUtil.SetLocalPosition(o, 4, 5.5, -6)
  local x, y, z = LuaUtil.GetLocalPosition(o, 0, 0, 0)
  equal(4, x) equal(5.5, y) equal(-6, z)
  local a, b, c = LuaUtil.GetLocalPosition(nil, 7, 8, 9)
  equal(7, a, 'absent objects give the numbers back') equal(8, b) equal(9, c)
end

function T.enums_are_numbers_both_ways()
  local o = LuaUtil.CreateSceneObject('img', true)
  local image = o:AddComponent(Image)
  image.type = Image.Type.Filled
  equal(Image.Type.Filled, image.type)
  equal('number', type(image.type))
end

function T.objects_keep_their_identity_and_destroyed_ones_read_as_absent()
  local o = SceneObject('o')
  local child = SceneObject('c')
  child.transform:SetParent(o.transform, false)
  check(rawequal(LuaUtil.GetChild(o, 'c'), child), 'the same object is the same userdata')
  check(rawequal(o.transform, o.transform))
  EngineObject.DestroyNow(child)
  equal(nil, LuaUtil.GetChild(o, 'c'))
  equal(false, LuaUtil.IsValid(child))
end

function T.value_types_are_values()
  local a = Vector3(1, 2, 3)
  local b = a
  b.x = 10
  equal(10, b.x) equal(10, a.x, 'a variable holds the same value object')
  local t = SceneObject('o').transform
  local p = t.position
  p.x = 5
  equal(0, t.position.x, 'a property gives a copy')
  equal(Vector3(2, 4, 6), Vector3(1, 2, 3) * 2)
  equal(Vector3(2, 4, 6), 2 * Vector3(1, 2, 3))
  equal(Vector3(-1, -2, -3), -Vector3(1, 2, 3))
end

function T.sequences_become_lists_and_arrays_and_lists_come_back_as_sequences()
  DataUtil.SetFloatArray('bridge-lua', { 1.5, 2.25, -3 })
  local back = DataUtil.GetDefaultFloatArray('bridge-lua')
  equal(3, #back) equal(2.25, back[2])
  local list = ListInt()
  list:Add(3) list:Add(1)
  list:Sort()
  equal(2, list.Count) equal(1, list[0], 'the integer list keeps .NET indexing')
  fails(function() DataUtil.SetFloatArray('bridge-lua', { 1, 'x' }) end, 'element 2')
end

function T.params_take_the_trailing_arguments()
  WexLogger.LogFormat('{0} {1}', 'a', 2)
  WexLogger.LogFormat('{0}', { 'in a table' })
end

function T.class_tables_stand_for_types()
  local o = LuaUtil.CreateSceneObject('o', true)
  o:AddComponent(Image)
  check(o:GetComponent(Image) ~= nil)
  equal(nil, o:GetComponent(Text))
  equal('Image', o:GetComponent(Image):GetType().Name)
end

function T.callbacks_from_functions()
  local button = LuaUtil.CreateSceneObject('b', true)
  button:AddComponent(Button)
  local clicks = 0
  LuaUtil.OnBtnClick(button, function() clicks = clicks + 1 end)
  button:GetComponent(Button).onClick:Invoke()
  equal(1, clicks)
end

function T.errors_carry_the_member_and_the_net_message()
  fails(function() LuaUtil.SetActive(SceneObject('o'), 1) end, 'LuaUtil.SetActive: bad argument #2 (boolean expected, got number)')
  fails(function() return SceneObject('o').noSuchMember end, "SceneObject has no member 'noSuchMember'")
  fails(function() local o = SceneObject('o') o.name = {} end, 'bad argument #3')
  fails(function() SceneObject('o').transform.GetChild(0) end, "call it with ':'")
  fails(function() PreferencesStore.SetInt(nil, 1) end, 'PreferencesStore.SetInt')
end

function T.errors_inside_coroutines_stay_in_their_coroutine()
  local co = coroutine.create(function()
    local ok, err = pcall(LuaUtil.SetActive, SceneObject('o'), 'no')
    coroutine.yield(ok, err)
    LuaUtil.SetActive(SceneObject('o'), 'no')
  end)
  local _, ok, err = coroutine.resume(co)
  equal(false, ok)
  check(err:find('boolean expected', 1, true), err)
  local alive, final = coroutine.resume(co)
  equal(false, alive)
  check(final:find('LuaUtil.SetActive', 1, true), final)
  equal('dead', coroutine.status(co))
end

function T.a_callback_error_surfaces_at_the_script_call_that_ran_it()
  local list = ListInt()
  list:Add(1) list:Add(2)
  local seen = 0
  local ok, err = pcall(function() list:ForEach(function(x) seen = seen + x if x == 2 then error('inner failure') end end) end)
  equal(false, ok)
  equal(3, seen)
  check(err:find('inner failure', 1, true), err)
  check(err:find('ForEach', 1, true), err)
end

return T
