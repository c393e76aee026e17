-- The language the game speaks, Chinese or English, and its texts. The choice is the shell's own
-- preference ("languagesavedata" through LocalizationManager), so it survives restarts.
local Event = require "common.events"
local log = require "common.log"
local widgets = require "manager.widgets"

local i18n = {}

-- The shell's language codes (system-language numbers) of the two languages the game has.
local CODES = { zh = 40, en = 10 }
local tables = { zh = require "data.lang.zh", en = require "data.lang.en" }

i18n.changed = Event.create("language changed")

function i18n.language()
  local code = LocalizationManager.LocalLanguage
  -- Chinese in any script variant reads the Chinese texts; every other language the English ones.
  if code == 40 or code == 41 or code == 6 then return "zh" end
  return "en"
end

function i18n.set(language)
  if not CODES[language] or language == i18n.language() then return end
  LocalizationManager.LocalLanguage = CODES[language]
  log.info("language set to %s", language)
  i18n.changed:emit(language)
end

-- The text of a key in the current language, formatted with the arguments; a missing key shows itself.
function i18n.t(key, ...)
  local s = tables[i18n.language()][key] or tables.en[key]
  if not s then
    log.warn("no text for %s", key)
    return key
  end
  if select("#", ...) > 0 then return string.format(s, ...) end
  return s
end

-- The text of an error name from a server or the network: the screen's own text for it (prefix..err)
-- when it has one, else the game's, else a general one naming it.
function i18n.error(err, prefix)
  local lang = tables[i18n.language()]
  err = tostring(err)
  local s = (prefix and (lang[prefix .. err] or tables.en[prefix .. err])) or lang["error." .. err] or tables.en["error." .. err]
  return s or i18n.t("error.other", err)
end

-- Sets the texts of a screen from a table of child paths to keys.
function i18n.apply(root, labels)
  for path, key in pairs(labels) do
    widgets.text(LuaUtil.GetChild(root, path), i18n.t(key))
  end
end

return i18n
