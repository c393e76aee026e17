-- A line of text that fades in at the top of the screen and away again; a new one replaces it.
local View = require "mvc.view"
local layers = require "const.screens"
local widgets = require "manager.widgets"
local window = require "manager.window"

local Toast = View.extend("ui", "Toast")

local SHOWN_MS = 2200
local current

local ACCENTS = { info = "2EC4B6", good = "3DDC97", bad = "FF6B6B" }

function Toast:onOpen(root, text, kind)
  widgets.text(widgets.child(root, "Pill/Message"), text)
  LuaUtil.SetImageColor(widgets.child(root, "Pill/Accent"), widgets.rgba(ACCENTS[kind] or ACCENTS.info))
  local tweenEx = widgets.tweenEx(root)
  tweenEx:Play(1):DOCanvasGroupFade(1, 0.18)
  LuaUtil.AddLuaBehaviour(root)
  LuaUtil.DelayInvoke(root, SHOWN_MS, function()
    tweenEx:Play(1):DOCanvasGroupFade(0, 0.3):OnComplete(function() self:close() end)
  end)
end

local toast = {}

-- kind: "info" (default), "good" or "bad".
function toast.show(text, kind)
  if current then current:close() end
  current = Toast.create():open(window.layer(layers.toastLayer), text, kind)
end

return toast
