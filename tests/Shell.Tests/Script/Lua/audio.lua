-- Sound sources: clips by name or object, playing, length; the source found or added by ExtraUtil.
local T = {}
local U = LuaUtil

local function speaker()
  local o = SceneObject('speaker')
  return o, ExtraUtil.GetAudioSource(o, true)
end

function T.a_clip_by_name_plays_and_reports_its_length_in_milliseconds()
  local o, source = speaker()
  U.SetAudioClip(o, 'fixture', 'chime')
  equal('chime', source.clip.name)
  equal(2000, U.GetAudioLength(o))
  U.SetAudioVolume(o, 0.25)
  U.SetAudioPitch(o, 1.5)
  U.SetAudioLoop(o, true)
  near(0.25, source.volume) near(1.5, source.pitch) equal(true, source.loop)
  U.PlayAudioClip(o)
  frames(3)
  check(source.isPlaying, 'playing')
  U.PauseAudioClip(o)
  equal(false, source.isPlaying)
  U.PlayAudioClip(o)
  check(source.isPlaying, 'resumed')
  U.StopAudioClip(o)
  equal(false, source.isPlaying)
end

function T.a_missing_or_wrong_asset_leaves_the_source_without_a_clip()
  local o, source = speaker()
  U.SetAudioClip(o, 'fixture', 'chime')
  U.SetAudioClip(o, 'fixture', 'notes')
  equal(nil, source.clip)
  equal(0, U.GetAudioLength(o))
  U.SetAudioClip(o, AssetBundleManager.LoadAsset('fixture', 'chime'))
  equal('chime', source.clip.name, 'a clip object works too')
  U.SetAudioClip(o, 'closed', 'chime')
  equal(nil, source.clip, 'a bundle that is not open gives no clip')
end

function T.volumes_outside_the_range_are_clamped()
  local o, source = speaker()
  U.SetAudioVolume(o, 3)
  near(1, source.volume)
  U.SetAudioVolume(o, -1)
  near(0, source.volume)
  U.SetAudioPitch(o, 0 / 0)
  near(1, source.pitch, 'not a number is ignored')
end

function T.hero_voices_add_a_source_and_one_shots_need_a_clip()
  local o = SceneObject('hero')
  U.PlayHeroVoice(o, 'fixture', 'chime')
  local source = ExtraUtil.GetAudioSource(o, false)
  check(source ~= nil, 'a source was added')
  check(source.isPlaying)
  U.PlayOneShotAudio(o, AssetBundleManager.LoadAsset('fixture', 'chime'), 0.5)
  U.PlayOneShotAudio(o, nil, 0.5)
end

function T.the_source_is_found_added_or_not()
  local o = SceneObject('o')
  equal(nil, ExtraUtil.GetAudioSource(o, false), 'not added without canadd')
  equal(nil, o:GetComponent(SoundSource))
  local added = ExtraUtil.GetAudioSource(o, true)
  check(added ~= nil)
  check(rawequal(added, ExtraUtil.GetAudioSource(o, true)), 'the same source the second time')
  check(rawequal(added, ExtraUtil.GetAudioSource(o, false)))
  equal(nil, ExtraUtil.GetAudioSource(nil, true))
end

function T.absent_sources_give_neutral_values()
  for _, o in ipairs({ nil, SceneObject('silent') }) do
    equal(0, U.GetAudioLength(o))
    U.SetAudioVolume(o, 1)
    U.SetAudioClip(o, 'fixture', 'chime')
    U.PlayAudioClip(o)
    U.StopAudioClip(o)
  end
  fails(function() U.SetAudioVolume(SceneObject('o'), 'loud') end, 'LuaUtil.SetAudioVolume: bad argument #2')
end

return T
