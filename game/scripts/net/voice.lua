-- Voice messages: record from the microphone, upload to the web services' voice store, and fetch
-- and play a message someone sent. A voice address from another player is checked before it is
-- fetched: only files of our own web services are played.
local log = require "common.log"
local settings = require "data.settings"
local session = require "net.session"
local web = require "net.web"
local window = require "manager.window"

local voice = {}

local recording = false
local LONGEST = 60

function voice.recording() return recording end

-- done(true) once recording, done(false) without a microphone.
function voice.start(done)
  LuaUtil.StartVoice(function(ok)
    recording = ok
    if not ok then log.warn("no microphone to record from") end
    done(ok)
  end)
end

function voice.seconds()
  if not recording then return 0 end
  return math.floor(LuaUtil.GetVoiceTime())
end

-- Stops and uploads: done(url, seconds) or done(nil) when nothing was recorded or the upload failed.
function voice.stop(done)
  if not recording then return done(nil) end
  local seconds = math.max(1, math.min(LONGEST, voice.seconds()))
  recording = false
  local uid = tostring(session.name() or "player")
  LuaUtil.StopVoice(HttpManager.GetEncryStr(uid, false), "0", web.base() .. "/voice/upload", function(url)
    if type(url) ~= "string" or url == "" then
      log.warn("voice message not uploaded")
      return done(nil)
    end
    done(url, seconds)
  end)
end

-- Whether an address is one of our voice files: http://HOST:PORT/voice/files/NAME.wav on our web services.
function voice.isOurs(url)
  if type(url) ~= "string" or not web.base() then return false end
  local prefix = web.base() .. "/voice/files/"
  return url:sub(1, #prefix) == prefix and url:sub(#prefix + 1):match("^%x+%.wav$") ~= nil
end

-- Fetches and plays a message through the sound object; done(ok).
function voice.play(url, done)
  if not voice.isOurs(url) then
    log.warn("voice message from an unknown address not played")
    return done(false)
  end
  LuaUtil.PlayVoice(url, function(address, clip)
    local obj = window.layer("soundAudio")
    if not clip or not LuaUtil.IsValid(obj) then return done(false) end
    ExtraUtil.GetAudioSource(obj, true)
    LuaUtil.PlayOneShotAudio(obj, clip, settings.sound())
    done(true)
  end)
end

return voice
