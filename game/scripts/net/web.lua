-- Calls of the scrambled HTTP services: parameters as one scrambled "key=value&..." text, replies
-- scrambled JSON of the form {"code":1,"data":{...}} or {"code":0,"err":"...","msg":"..."}.
local json = require "lib.json"
local log = require "common.log"

local web = {}

local base
local TIMEOUT_MS = 8000

function web.setup(address) base = address end
function web.base() return base end

local function query(params)
  local keys = {}
  for k in pairs(params) do keys[#keys + 1] = k end
  table.sort(keys)
  local parts = {}
  for _, k in ipairs(keys) do parts[#parts + 1] = k .. "=" .. HttpManager.GetEncryStr(tostring(params[k]), false) end
  return table.concat(parts, "&")
end

-- Reads a reply: the data table, or nil and the error name.
function web.reply(status, text)
  if status ~= 200 then return nil, status == -100 and "timeout" or "offline" end
  local doc = json.decode(text)
  if type(doc) ~= "table" then return nil, "bad_answer" end
  if doc.code == 1 and type(doc.data) == "table" then return doc.data end
  return nil, type(doc.err) == "string" and doc.err or "bad_answer"
end

-- Posts to a path with parameters; `hidden` names parameters kept out of the log line (the token).
function web.post(path, params, done)
  if not base then return done(nil, "offline") end
  local readable = {}
  for k, v in pairs(params) do readable[k] = k == "token" and "…" or v end
  local sp = HttpManager.GetEncryStr(query(params), true)
  HttpManager.GetData(true, true, "POST", base .. path, sp, query(readable), TIMEOUT_MS, function(status, text)
    local data, err = web.reply(status, text)
    if not data then log.warn("%s failed: %s", path, tostring(err)) end
    done(data, err)
  end)
end

return web
