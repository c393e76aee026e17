-- A modal question with one or two buttons over whatever shows.
local View = require "mvc.view"
local i18n = require "data.i18n"
local screens = require "manager.screens"
local widgets = require "manager.widgets"

local Dialog = View.extend("ui", "Dialog")

-- options: title, message, confirm (label key), cancel (label key or nil for one button), onConfirm, onCancel
function Dialog:onOpen(root, options)
  local card = widgets.child(root, "Card")
  widgets.text(widgets.child(card, "Title"), options.title or "")
  widgets.text(widgets.child(card, "Message"), options.message or "")
  local confirm, cancel = widgets.child(card, "ConfirmButton"), widgets.child(card, "CancelButton")
  widgets.text(widgets.child(confirm, "Label"), i18n.t(options.confirm or "common.ok"))
  if options.cancel then
    widgets.text(widgets.child(cancel, "Label"), i18n.t(options.cancel))
  else
    widgets.show(cancel, false)
    LuaUtil.SetRectAnchoredPos(confirm, 170, -210)
  end
  widgets.click(confirm, function()
    self:close()
    if options.onConfirm then options.onConfirm() end
  end)
  widgets.click(cancel, function()
    self:close()
    if options.onCancel then options.onCancel() end
  end)
  widgets.tweenEx(card):Play(1):DOScale(0.9, 0.9, 1, 0):DOScale(1, 1, 1, 0.16):SetEase(27)
end

local dialog = {}

function dialog.show(options) return screens.popup(Dialog, nil, options) end

return dialog
