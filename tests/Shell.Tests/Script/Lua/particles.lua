-- Particle sprays, trails and layers below an object.
local T = {}
local U = LuaUtil
local LOCAL, HIERARCHY = 0, 1 -- the scaling modes, as numbers

-- A root with an active child and an inactive one, each with a spray that does not start by itself.
local function sprays()
  local root = SceneObject('root')
  local child, hidden = SceneObject('child'), SceneObject('hidden')
  child.transform:SetParent(root.transform, false)
  hidden.transform:SetParent(root.transform, false)
  local list = {}
  for i, o in ipairs({ root, child, hidden }) do
    local s = o:AddComponent(ParticleSpray)
    s.playOnStart = false
    s.rate = 120
    list[i] = s
  end
  hidden:SetActive(false)
  return root, child, list
end

function T.settings_reach_the_object_and_its_active_descendants()
  local root, child, s = sprays()
  U.SetAllParticleSpeed(root, 2)
  U.SetAllParticleDuration(root, 3)
  near(2, s[1].playbackSpeed) near(2, s[2].playbackSpeed) near(1, s[3].playbackSpeed, 'inactive keeps its own')
  near(3, s[2].duration) near(5, s[3].duration)
  U.SetParticleHierarchy(child, false)
  equal(LOCAL, s[1].scaling)
  equal(HIERARCHY, s[2].scaling)
  U.SetParticleHierarchy(root, true)
  equal(HIERARCHY, s[1].scaling)
  equal(LOCAL, s[3].scaling)
end

function T.playing_stopping_and_clearing()
  local root, child, s = sprays()
  U.PlayAllParticles(root)
  frames(10)
  check(s[2].liveCount > 0, 'particles were born')
  equal(0, s[3].liveCount, 'the inactive spray did not play')
  U.PlayAllParticles(root, false)
  equal(false, s[2].emitting)
  check(s[2].liveCount > 0, 'stopping lets the live ones finish')
  U.ClearParticles(root)
  equal(0, s[1].liveCount) equal(0, s[2].liveCount)
end

function T.trails_are_cleared_below()
  local o = SceneObject('comet')
  local trail = o:AddComponent(TrailLine)
  for i = 1, 10 do
    U.SetPosition(o, i, 0, 0)
    frames(1)
  end
  check(trail.pointCount > 0, 'the trail has points')
  U.ClearAllTrailPoints(o)
  equal(0, trail.pointCount)
end

function T.layers_by_name_for_the_object_itself()
  local o = SceneObject('o')
  local child = SceneObject('child')
  child.transform:SetParent(o.transform, false)
  U.Setlayer(o, 'UI')
  equal(5, o.layer)
  equal(0, child.layer, 'children keep their layer')
  U.Setlayer(o, 'NoSuchLayer')
  equal(5, o.layer, 'an unknown name changes nothing')
  U.Setlayer(o, nil)
  equal(5, o.layer)
end

return T
