-- The connection's state while it is not "online": a banner at the top, with a retry button once
-- the game has stopped trying by itself, and a short "connected" before it goes.
local View = require "mvc.view"
local connection = require "net.connection"
local i18n = require "data.i18n"
local layers = require "const.screens"
local log = require "common.log"
local widgets = require "manager.widgets"
local window = require "manager.window"

local Banner = View.extend("ui", "NetBanner")

local GREEN, GOLD, CORAL = "3DDC97", "FFC857", "FF6B6B"

function Banner:onOpen(root)
  local bar = widgets.child(root, "Bar")
  self.spinner = widgets.child(bar, "Spinner")
  self.dot = widgets.child(bar, "Dot")
  self.status = widgets.child(bar, "Status")
  self.retry = widgets.child(bar, "RetryButton")
  widgets.text(widgets.child(self.retry, "Label"), i18n.t("net.retry"))
  widgets.click(self.retry, function() connection.retry() end)
  LuaUtil.AddLuaBehaviour(root)
  self:show(self.state or connection.state(), self.attempt or 0)
end

function Banner:show(state, attempt)
  self.state, self.attempt = state, attempt
  if not self.root then return end
  local failed, online = state == "failed", state == "online"
  widgets.show(self.spinner, not failed and not online)
  widgets.show(self.dot, failed or online)
  LuaUtil.SetImageColor(self.dot, widgets.rgba(online and GREEN or CORAL))
  widgets.show(self.retry, failed)
  local text = online and i18n.t("net.back") or failed and i18n.t("net.failed") or i18n.t("net.reconnecting", math.max(1, attempt))
  widgets.text(self.status, text)
  LuaUtil.SetTextColor(self.status, widgets.rgba(online and GREEN or failed and CORAL or GOLD))
end

local banner = {}

local shown
local watching = false

-- Shows the banner for a state; "online" shows "connected" for a moment and then closes it.
function banner.update(state, attempt)
  if state == "online" then
    if not shown then return end
    local view = shown
    if not view.root then return banner.hide() end
    view:show(state, 0)
    LuaUtil.DelayInvoke(view.root, 1200, function() if shown == view then banner.hide() end end)
    return
  end
  if not shown or shown.closed then
    shown = Banner.create()
    shown.state, shown.attempt = state, attempt
    shown:open(window.layer(layers.netLayer))
  else
    shown:show(state, attempt)
  end
  log.info("connection banner: %s", state)
end

function banner.hide()
  if shown then shown:close() end
  shown = nil
end

-- Follows the connection while the player is signed in (watch) or not (stop watching).
function banner.watch(on) watching = on if not on then banner.hide() end end
function banner.watching() return watching end

return banner
