-- Numbers and names as the screens show them.
local format = {}

-- 1234567 -> "1,234,567"
function format.number(n)
  n = math.tointeger(n) or math.floor(tonumber(n) or 0)
  local s = tostring(math.abs(n))
  local out = s:reverse():gsub("(%d%d%d)", "%1,"):reverse()
  if out:sub(1, 1) == "," then out = out:sub(2) end
  return (n < 0 and "-" or "") .. out
end

-- The first character of a name (a whole UTF-8 character), upper case for Latin letters.
function format.initial(name)
  if type(name) ~= "string" or name == "" then return "?" end
  local first = name:match("^[%z\1-\127\194-\244][\128-\191]*")
  return (first or "?"):upper()
end

function format.clamp(v, lo, hi)
  if v ~= v then return lo end
  return v < lo and lo or v > hi and hi or v
end

return format
