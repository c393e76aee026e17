-- The emoji palette under the chat input: a click adds the emoji's code to the message. The last
-- four come with the emoji pack from the shop; without it they show a lock.
local i18n = require "data.i18n"
local player = require "data.player"
local toast = require "module.popup.toast"
local widgets = require "manager.widgets"

local emoji = {}

emoji.BASE = { "[001", "[002", "[003", "[004", "[005", "[006" }
emoji.PACK = { "[101", "[102", "[103", "[104" }
local PACK_ITEM = "emoji_pack"

-- Wires the palette; insert(token) is called with the code of a usable emoji.
function emoji.attach(palette, insert)
  local function slot(token) return widgets.child(palette, "Slot" .. token) end
  for _, token in ipairs(emoji.BASE) do
    widgets.show(widgets.child(slot(token), "Lock"), false)
    widgets.click(slot(token), function() insert(token) end)
  end
  for _, token in ipairs(emoji.PACK) do
    widgets.click(slot(token), function()
      if player.owns(PACK_ITEM) then insert(token) else toast.show(i18n.t("chat.packLocked"), "info") end
    end)
  end
  local function locks()
    for _, token in ipairs(emoji.PACK) do widgets.show(widgets.child(slot(token), "Lock"), not player.owns(PACK_ITEM)) end
  end
  locks()
  return player.changed:on(locks)
end

return emoji
