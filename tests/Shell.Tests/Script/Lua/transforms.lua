-- Transforms: positions, scales and angles through in-out numbers, turning and sibling order.
local T = {}
local U = LuaUtil

local function child_of(parent, name)
  local o = SceneObject(name)
  o.transform:SetParent(parent.transform, false)
  return o
end

-- The expected point first, then what it is, then the three results of the call.
local function near3(x, y, z, what, ax, ay, az)
  near(x, ax, what .. ' x', 1e-3) near(y, ay, what .. ' y', 1e-3) near(z, az, what .. ' z', 1e-3)
end

function T.local_and_world_values_come_back_as_three_results()
  local parent = SceneObject('parent')
  U.SetPosition(parent, 10, 0, 0)
  U.SetLocalScale(parent, 2, 2, 2)
  local o = child_of(parent, 'o')
  U.SetLocalPosition(o, 1, 2, 3)
  near3(1, 2, 3, 'local position', U.GetLocalPosition(o, 0, 0, 0))
  near3(12, 4, 6, 'world position', U.GetPosition(o, 0, 0, 0))
  U.SetPosition(o, 0, 0, 0)
  near3(-5, 0, 0, 'local after a world move', U.GetLocalPosition(o, 0, 0, 0))
  U.SetLocalScale(o, 1, 3, 1)
  near3(1, 3, 1, 'scale', U.GetLocalScale(o, 0, 0, 0))
end

function T.angles_in_degrees_local_and_world()
  local parent = SceneObject('parent')
  U.SetEulerAngles(parent, 0, 90, 0)
  local o = child_of(parent, 'o')
  U.SetLocalEulerAngles(o, 0, 45, 0)
  near3(0, 45, 0, 'local angles', U.GetLocalEulerAngles(o, 0, 0, 0))
  near3(0, 135, 0, 'world angles', U.GetEulerAngles(o, 0, 0, 0))
  near3(1, 0, 0, 'forward after a quarter turn', U.GetTransformFoward(parent, 0, 0, 0))
end

function T.points_between_spaces()
  local o = SceneObject('o')
  U.SetPosition(o, 1, 0, 0)
  U.SetLocalScale(o, 2, 2, 2)
  near3(7, 4, 6, 'own space to world', U.SelfToWroldPos(o, 3, 2, 3, 0, 0, 0))
  local x, y, z = U.GetLocaltoworldPosition(o, 1, 1, 1)
  near3(1 + 2 * (1 + 1), 2, 2, 'offset local position in world', x, y, z)
  local b = SceneObject('b')
  U.SetLocalPosition(b, 1, 0, 0)
  near3(1 + 2 * 2, 2 * 1, 0, 'b in the space of o', U.GetLocalScaleTransformPoint(o, b, 1, 1, 0, 0, 0, 0))
  local ax, ay, az = U.GetLocalScaleTransformPoint(o, nil, 1, 1, 0, 7, 8, 9)
  near3(7, 8, 9, 'both objects are needed', ax, ay, az)
end

function T.looking_at_points_and_objects()
  local o = SceneObject('o')
  U.LookAtVector(o, 5, 0, 0)
  near3(1, 0, 0, 'looks along x', U.GetTransformFoward(o, 0, 0, 0))
  local target = SceneObject('target')
  U.SetPosition(target, 0, 0, -3)
  U.LookAtTarget(o, target)
  near3(0, 0, -1, 'looks at the target', U.GetTransformFoward(o, 0, 0, 0))
  local cam = SceneObject('cam')
  U.SetEulerAngles(cam, 0, 30, 0)
  U.FaceUpToScreen(o, cam)
  near3(0, 30, 0, 'takes the camera rotation', U.GetEulerAngles(o, 0, 0, 0))
end

function T.slerping_turns_by_at_most_the_speed()
  local o = SceneObject('o')
  U.LookAtSlerp(o, 10, 0, 0, 10)
  near3(0, 10, 0, 'ten degrees towards +x', U.GetEulerAngles(o, 0, 0, 0))
  U.LookAtSlerp(o, 10, 0, 0, 0)
  near3(0, 10, 0, 'speed 0 changes nothing', U.GetEulerAngles(o, 0, 0, 0))
  U.LookAtSlerp(o, 10, 0, 0, -5)
  near3(0, 5, 0, 'a negative speed turns away', U.GetEulerAngles(o, 0, 0, 0))
  U.LookAtSlerp(o, 10, 0, 0, 1000)
  near3(0, 90, 0, 'arrives and stops', U.GetEulerAngles(o, 0, 0, 0))
end

function T.interface_turns_take_the_shorter_way_in_whole_degrees()
  local o = SceneObject('o')
  U.UILookAtSlerp(o, 3.3, 500)
  near(189, select(2, U.GetLocalEulerAngles(o, 0, 0, 0)), '189 degrees is reached by turning -171')
  local p = SceneObject('p')
  U.SetLocalEulerAngles(p, 0, 10, 0)
  U.UILookAtSlerp(p, math.rad(13.9), 5)
  near(13, select(2, U.GetLocalEulerAngles(p, 0, 0, 0)), 'a remaining 3.9 degrees truncates to 3', 1e-2)
  U.UILookAtSlerp(p, 0, 0)
  near(13, select(2, U.GetLocalEulerAngles(p, 0, 0, 0)), 'speed 0 does nothing', 1e-2)
end

function T.rotating_around_another_object()
  local o = SceneObject('o')
  local pivot = SceneObject('pivot')
  U.SetPosition(o, 1, 0, 0)
  U.RotateAround(o, pivot, 0, 1, 0, 90)
  near3(0, 0, -1, 'a quarter turn about y', U.GetPosition(o, 0, 0, 0))
  U.RotateAround(o, nil, 0, 1, 0, 90)
  near3(0, 0, -1, 'both objects are needed', U.GetPosition(o, 0, 0, 0))
end

function T.sibling_order_is_zero_based()
  local root = SceneObject('root')
  local a, b, c = child_of(root, 'a'), child_of(root, 'b'), child_of(root, 'c')
  U.SetAsFirstSibling(c)
  equal(0, U.GetChildSibling(c))
  U.SetAsLastSibling(c)
  equal(2, U.GetChildSibling(c))
  U.SetSiblingIndex(a, 1)
  equal('b', U.GetName(U.GetChildByIndex(root, 0)))
  equal('a', U.GetName(U.GetChildByIndex(root, 1)))
end

function T.absent_objects_give_the_numbers_back()
  local gone = SceneObject('gone')
  EngineObject.DestroyNow(gone)
  for _, o in ipairs({ nil, gone }) do
    for _, get in ipairs({ U.GetLocalPosition, U.GetPosition, U.GetLocalScale, U.GetLocalEulerAngles,
                           U.GetEulerAngles, U.GetTransformFoward, U.GetLocaltoworldPosition }) do
      local x, y, z = get(o, 1, 2, 3)
      equal(1, x) equal(2, y) equal(3, z)
    end
    local x1, y1, z1 = U.SelfToWroldPos(o, 0, 0, 0, 4, 5, 6)
    equal(4, x1) equal(5, y1) equal(6, z1)
    U.SetLocalPosition(o, 1, 1, 1)
    U.LookAtSlerp(o, 1, 1, 1, 5)
    U.UILookAtSlerp(o, 1, 5)
  end
end

function T.an_in_out_number_must_be_a_number()
  fails(function() U.GetLocalPosition(SceneObject('o'), 'x', 0, 0) end, 'LuaUtil.GetLocalPosition: bad argument #2')
end

return T
