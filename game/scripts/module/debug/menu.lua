-- The debug menu for testers (F10, or a long press on the lobby's avatar): the module recording
-- tool's panel, a screenshot, dropping the connection to watch the game reconnect, the guide again,
-- and the scene written to the log.
local View = require "mvc.view"
local bundles = require "rescfg.bundles"
local connection = require "net.connection"
local i18n = require "data.i18n"
local layers = require "const.screens"
local log = require "common.log"
local screens = require "manager.screens"
local settings = require "data.settings"
local ticker = require "manager.ticker"
local toast = require "module.popup.toast"
local widgets = require "manager.widgets"

local DebugMenu = View.extend(bundles.debug.bundle, bundles.debug.template)

local LABELS = {
  ["Card/ModuleButton/Label"] = "debug.module",
  ["Card/ScreenshotButton/Label"] = "debug.screenshot",
  ["Card/DropButton/Label"] = "debug.drop",
  ["Card/TutorialButton/Label"] = "debug.tutorial",
  ["Card/SceneButton/Label"] = "debug.scene",
  ["Card/CloseButton/Label"] = "debug.close",
}

local open

function DebugMenu:onOpen(root)
  local card = widgets.child(root, "Card")
  i18n.apply(root, LABELS)
  local function on(name, action)
    widgets.click(widgets.child(card, name), function()
      action()
      log.info("debug menu: %s", name)
    end)
  end
  on("ModuleButton", function()
    if not UrlModelMain.OpenPanel() then toast.show(i18n.t("debug.noModule"), "bad") end
    self:close()
  end)
  on("ScreenshotButton", function()
    self:close()
    -- Taken a frame later, once the menu is gone from the picture.
    local wait = 2
    local remove
    remove = ticker.add(function()
      wait = wait - 1
      if wait == 0 then
        remove()
        require("manager.keys").screenshot()
      end
    end)
  end)
  on("DropButton", function() connection.drop() self:close() end)
  on("TutorialButton", function() settings.setGuided(false) toast.show(i18n.t("debug.tutorialReset"), "info") end)
  on("SceneButton", function()
    ExtraUtil.AddAutomationAgent()
    local agent = SceneObject.Find("AutomationAgent")
    if agent then agent:GetComponent("AutomationAgent"):LogScene() end
    toast.show(i18n.t("debug.sceneLogged"), "info")
  end)
  on("CloseButton", function() self:close() end)
  widgets.click(widgets.child(root, "Blocker"), function() self:close() end)
  local info = widgets.child(card, "Info")
  local frames, elapsed = 0, 0
  self:keep(ticker.add(function(ms)
    frames, elapsed = frames + 1, elapsed + ms
    if elapsed < 500 then return end
    local server = connection.server()
    widgets.text(info, i18n.t("debug.info", math.floor(frames * 1000 / elapsed + 0.5), collectgarbage("count") / 1024,
      connection.state(), server and (server.host .. ":" .. server.port) or "–"))
    frames, elapsed = 0, 0
  end))
end

function DebugMenu:onClose() if open == self then open = nil end end

local menu = {}

function menu.toggle()
  if open and not open.closed then
    open:close()
    open = nil
  else
    open = screens.popup(DebugMenu, layers.popupLayer)
  end
end

return menu
