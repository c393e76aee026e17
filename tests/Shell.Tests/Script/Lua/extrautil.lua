-- ExtraUtil: components by type or name, objects by path, the automation agent.
local T = {}

function T.components_are_added_once_by_type_or_name()
  local o = LuaUtil.CreateSceneObject('o', true)
  equal(nil, ExtraUtil.GetComponent(o, 'Image'))
  local image = ExtraUtil.AddComponent(o, Image)
  check(rawequal(image, ExtraUtil.AddComponent(o, 'Image')), 'the second add finds the first')
  check(rawequal(image, ExtraUtil.GetComponent(o, 'Wex.Engine.UI.Image')), 'full names work')
  check(rawequal(image, ExtraUtil.GetComponent(o, Graphic)), 'a base type finds it')
  local b = ExtraUtil.AddComponent(o, 'LuaBehaviour')
  check(rawequal(b, ExtraUtil.GetLuaBehaviour(o, false)))
end

function T.only_component_types_of_the_engine_and_the_shell_are_named()
  local o = SceneObject('o')
  equal(nil, ExtraUtil.AddComponent(o, 'Graphic'), 'a base of components is never added')
  equal(nil, ExtraUtil.AddComponent(o, 'System.IO.File'))
  equal(nil, ExtraUtil.AddComponent(o, Vector3), 'a value type is no component')
  equal(nil, ExtraUtil.AddComponent(o, 42))
  equal(nil, ExtraUtil.AddComponent(o, nil))
  check(logged('not a component type of the engine or the shell') >= 4, 'each refusal is logged')
  equal(nil, ExtraUtil.AddComponent(nil, 'Image'))
end

function T.behaviours_are_found_or_added_on_request()
  local o = SceneObject('o')
  equal(nil, ExtraUtil.GetLuaBehaviour(o, false))
  equal(nil, o:GetComponent(LuaBehaviour), 'nothing added without canadd')
  local b = ExtraUtil.GetLuaBehaviour(o, true)
  check(b ~= nil)
  check(rawequal(b, ExtraUtil.GetLuaBehaviour(o, true)))
  local gone = SceneObject('gone')
  EngineObject.DestroyNow(gone)
  equal(nil, ExtraUtil.GetLuaBehaviour(gone, true))
end

function T.objects_by_path_are_active_ones()
  local root = SceneObject('FindRoot')
  local child = SceneObject('Child')
  child.transform:SetParent(root.transform, false)
  check(rawequal(child, ExtraUtil.HierarchyFind('FindRoot/Child')))
  check(rawequal(root, ExtraUtil.HierarchyFind('FindRoot')))
  child:SetActive(false)
  equal(nil, ExtraUtil.HierarchyFind('FindRoot/Child'), 'inactive objects are not found')
  equal(nil, ExtraUtil.HierarchyFind(''))
  equal(nil, ExtraUtil.HierarchyFind(nil))
end

return T
