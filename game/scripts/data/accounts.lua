-- The secret key the server gave each name at its first login, kept in the checked preferences so
-- the same player can sign in again after a restart.
local accounts = {}

local function slot(name) return "demo.key." .. HttpManager.GetEncryStr(name:lower(), false) end

function accounts.key(name)
  local k = DataUtil.GetString(slot(name), "")
  -- A key is 64 hex digits; anything else stored there is not one.
  if #k == 64 and not k:find("[^%x]") then return k end
  return nil
end

function accounts.setKey(name, key)
  if type(key) == "string" and #key == 64 and not key:find("[^%x]") then
    DataUtil.SetString(slot(name), key)
  end
end

return accounts
