-- The player's settings in the shell's checked preferences (DataUtil): volumes, the player name, the
-- board skin, whether the first-run guide has been seen. Stored values are read as untrusted: a
-- value out of its range reads as the default.
local format = require "common.format"
local names = require "data.names"

local settings = {}

local KEYS = {
  music = "demo.music",
  sound = "demo.sound",
  name = "demo.name",
  skin = "demo.skin",
  guided = "demo.guided",
  hints = "demo.hintsUsed.",
}
local SKINS = { classic = true, skin_red = true, skin_gold = true }

local function volume(key, default)
  local v = DataUtil.GetFloat(key, default)
  if type(v) ~= "number" then return default end
  return format.clamp(v, 0, 1)
end

function settings.music() return volume(KEYS.music, 0.6) end
function settings.sound() return volume(KEYS.sound, 0.8) end

function settings.setMusic(v) DataUtil.SetFloat(KEYS.music, format.clamp(v, 0, 1)) end
function settings.setSound(v) DataUtil.SetFloat(KEYS.sound, format.clamp(v, 0, 1)) end

-- The name last used to sign in, or "" when none is stored or the stored one breaks the name rule.
function settings.name()
  local n = DataUtil.GetString(KEYS.name, "")
  return names.valid(n) and n or ""
end

function settings.setName(n)
  if names.valid(n) then DataUtil.SetString(KEYS.name, n) end
end

function settings.skin()
  local s = DataUtil.GetString(KEYS.skin, "classic")
  return SKINS[s] and s or "classic"
end

function settings.setSkin(s)
  if SKINS[s] then DataUtil.SetString(KEYS.skin, s) end
end

-- Hints bought are counted by the server; the ones used are counted here, per account.
function settings.hintsUsed(account) return math.max(0, DataUtil.GetInt(KEYS.hints .. account, 0)) end
function settings.setHintsUsed(account, n) DataUtil.SetInt(KEYS.hints .. account, n) end

function settings.guided() return DataUtil.GetBool(KEYS.guided, false) end
function settings.setGuided(done) DataUtil.SetBool(KEYS.guided, done) end

return settings
