-- Where the update servers are and how the update may run: the game's package/servers.json, whose
-- addresses the environment may replace (WEX_UPDATE_URL, comma-separated).
local json = require "lib.json"
local limits = require "const.update"

local servers = {}

-- A base address the file names are appended to, ending in '/', or nil and why.
function servers.checkAddress(address)
  if type(address) ~= "string" then return nil, "an address is not a text" end
  address = address:match("^%s*(.-)%s*$")
  if #address == 0 then return nil, "an address is empty" end
  if #address > limits.maxAddressLength then return nil, "an address is longer than " .. limits.maxAddressLength end
  if address:find("[%c%s?#\\]") then return nil, "an address holds a blank, '?', '#' or '\\'" end
  local host = address:match("^[hH][tT][tT][pP][sS]?://([^/]+)")
  if not host then return nil, "not an http or https address: " .. address end
  -- Credentials in an address would end up in log lines.
  if host:find("@", 1, true) then return nil, "an address holds credentials" end
  if address:sub(-1) ~= "/" then address = address .. "/" end
  return address
end

-- Every address checked; nil and why for the first bad one or for too many.
function servers.checkList(list)
  if type(list) ~= "table" then return nil, "\"servers\" is not a list" end
  if #list > limits.maxServers then return nil, "more than " .. limits.maxServers .. " servers" end
  local out = {}
  for i = 1, #list do
    local address, why = servers.checkAddress(list[i])
    if not address then return nil, why end
    out[#out + 1] = address
  end
  return out
end

-- The addresses of a comma-separated text.
function servers.fromText(text)
  local list = {}
  for part in (text .. ","):gmatch("([^,]*),") do
    if part:find("%S") then list[#list + 1] = part end
    if #list > limits.maxServers then break end
  end
  return servers.checkList(list)
end

-- Settings from the text of servers.json: { servers, downloadtype = 1 or 2, required }; or nil and why.
function servers.parse(text)
  local doc, why = json.decode(text)
  if type(doc) ~= "table" then return nil, "servers.json: " .. (why or "not an object") end
  local list
  list, why = servers.checkList(doc.servers == nil and {} or doc.servers)
  if not list then return nil, "servers.json: " .. why end
  local downloadtype = doc.downloadtype == nil and 1 or doc.downloadtype
  if downloadtype ~= 1 and downloadtype ~= 2 then return nil, "servers.json: \"downloadtype\" is neither 1 nor 2" end
  local required = doc.required == true
  if doc.required ~= nil and type(doc.required) ~= "boolean" then return nil, "servers.json: \"required\" is not true or false" end
  return { servers = list, downloadtype = downloadtype, required = required }
end

-- Calls done(settings) or done(nil, why). A game without servers.json has no update server.
function servers.load(done)
  local file = PathUtil.PathCombine(PathUtil.WWWPackPath, limits.serversFile)
  HotUpdateManager.GetServerText(file, limits.maxServersBytes, 5, function(status, text)
    local settings, why
    if status >= 200 and status < 300 then
      settings, why = servers.parse(text)
    elseif status == 404 then
      settings = { servers = {}, downloadtype = 1, required = false }
    else
      why = "servers.json not readable: " .. tostring(text)
    end
    if not settings then return done(nil, why) end
    local override = HotUpdateManager.GetUpdateUrlOverride()
    if #override > 0 then
      local list
      list, why = servers.fromText(override)
      if not list then return done(nil, "WEX_UPDATE_URL: " .. why) end
      settings.servers = list
    end
    done(settings)
  end)
end

return servers
