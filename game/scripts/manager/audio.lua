-- Music and sound effects through the interface root's two audio objects, at the volumes of the
-- settings. Clips come from the bundles the screens have loaded; a missing clip is silent.
local settings = require "data.settings"
local log = require "common.log"
local window = require "manager.window"

local audio = {}

local clips = {}
local SHARED = "ui"

local function source(layer)
  local obj = window.layer(layer)
  if not LuaUtil.IsValid(obj) then return nil, nil end
  return obj, ExtraUtil.GetAudioSource(obj, true)
end

local function clip(name, bundle)
  local key = (bundle or SHARED) .. "/" .. name
  local c = clips[key]
  if c == nil or not LuaUtil.IsValid(c) then
    c = AssetBundleManager.LoadAsset(bundle or SHARED, name)
    if c == nil then
      log.warn("no sound %s", key)
      return nil
    end
    clips[key] = c
  end
  return c
end

-- Forgets clips of the last start: the boot makes the interface root and its objects again.
function audio.reset() clips = {} end

function audio.sfx(name, bundle)
  local obj = source("soundAudio")
  local c = clip(name, bundle)
  if obj and c then LuaUtil.PlayOneShotAudio(obj, c, settings.sound()) end
end

function audio.playMusic()
  local obj, src = source("musicAudio")
  local c = clip("music")
  if not (obj and src and c) then return end
  if src.clip ~= c then LuaUtil.SetAudioClip(obj, c) end
  LuaUtil.SetAudioLoop(obj, true)
  LuaUtil.SetAudioVolume(obj, settings.music())
  if not src.isPlaying then LuaUtil.PlayAudioClip(obj) end
end

-- Volume changes apply at once: the music's source follows, later effects play at the new volume.
function audio.applyVolumes()
  local obj = source("musicAudio")
  if obj then LuaUtil.SetAudioVolume(obj, settings.music()) end
end

return audio
