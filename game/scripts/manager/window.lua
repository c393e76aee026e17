-- The interface root and the boot screen, as the game uses them.
local ui = require "const.ui"

local window = {}

-- The window manager sits on the interface root, which the boot recreates on every start.
local function manager()
  return SceneObject.Find(ui.root):GetComponent("WindowManager")
end

function window.layer(name) return manager()[name] end

function window.setText(obj, text)
  if obj then obj:GetComponent("Text").text = text end
end

function window.completeUpdate(onClosed) manager():CompleteUpdate(onClosed) end

function window.restart() manager():ReStartGame(false, 1) end

return window
