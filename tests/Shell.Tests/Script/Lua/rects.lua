-- Layout rectangles: anchored positions, anchors, sizes and screen overlap.
local T = {}
local U = LuaUtil

local function rect(name, parent)
  local o = U.CreateSceneObject(name, true)
  if parent then o.transform:SetParent(parent.transform, false) end
  return o
end

function T.anchored_positions_and_sizes()
  local o = rect('o')
  U.SetRectAnchoredPos3D(o, 1, 2, 3)
  local x, y, z = U.GetRectAnchoredPos(o, 0, 0, 0)
  equal(1, x) equal(2, y) equal(3, z)
  U.SetRectAnchoredPos(o, 7, 8)
  x, y, z = U.GetRectAnchoredPos(o, 0, 0, 0)
  equal(7, x) equal(8, y) equal(3, z, 'the two-component form keeps z')
  U.SetRectSizeDelta(o, 100, 50)
  local w, h = U.GetRectSizeDelta(o, 0, 0)
  equal(100, w) equal(50, h)
  U.SetRectWH(o, 30, 40)
  w, h = U.GetRectSizeDelta(o, 0, 0)
  equal(30, w) equal(40, h)
end

function T.the_rectangle_in_its_own_space()
  local parent = rect('parent')
  U.SetRectSizeDelta(parent, 200, 100)
  local o = rect('o', parent)
  U.SetRectAnchorMin(o, 0, 0)
  U.SetRectAnchorMax(o, 1, 1)
  U.SetRectSizeDelta(o, -20, 0)
  local x, y, w, h = U.GetRectXYWH(o, 0, 0, 0, 0)
  equal(180, w, 'stretched to the parent less 20') equal(100, h)
  equal(-90, x, 'lower-left corner relative to the centred pivot') equal(-50, y)
end

function T.plain_objects_have_no_rectangle()
  local plain = SceneObject('plain')
  local x, y, z = U.GetRectAnchoredPos(plain, 1, 2, 3)
  equal(1, x) equal(2, y) equal(3, z)
  local a, b, c, d = U.GetRectXYWH(nil, 5, 6, 7, 8)
  equal(5, a) equal(6, b) equal(7, c) equal(8, d)
  local w, h = U.GetRectSizeDelta(plain, 9, 10)
  equal(9, w) equal(10, h)
  U.SetRectSizeDelta(plain, 1, 1)
  U.ForceRebuildLayoutImmediate(plain)
end

-- An orthographic main camera that maps one world unit to one pixel of the 1280×720 screen.
local function pixel_camera()
  local cam = SceneObject('cam')
  cam.tag = 'MainCamera'
  local c = cam:AddComponent(Camera)
  c.orthographic = true
  c.orthographicSize = 360
  U.SetPosition(cam, 0, 0, -10)
  return cam
end

function T.rectangles_cross_when_closer_than_half_their_sizes()
  pixel_camera()
  local a, b = rect('a'), rect('b')
  U.SetRectSizeDelta(a, 100, 100)
  U.SetRectSizeDelta(b, 100, 100)
  U.SetPosition(b, 99, 0, 0)
  check(U.CheckRectCross(a, b), '99 apart overlap')
  U.SetPosition(b, 100, 0, 0)
  equal(false, U.CheckRectCross(a, b), 'exactly 100 apart do not (strict)')
  U.SetPosition(b, 0, 120, 0)
  equal(false, U.CheckRectCross(a, b), 'apart vertically')
  equal(false, U.CheckRectCross(a, nil))
  equal(false, U.CheckRectCross(a, SceneObject('plain')), 'both need a rectangle')
end

function T.rebuilding_the_layout_now_places_the_children()
  local row = rect('row')
  U.SetRectSizeDelta(row, 300, 50)
  ExtraUtil.AddComponent(row, 'RowLayout')
  local a, b = rect('a', row), rect('b', row)
  U.SetRectSizeDelta(a, 100, 50)
  U.SetRectSizeDelta(b, 100, 50)
  U.ForceRebuildLayoutImmediate(row)
  local ax = U.GetRectAnchoredPos(a, 0, 0, 0)
  local bx = U.GetRectAnchoredPos(b, 0, 0, 0)
  check(bx > ax, 'the second child is placed after the first: ' .. ax .. ', ' .. bx)
end

return T
