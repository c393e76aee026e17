-- Keys that work on every screen: F12 saves a screenshot into the data folder, F10 opens and
-- closes the debug menu.
local i18n = require "data.i18n"
local log = require "common.log"
local ticker = require "manager.ticker"

local keys = {}

local SCREENSHOT, DEBUG = Key.F12, Key.F10

function keys.screenshot()
  local name = "screenshot-" .. os.date("%Y%m%d-%H%M%S") .. ".png"
  ScreenShotForCamera.CaptureScreen2(name)
  log.info("screenshot saved: %s", name)
  require("module.popup.toast").show(i18n.t("common.screenshot", name), "good")
end

function keys.install()
  ticker.add(function()
    if Input.KeyPressed(SCREENSHOT) then keys.screenshot() end
    if Input.KeyPressed(DEBUG) then require("module.debug.menu").toggle() end
  end)
end

return keys
