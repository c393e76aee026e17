-- Which screen is showing: opening one closes the one before. Pop-ups (dialogs, the guide, the debug
-- menu) open over it in their own layers and close by themselves.
local layers = require "const.screens"
local log = require "common.log"
local window = require "manager.window"

local screens = {}

local current

function screens.current() return current end

-- Opens a view class as the screen; extra arguments go to its onOpen.
function screens.show(ViewClass, ...)
  if current then current:close() end
  current = ViewClass.create()
  log.info("screen: %s", ViewClass.template)
  return current:open(window.layer(layers.screenLayer), ...)
end

-- Takes a view opened elsewhere (the title, which the boot opens) as the current screen.
function screens.adopt(view) current = view end

-- Forgets the screen without closing it: the boot has destroyed every window on a restart.
function screens.reset() current = nil end

function screens.popup(ViewClass, layer, ...)
  return ViewClass.create():open(window.layer(layer or layers.popupLayer), ...)
end

return screens
