-- Settings: language, music and sound volume, the name to sign in with next time, the board skin
-- among those owned, the guide again, and signing out. Each change is stored at once.
local View = require "mvc.view"
local audio = require "manager.audio"
local bundles = require "rescfg.bundles"
local flow = require "manager.flow"
local i18n = require "data.i18n"
local log = require "common.log"
local names = require "data.names"
local player = require "data.player"
local settings = require "data.settings"
local toast = require "module.popup.toast"
local widgets = require "manager.widgets"

local SettingsView = View.extend(bundles.settings.bundle, bundles.settings.template)

local LABELS = {
  ["Card/LanguageLabel"] = "settings.language",
  ["Card/MusicLabel"] = "settings.music",
  ["Card/SoundLabel"] = "settings.sound",
  ["Card/NameLabel"] = "settings.name",
  ["Card/SkinLabel"] = "settings.skin",
  ["Card/TutorialButton/Label"] = "settings.tutorial",
  ["Card/LogoutButton/Label"] = "settings.logout",
  ["Card/Skins/Classic/Label"] = "settings.skinClassic",
  ["Card/Skins/Red/Label"] = "settings.skinRed",
  ["Card/Skins/Gold/Label"] = "settings.skinGold",
  ["Title"] = "settings.title",
}
local SKINS = { Classic = "classic", Red = "skin_red", Gold = "skin_gold" }

local function percent(v) return string.format("%d%%", math.floor(v * 100 + 0.5)) end

function SettingsView:onOpen(root)
  local card = widgets.child(root, "Card")
  self.card = card
  widgets.click(widgets.child(root, "BackButton"), function() flow.toLobby() end)
  self:language(card)
  self:volumes(card)
  self:name(card)
  self:skins(card)
  widgets.click(widgets.child(card, "TutorialButton"), function()
    settings.setGuided(false)
    flow.toLobby()
  end)
  widgets.click(widgets.child(card, "LogoutButton"), function() flow.signOut() end)
  self:labels()
  self:keep(i18n.changed:on(function() self:labels() end))
  self:keep(player.changed:on(function() self:lockSkins() end))
end

function SettingsView:labels()
  i18n.apply(self.root, LABELS)
  widgets.text(widgets.child(self.card, "Info"), i18n.t("settings.info", AppDefine.packageVersion, player.get().name))
end

function SettingsView:language(card)
  local zh, en = widgets.child(card, "Language/Chinese"), widgets.child(card, "Language/English")
  LuaUtil.SetToggleState(zh, i18n.language() == "zh")
  LuaUtil.SetToggleState(en, i18n.language() == "en")
  LuaUtil.OnToggleClick(zh, function(on) if on then i18n.set("zh") end end)
  LuaUtil.OnToggleClick(en, function(on) if on then i18n.set("en") end end)
end

function SettingsView:volumes(card)
  local function bind(slider, value, get, set, after)
    local obj, label = widgets.child(card, slider), widgets.child(card, value)
    LuaUtil.SetSliderValue(obj, get())
    widgets.text(label, percent(get()))
    LuaUtil.OnSliderClick(obj, function(v)
      set(v)
      widgets.text(label, percent(v))
      after()
    end)
  end
  bind("Music", "MusicValue", settings.music, settings.setMusic, audio.applyVolumes)
  bind("Sound", "SoundValue", settings.sound, settings.setSound, function() end)
end

function SettingsView:name(card)
  local field = widgets.child(card, "NameField")
  LuaUtil.SetInputText(field, settings.name())
  LuaUtil.SetInputSpecial(field, function() toast.show(i18n.t("login.special"), "bad") end)
  LuaUtil.OnEndEditClick(field, function(text)
    text = LuaUtil.StringTrim(text)
    if text == settings.name() then return end
    if not names.valid(text) then return toast.show(i18n.t("error.bad_name"), "bad") end
    settings.setName(text)
    log.info("name for the next sign-in: %s", text)
    toast.show(i18n.t("settings.nameSaved", text), "good")
  end)
end

function SettingsView:skins(card)
  for name, skin in pairs(SKINS) do
    local toggle = widgets.child(card, "Skins/" .. name)
    LuaUtil.SetToggleState(toggle, settings.skin() == skin)
    LuaUtil.OnToggleClick(toggle, function(on)
      if not on then return end
      settings.setSkin(skin)
      log.info("board skin: %s", skin)
    end)
  end
  self:lockSkins()
end

-- Skins not bought cannot be chosen.
function SettingsView:lockSkins()
  for name, skin in pairs(SKINS) do
    local usable = skin == "classic" or player.owns(skin)
    local toggle = widgets.child(self.card, "Skins/" .. name)
    toggle:GetComponent("Toggle").interactable = usable
    LuaUtil.SetImageAlpha(widgets.child(toggle, "Background"), usable and 1 or 0.4)
  end
end

return SettingsView
