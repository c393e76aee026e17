-- Where the game's servers are: the package's services.json names the web services, whose server
-- list names the game server. Both answers come from outside and are checked before use.
local json = require "lib.json"
local log = require "common.log"

local services = {}

local FILE = "services.json"
local MAX_BYTES = 4096

local function webAddress(s)
  if type(s) ~= "string" or #s > 200 then return nil end
  s = s:gsub("/+$", "")
  local host, port = s:match("^https?://([%w%.%-]+):?(%d*)$")
  if not host then return nil end
  if port ~= "" and not (tonumber(port) >= 1 and tonumber(port) <= 65535) then return nil end
  return s
end

local function gameServer(entry)
  if type(entry) ~= "table" then return nil end
  -- A port given as text is refused: math.tointeger would take "9500".
  local host, port = entry.host, type(entry.port) == "number" and math.tointeger(entry.port) or nil
  if type(host) ~= "string" or #host > 253 or not host:match("^[%w%.%-]+$") then return nil end
  if not port or port < 1 or port > 65535 then return nil end
  return { host = host, port = port }
end

-- The web services' address from the package, then done(address) or done(nil, why).
function services.web(done)
  local file = PathUtil.PathCombine(PathUtil.WWWPackPath, FILE)
  HotUpdateManager.GetServerText(file, MAX_BYTES, 5, function(status, text)
    if status < 200 or status >= 300 then return done(nil, FILE .. " not readable") end
    local doc = json.decode(text)
    local web = type(doc) == "table" and webAddress(doc.web)
    if not web then return done(nil, FILE .. " names no web address") end
    done(web)
  end)
end

-- Parses the server list's answer: the first listed game server, or nil and why.
function services.parseServerList(text)
  local doc, why = json.decode(text)
  if type(doc) ~= "table" then return nil, "server list: " .. tostring(why) end
  if doc.code ~= 1 or type(doc.data) ~= "table" or type(doc.data.servers) ~= "table" then
    return nil, "server list: no servers"
  end
  for _, entry in ipairs(doc.data.servers) do
    local server = gameServer(entry)
    if server then return server end
  end
  return nil, "server list: no usable server"
end

-- done({ web, host, port }) or done(nil, why) once the game server is known.
function services.find(done)
  services.web(function(web, why)
    if not web then return done(nil, why) end
    HttpManager.GetData(true, false, "GET", web .. "/api/serverlist", "", "", 5000, function(status, text)
      if status ~= 200 then return done(nil, "server list: status " .. tostring(status)) end
      local server, err = services.parseServerList(text)
      if not server then return done(nil, err) end
      server.web = web
      log.info("game server %s:%d (web %s)", server.host, server.port, web)
      done(server)
    end)
  end)
end

return services
