-- The interface root and the boot screen, as the game uses them.
local ui = require "const.ui"

local window = {}

function window.layer(name) return WindowManager.mIns[name] end

function window.setText(obj, text)
  if obj then obj:GetComponent("Text").text = text end
end

function window.showBootProgress(text)
  window.setText(SceneObject.Find(ui.bootProgress), text)
end

function window.completeUpdate(onClosed) WindowManager.mIns:CompleteUpdate(onClosed) end

function window.restart() WindowManager.mIns:ReStartGame(false, 1) end

return window
