-- The title screen: two titles over sparks rising from the bottom, a start and a restart button.
-- The template plays its own animation (the titles breathe) and carries the chime's sound source.
local View = require "mvc.view"
local bundles = require "rescfg.bundles"
local texts = require "data.texts"
local log = require "common.log"
local window = require "manager.window"

local TitleView = View.extend(bundles.title.bundle, bundles.title.template)

-- Milliseconds before the greeting chime, and between two pulses of the start button.
local GREETING_DELAY = 600
local PULSE_INTERVAL = 500

function TitleView:onOpen(root)
  local status = LuaUtil.GetChild(root, "Status")
  local start = LuaUtil.GetChild(root, "StartButton")
  LuaUtil.AddLuaBehaviour(root)

  LuaUtil.DelayInvoke(root, GREETING_DELAY, function()
    LuaUtil.PlayAudioClip(root)
    window.setText(status, texts.welcome)
    log.info("title chime played")
  end)

  -- The start button pulses until it is pressed; returning 0 ends the repeating call.
  local pulses, started = 0, false
  LuaUtil.InvokeRepeating(root, function()
    if started then
      LuaUtil.SetImageAlpha(start, 0.92)
      return 0
    end
    pulses = pulses + 1
    LuaUtil.SetImageAlpha(start, pulses % 2 == 0 and 0.92 or 0.62)
    return 1
  end, PULSE_INTERVAL, PULSE_INTERVAL)

  local source = ExtraUtil.GetAudioSource(root, false)
  LuaUtil.OnBtnClick(start, function()
    started = true
    if source then LuaUtil.PlayOneShotAudio(root, source.clip, 1) end
    log.info("start button clicked")
    window.setText(status, texts.started)
  end)
  LuaUtil.OnBtnClick(LuaUtil.GetChild(root, "RestartButton"), function()
    log.info("restart button clicked")
    window.setText(status, texts.restarting)
    window.restart()
  end)
  log.info("title screen shown: %s", root.name)
end

return TitleView
