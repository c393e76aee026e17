-- Texts a player typed travel escaped between the game and its server, in both directions: the
-- frame format drops backslashes, so JSON escapes cannot travel, and an escaped text is plain ASCII.
local escape = {}

function escape.encode(s)
  return HttpManager.GetEncryStr(s, false)
end

-- The text an escaped field stands for, or nil when it is not escaped text of valid UTF-8.
function escape.decode(s)
  if type(s) ~= "string" then return nil end
  if s:find("[^%w%-%._~%%+!*'()]") then return nil end
  local plain = s:gsub("%+", " "):gsub("%%(%x%x)", function(h) return string.char(tonumber(h, 16)) end)
  if not utf8.len(plain) then return nil end
  return plain
end

return escape
