-- Animators with a state graph from the fixture bundle, and clip players.
local T = {}
local U = LuaUtil

local function hero()
  local o = SceneObject('hero')
  o:AddComponent(StateAnimator)
  U.SetAnimatorController(o, 'fixture', 'hero')
  return o
end

function T.the_graph_loads_by_name_and_names_its_clips()
  local o = hero()
  equal('idle,jump', U.GetAnimatorNames(o))
  equal(2, U.GetAnimatorLength(o, 'jump'))
  equal(0, U.GetAnimatorLength(o, 'Jump'), 'clip names, exactly')
  check(U.IsPlayingAnimator(o, 'Idle'))
  U.SetAnimatorController(o, 'fixture', 'missing')
  equal('idle,jump', U.GetAnimatorNames(o), 'a missing graph changes nothing')
end

function T.triggers_and_integers_move_between_states()
  local o = hero()
  U.SetStrTrigger(o, 'hop', 1)
  frames(1)
  check(U.IsPlayingAnimator(o, 'Jump'), 'the trigger took the link')
  U.SetIInteger(o, StateAnimator.ParameterId('pose'), 2)
  frames(1)
  check(U.IsPlayingAnimator(o, 'Idle'), 'pose 2 goes back to Idle')
  U.SetStrInteger(o, 'pose', 0)
  U.SetIntTrigger(o, StateAnimator.ParameterId('hop'), 1)
  U.SetStrTrigger(o, 'hop', 0)
  frames(1)
  check(U.IsPlayingAnimator(o, 'Idle'), 'a trigger reset before use does nothing')
end

function T.playing_at_a_point_speed_and_culling()
  local o = hero()
  U.PlayAnimatorAtPoint(o, 'Jump', 0.5)
  frames(1)
  check(U.IsPlayingAnimator(o, 'Jump'))
  near(1, o.transform.localPosition.x, 'half of the two-second clip', 0.05)
  U.SetAnimatorSpeed(o, 3)
  equal(3, U.GetAnimatorSpeed(o))
  local child = SceneObject('child')
  child.transform:SetParent(o.transform, false)
  local below = child:AddComponent(StateAnimator)
  U.SetAllAnimatorSpeed(o, 0.5)
  near(0.5, below.speed)
  U.SetAnimatorPlayMode(o, 2)
  equal(2, o:GetComponent(StateAnimator).culling)
  U.SetAnimatorPlayMode(o, 7)
  equal(2, o:GetComponent(StateAnimator).culling, 'modes past 2 change nothing')
end

function T.clip_players_play_by_name_and_switch_on_and_off()
  local o = SceneObject('o')
  local player = o:AddComponent(ClipPlayer)
  player.playOnStart = false
  player:AddClip(AssetBundleManager.LoadAsset('fixture', 'idle'))
  U.PlayAnimation(o, 'idle')
  check(player:IsPlaying('idle'))
  U.SetPlayAutoAnimation(o, false, false)
  equal(false, player.enabled)
  local child = SceneObject('child')
  child.transform:SetParent(o.transform, false)
  local below = child:AddComponent(ClipPlayer)
  U.SetPlayAutoAnimation(o, true, true)
  equal(true, player.enabled) equal(true, below.enabled)
end

function T.absent_animators_give_neutral_values()
  for _, o in ipairs({ nil, SceneObject('still') }) do
    equal(false, U.IsPlayingAnimator(o, 'Idle'))
    equal(0, U.GetAnimatorSpeed(o))
    equal(0, U.GetAnimatorLength(o, 'idle'))
    equal('', U.GetAnimatorNames(o))
    U.SetStrTrigger(o, 'hop', 1)
    U.PlayAnimation(o, 'idle')
    U.PlaySkeletonAni(o, 0, 'walk', true)
  end
end

return T
