-- Objects and hierarchy, as scripts use them.
local T = {}
local U = LuaUtil

local function tree()
  local root = SceneObject('root')
  for _, name in ipairs({ 'a', 'b', 'c' }) do
    local child = SceneObject(name)
    child.transform:SetParent(root.transform, false)
  end
  local deep = SceneObject('deep')
  deep.transform:SetParent(U.GetChild(root, 'b').transform, false)
  return root
end

function T.interface_objects_get_a_layout_rectangle()
  equal('LayoutRect', U.CreateSceneObject('ui', true).transform:GetType().Name)
  equal('Transform', U.CreateSceneObject('plain').transform:GetType().Name)
  equal('plain', U.GetName(U.CreateSceneObject('plain', false)))
end

function T.children_by_path_by_index_and_counts()
  local root = tree()
  check(rawequal(root, U.GetChild(root, '')), 'an empty path is the object itself')
  check(rawequal(root, U.GetChild(root, nil)), 'so is a nil path')
  equal('deep', U.GetName(U.GetChild(root, 'b/deep')))
  equal(nil, U.GetChild(root, 'b/none'))
  equal('a', U.GetName(U.GetChildByIndex(root, 0)), 'child indices start at 0')
  equal('c', U.GetName(U.GetChildByIndex(root, 2)))
  equal(nil, U.GetChildByIndex(root, 3))
  equal(nil, U.GetChildByIndex(root, -1))
  equal(3, U.GetChildCount(root))
  equal(1, U.GetChildSibling(U.GetChild(root, 'b')), 'sibling indices start at 0')
  check(rawequal(root, U.GetParent(U.GetChild(root, 'a'))))
  equal(nil, U.GetParent(root), 'a top-level object has no parent')
end

function T.copies_are_active_with_a_reset_placement()
  local parent = SceneObject('parent')
  local original = SceneObject('original')
  original:SetActive(false)
  original.transform.localPosition = Vector3(4, 5, 6)
  original.transform.localScale = Vector3(2, 2, 2)
  local copy = U.AddChild(original, parent)
  check(U.IsActive(copy))
  check(rawequal(parent, U.GetParent(copy)))
  equal(Vector3(0, 0, 0), copy.transform.localPosition)
  equal(Vector3(1, 1, 1), copy.transform.localScale)
  equal(false, U.IsActive(original), 'the original is left alone')
  local top = U.AddRootChild(original)
  equal(nil, U.GetParent(top))
  check(U.IsActive(top))
  equal(nil, U.AddChild(original, nil), 'both objects are needed')
  equal(nil, U.AddChild(nil, parent))
end

function T.templates_from_bundles_and_built_in_resources()
  local parent = SceneObject('parent')
  local card = U.AddChild(AssetBundleManager.LoadAsset('fixture', 'card'), parent)
  equal('Card', card.name)
  local panel = U.LoadResourceTemplate('panel', parent)
  equal('Panel', U.GetName(panel))
  check(U.IsActive(panel), 'an inactive template is activated')
  equal(Vector3(0, 0, 0), panel.transform.localPosition)
  equal('Title', U.GetName(U.GetChild(panel, 'Title')))
  equal(nil, U.LoadResourceTemplate('no/such/resource', parent))
  equal(nil, U.LoadResourceTemplate('', parent))
end

function T.destruction_waits_for_the_end_of_the_frame()
  local root = tree()
  local a = U.GetChild(root, 'a')
  U.Destroy(a)
  check(U.IsValid(a), 'still there within the frame')
  frames(1)
  equal(false, U.IsValid(a))
  equal('', U.GetName(a), 'a destroyed object reads as absent')
  equal(nil, U.GetChild(root, 'a'))

  U.RemoveChild(root, 'b/deep')
  U.RemoveChildren(root)
  frames(1)
  equal(0, U.GetChildCount(root))
  U.RemoveChild(root, '')
  frames(1)
  equal(false, U.IsValid(root), 'an empty path removes the object itself')
end

function T.delayed_destruction_counts_game_seconds()
  local o = SceneObject('o')
  U.DestroyDelay(o, 0.5)
  seconds(0.4)
  check(U.IsValid(o))
  seconds(0.2)
  equal(false, U.IsValid(o))
end

function T.active_flags_are_the_objects_own()
  local root = tree()
  U.SetAllChildActive(root, false)
  for i = 0, 2 do equal(false, U.IsActive(U.GetChildByIndex(root, i))) end
  U.SetChildActive(root, 'b', true)
  check(U.IsActive(U.GetChild(root, 'b')))
  U.SetActive(root, false)
  check(U.IsActive(U.GetChild(root, 'b')), 'a child of an inactive parent keeps its own flag')
  U.SetName(root, 'renamed')
  equal('renamed', root.name)
end

function T.the_first_object_carrying_a_component_depth_first()
  local root = tree()
  local b = U.GetChild(root, 'b')
  local deep = U.GetChild(root, 'b/deep')
  deep:AddComponent(SoundSource)
  U.GetChild(root, 'c'):AddComponent(SoundSource)
  check(rawequal(deep, U.GetHasComponentChild(root, SoundSource, false)), 'depth first: b/deep before c')
  check(rawequal(deep, U.GetHasComponentChild(root, 'SoundSource', false)), 'a type name works too')
  b:SetActive(false)
  equal('c', U.GetName(U.GetHasComponentChild(root, SoundSource, false)), 'inactive descendants are skipped')
  check(rawequal(deep, U.GetHasComponentChild(root, SoundSource, true)), '...unless asked for')
  root:AddComponent(SoundSource)
  check(rawequal(root, U.GetHasComponentChild(root, SoundSource, false)), 'the object itself comes first')
  equal(nil, U.GetHasComponentChild(root, 'NoSuchComponent', true))
  equal(nil, U.GetHasComponentChild(root, 'System.IO.File', true), 'only component types are named')
end

function T.absent_objects_give_neutral_values()
  local gone = SceneObject('gone')
  EngineObject.DestroyNow(gone)
  for _, o in ipairs({ nil, gone }) do
    equal(nil, U.GetChild(o, 'x'))
    equal(nil, U.GetChildByIndex(o, 0))
    equal(0, U.GetChildCount(o))
    equal(-1, U.GetChildSibling(o))
    equal('', U.GetName(o))
    equal(false, U.IsActive(o))
    equal(false, U.IsValid(o))
    equal(nil, U.GetParent(o))
    equal(nil, U.GetHasComponentChild(o, SoundSource, true))
    U.SetActive(o, true)
    U.SetName(o, 'x')
    U.SetAllChildActive(o, true)
    U.RemoveChildren(o)
    U.Destroy(o)
    U.SetStaticBatch(o)
    U.ClearAllTrailPoints(o)
  end
  check(U.IsValid(AssetBundleManager.LoadAsset('fixture', 'notes')), 'assets are engine objects too')
end

function T.wrong_kinds_of_arguments_are_lua_errors()
  local o = SceneObject('o')
  fails(function() U.GetChildByIndex(o, 'first') end, 'LuaUtil.GetChildByIndex: bad argument #2')
  fails(function() U.SetParent(o, 'parent') end, 'LuaUtil.SetParent')
  fails(function() U.SetActive(o, {}) end, 'boolean expected')
end

return T
