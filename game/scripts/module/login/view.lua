-- Sign-in: the player picks a name (the input limit keeps it short and refuses special characters),
-- the game finds its server, connects and logs in; every failure says why and the button tries again.
local View = require "mvc.view"
local bundles = require "rescfg.bundles"
local flow = require "manager.flow"
local i18n = require "data.i18n"
local log = require "common.log"
local names = require "data.names"
local session = require "net.session"
local settings = require "data.settings"
local widgets = require "manager.widgets"

local LoginView = View.extend(bundles.login.bundle, bundles.login.template)

local LABELS = {
  ["Card/Heading"] = "login.heading",
  ["Card/Hint"] = "login.hint",
  ["Card/NameField/Placeholder"] = "login.placeholder",
  ["Card/EnterButton/Label"] = "login.enter",
}

function LoginView:onOpen(root, message)
  local card = widgets.child(root, "Card")
  self.field = widgets.child(card, "NameField")
  self.status = widgets.child(card, "Status")
  self.server = widgets.child(card, "Server")
  self.dot = widgets.child(card, "ServerDot")
  self.enter = widgets.child(card, "EnterButton")
  self:labels()
  self:keep(i18n.changed:on(function() self:labels() end))

  LuaUtil.SetInputText(self.field, settings.name())
  LuaUtil.SetInputSpecial(self.field, function() self:say(i18n.t("login.special")) end)
  LuaUtil.SetInputOverLength(self.field, function() self:say(i18n.t("login.tooLong")) end)
  self.field:GetComponent("TextField").onSubmit:AddListener(function() self:signIn() end)
  widgets.click(self.enter, function() self:signIn() end)
  widgets.click(widgets.child(root, "LanguageButton"), function()
    i18n.set(i18n.language() == "zh" and "en" or "zh")
  end)
  widgets.text(widgets.child(root, "Version"), i18n.t("login.version", AppDefine.packageVersion))
  self:say(message or "")
  self:findServer()
end

function LoginView:labels()
  i18n.apply(self.root, LABELS)
end

function LoginView:say(text) widgets.text(self.status, text) end

function LoginView:serverLine(text, colour)
  widgets.text(self.server, text)
  LuaUtil.SetImageColor(self.dot, widgets.rgba(colour))
end

function LoginView:findServer()
  self:serverLine(i18n.t("login.finding"), "6E76A8")
  flow.server(function(server, why)
    if not self:isOpen() then return end
    if server then
      self:serverLine(i18n.t("login.server", server.host, server.port), "3DDC97")
    else
      self:serverLine(i18n.t("login.noServer"), "FF6B6B")
      log.warn("login: %s", tostring(why))
    end
  end)
end

function LoginView:signIn()
  if self.busy then return end
  local name = LuaUtil.StringTrim(LuaUtil.GetInputText(self.field))
  if not names.valid(name) then return self:say(i18n.t("error.bad_name")) end
  self.busy = true
  LuaUtil.SetBtnInteractable(self.enter, false)
  self:say("")
  widgets.text(widgets.child(self.enter, "Label"), i18n.t("login.connecting"))
  flow.server(function(server)
    if not self:isOpen() then return end
    if not server then return self:failed("no_server") end
    session.signIn(name, function(player, err)
      if not self:isOpen() then return end
      if not player then return self:failed(err) end
      log.info("login done: %s", name)
      flow.toLobby()
    end)
  end)
end

function LoginView:failed(err)
  self.busy = false
  LuaUtil.SetBtnInteractable(self.enter, true)
  widgets.text(widgets.child(self.enter, "Label"), i18n.t("login.retry"))
  self:say(i18n.error(err, "login.error."))
  require("manager.audio").sfx("error")
  log.warn("login failed: %s", tostring(err))
end

return LoginView
