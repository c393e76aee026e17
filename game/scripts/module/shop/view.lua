-- The shop: the server's items in cards, bought with coins or, for paid items, through the
-- platform's payment. Every request shows the spinner; every refusal says why and leaves the card
-- ready to try again.
local View = require "mvc.view"
local audio = require "manager.audio"
local bundles = require "rescfg.bundles"
local flow = require "manager.flow"
local format = require "common.format"
local i18n = require "data.i18n"
local log = require "common.log"
local player = require "data.player"
local shop = require "net.shop"
local toast = require "module.popup.toast"
local widgets = require "manager.widgets"

local ShopView = View.extend(bundles.shop.bundle, bundles.shop.template)

local SLOTS = 5
local GOLD, VIOLET, GREY = widgets.rgba("FFC857"), widgets.rgba("7B61FF"), widgets.rgba("4A5080")

function ShopView:onOpen(root)
  self.items = {}
  self.busy = widgets.child(root, "Busy")
  self.statusText = widgets.child(root, "Status")
  self.amount = widgets.child(root, "Coins/Amount")
  widgets.click(widgets.child(root, "BackButton"), function() flow.toLobby() end)
  for i = 1, SLOTS do widgets.show(widgets.child(root, "Items/Slot" .. i), false) end
  self:keep(player.changed:on(function() self:show() end))
  self:keep(i18n.changed:on(function() self:show() end))
  self:show()
  self:load()
end

function ShopView:status(text, kind)
  widgets.text(self.statusText, text)
  LuaUtil.SetTextColor(self.statusText, widgets.rgba(kind == "bad" and "FF6B6B" or kind == "good" and "3DDC97" or "FFFFFF"))
end

function ShopView:working(on)
  self.waiting = on
  widgets.show(self.busy, on)
  for _, slot in ipairs(self.items) do LuaUtil.SetBtnInteractable(widgets.child(slot.obj, "BuyButton"), not on and not slot.soldOut) end
end

function ShopView:load()
  self:working(true)
  self:status(i18n.t("shop.loading"))
  shop.items(function(list, err)
    if not self:isOpen() then return end
    self:working(false)
    local retry = widgets.child(self.root, "RetryButton")
    widgets.show(retry, not list)
    if not list then
      self:status(i18n.error(err), "bad")
      widgets.text(widgets.child(retry, "Label"), i18n.t("common.retry"))
      widgets.click(retry, function() self:load() end)
      return
    end
    self:status("")
    self.items = {}
    for i = 1, math.min(SLOTS, #list) do
      local obj = widgets.child(self.root, "Items/Slot" .. i)
      -- Named after its item, so tests and tools find a card by what it sells.
      LuaUtil.SetName(obj, "Item_" .. list[i].id)
      widgets.show(obj, true)
      self.items[i] = { obj = obj, item = list[i] }
      LuaUtil.SetSprite(widgets.child(obj, "Icon"), "shop", "item_" .. list[i].id)
      widgets.click(widgets.child(obj, "BuyButton"), function() self:buy(self.items[i]) end)
      widgets.tweenEx(obj):Play(1):DOScale(0.9, 0.9, 1, 0):SetDelay(0):DOScale(1, 1, 1, 0.2 + i * 0.05):SetEase(27)
    end
    shop.inventory(function() end)
    self:show()
    log.info("shop shows %d items", #self.items)
  end)
end

function ShopView:show()
  widgets.text(widgets.child(self.root, "Title"), i18n.t("shop.title"))
  widgets.text(widgets.child(self.root, "Note"), i18n.t("shop.note"))
  widgets.text(self.amount, format.number(player.get().coins))
  local lang = i18n.language()
  for _, slot in ipairs(self.items) do
    local item, obj = slot.item, slot.obj
    local name = type(item.name[lang]) == "string" and item.name[lang] or item.id
    widgets.text(widgets.child(obj, "Name"), name)
    widgets.text(widgets.child(obj, "Info"), i18n.t("shop.info." .. item.id))
    local count = player.count(item.id)
    slot.soldOut = item.stack ~= true and count > 0
    widgets.text(widgets.child(obj, "Owned"), slot.soldOut and i18n.t("shop.owned") or (count > 0 and i18n.t("shop.have", count) or ""))
    local button = widgets.child(obj, "BuyButton")
    local price
    if item.kind == "coins" then
      price = format.number(math.tointeger(item.coins) or 0)
    else
      price = string.format("¥%.2f", (math.tointeger(item.money) or 0) / 100)
    end
    widgets.text(widgets.child(button, "Label"), slot.soldOut and i18n.t("shop.soldOut") or price)
    LuaUtil.SetImageColor(button, slot.soldOut and GREY or item.kind == "coins" and GOLD or VIOLET)
    LuaUtil.SetBtnInteractable(button, not slot.soldOut and not self.waiting)
  end
end

function ShopView:buy(slot)
  if self.waiting or slot.soldOut then return end
  local item = slot.item
  self:working(true)
  self:status(i18n.t(item.kind == "paid" and "shop.paying" or "shop.buying"))
  local call = item.kind == "paid" and shop.pay or shop.buy
  call(item.id, function(data, err)
    if not self:isOpen() then return end
    self:working(false)
    if not data then
      audio.sfx("error")
      return self:status(i18n.error(err, "shop.error."), "bad")
    end
    audio.sfx("buy")
    local name = type(item.name[i18n.language()]) == "string" and item.name[i18n.language()] or item.id
    self:status(i18n.t("shop.bought", name), "good")
    toast.show(i18n.t("shop.bought", name), "good")
    widgets.pulse(slot.obj, 1.06)
    log.info("bought %s", item.id)
    self:show()
  end)
end

return ShopView
