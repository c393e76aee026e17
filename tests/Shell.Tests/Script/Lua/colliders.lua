-- Box colliders and the ray casts that find objects under a screen point.
local T = {}
local U = LuaUtil

-- A camera at z = -10 looking along +z with a 60° field of view over the 1280 × 720 screen.
local function camera()
  local cam = SceneObject('cam')
  cam:AddComponent(Camera)
  U.SetPosition(cam, 0, 0, -10)
  return cam
end

local function box(name, x, y, z, layer)
  local o = SceneObject(name)
  o.layer = layer or 0
  U.SetPosition(o, x, y, z)
  o:AddComponent(BoxVolume)
  return o
end

function T.box_centre_size_and_scale()
  local o = box('b', 0, 0, 0)
  local v = o:GetComponent(BoxVolume)
  v.center = Vector3(1, 2, 3)
  v.size = Vector3(2, 4, 6)
  local x, y, z = U.GetBoxColliderCenter(o, 0, 0, 0)
  equal(1, x) equal(2, y) equal(3, z)
  U.SetBoxColliderScale(o)
  x, y, z = U.GetBoxColliderSize(o, 0, 0, 0)
  equal(2, x) equal(4, y) equal(6, z, 'the defaults change nothing')
  U.SetBoxColliderScale(o, 2, 1, 1)
  equal(4, (U.GetBoxColliderSize(o, 0, 0, 0)), 'the width doubles')
  local a, b, c = U.GetBoxColliderSize(SceneObject('none'), 7, 8, 9)
  equal(7, a) equal(8, b) equal(9, c)
end

function T.a_ray_through_the_screen_centre_hits_the_nearest_box()
  local cam = camera()
  local far = box('far', 0, 0, 10)
  local near_box = box('near', 0, 0, 0)
  local hit, x, y, z = CUtil.RaycastObj2(cam, -1, 640, 360, 0, 0, 0)
  check(rawequal(near_box, hit), 'the nearer box: ' .. tostring(hit))
  near(0, x, 'x', 1e-3) near(0, y, 'y', 1e-3) near(-0.5, z, 'the front face', 1e-3)
  local miss, mx, my, mz = CUtil.RaycastObj2(cam, -1, 10, 10, 4, 5, 6)
  equal(nil, miss)
  equal(4, mx) equal(5, my) equal(6, mz, 'no hit leaves the numbers')
  EngineObject.DestroyNow(near_box)
  check(rawequal(far, (CUtil.RaycastObj2(cam, -1, 640, 360, 0, 0, 0))))
end

function T.layers_select_what_the_ray_can_hit()
  local cam = camera()
  box('default', 0, 0, 0, 0)
  local ui = box('ui', 0, 0, 5, 5)
  equal('default', CUtil.RaycastObj2(cam, -1, 640, 360, 0, 0, 0).name)
  equal('ui', CUtil.RaycastObj2(cam, 1 << 5, 640, 360, 0, 0, 0).name, 'the mask is a bit per layer')
  equal(nil, CUtil.RaycastObj2(cam, 0, 640, 360, 0, 0, 0))
  check(rawequal(ui, (CUtil.RaycastObj3(cam, 'UI', 640, 360, 0, 0, 0))), 'a layer by name')
  equal('default', CUtil.RaycastObj3(cam, 'Default', 640, 360, 0, 0, 0).name)
  equal(nil, CUtil.RaycastObj3(cam, 'NoSuchLayer', 640, 360, 0, 0, 0), 'an unknown name hits nothing')
end

function T.two_dimensional_shapes_are_hit_in_their_plane()
  local cam = camera()
  local o = SceneObject('disc')
  U.SetPosition(o, 0, 0, 2)
  ExtraUtil.AddComponent(o, 'CircleShape2D')
  local hit, x, y, z = CUtil.RaycastObj2(cam, -1, 640, 360, 0, 0, 0)
  check(rawequal(o, hit))
  near(2, z, 'on the shape plane', 1e-3)
end

function T.the_touch_ray_needs_a_camera_and_a_touch()
  local cam = camera()
  box('b', 0, 0, 0)
  equal(nil, CUtil.RaycastObj(SceneObject('no camera'), -1, 0, 0, 0))
  equal(nil, CUtil.RaycastObj(cam, -1, 0, 0, 0), 'without a touch the ray goes through the corner')
  press(640, 360) frames(1)
  equal('b', CUtil.RaycastObj(cam, -1, 0, 0, 0).name)
  release() frames(2)
  equal(nil, CUtil.RaycastObj2(nil, -1, 640, 360, 0, 0, 0))
  equal(nil, CUtil.RaycastObj2(cam, -1, 0 / 0, 360, 0, 0, 0), 'not a number hits nothing')
end

return T
