-- The lobby's top bar: who is playing, their rank and best score, coins counting up to a new
-- balance, how many are online, and the doors to the shop and the settings.
local class = require "lib.class"
local format = require "common.format"
local i18n = require "data.i18n"
local player = require "data.player"
local widgets = require "manager.widgets"

local TopBar = class.new()

-- Seconds the coin count takes to reach a new balance.
local COUNT_UP = 0.8

function TopBar:init(bar, view)
  self.bar = bar
  self.amount = widgets.child(bar, "Coins/Amount")
  self.shownCoins = player.get().coins
  view:keep(player.changed:on(function() self:show() end))
  self:show()
end

function TopBar:labels()
  widgets.text(widgets.child(self.bar, "ShopButton/Label"), i18n.t("lobby.shop"))
  widgets.text(widgets.child(self.bar, "SettingsButton/Label"), i18n.t("lobby.settings"))
  self:show()
end

function TopBar:show()
  local p = player.get()
  widgets.text(widgets.child(self.bar, "Avatar/Initial"), format.initial(p.name))
  widgets.text(widgets.child(self.bar, "PlayerName"), p.name)
  widgets.text(widgets.child(self.bar, "PlayerInfo"),
    i18n.t("lobby.info", p.rank > 0 and format.number(p.rank) or "–", format.number(p.best)))
  if p.coins ~= self.shownCoins then
    local from = self.shownCoins
    self.shownCoins = p.coins
    widgets.tweenEx(self.amount):DOToRiseNum(from, p.coins, COUNT_UP, function(n) widgets.text(self.amount, format.number(n)) end)
    widgets.pulse(widgets.child(self.bar, "Coins"), 1.08)
  else
    widgets.text(self.amount, format.number(p.coins))
  end
end

function TopBar:online(count)
  widgets.text(widgets.child(self.bar, "Online"), i18n.t("lobby.online", format.number(count)))
end

return TopBar
