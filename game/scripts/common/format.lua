-- Numbers and names as the screens show them.
local format = {}

-- 1234567 -> "1,234,567"; what is no whole number in range (not a number, infinite, too large) shows as 0.
function format.number(n)
  n = math.tointeger(n) or math.tointeger(math.floor(tonumber(n) or 0)) or 0
  -- The sign is dropped from the text: math.abs of the smallest integer is itself, still negative.
  local s = (tostring(n):gsub("^%-", ""))
  local out = s:reverse():gsub("(%d%d%d)", "%1,"):reverse()
  if out:sub(1, 1) == "," then out = out:sub(2) end
  return (n < 0 and "-" or "") .. out
end

-- The first character of a name (a whole UTF-8 character), upper case for Latin letters.
function format.initial(name)
  if type(name) ~= "string" then return "?" end
  local ok, first = pcall(utf8.codepoint, name, 1)
  if not ok or not first then return "?" end
  return utf8.char(first):upper()
end

function format.clamp(v, lo, hi)
  if v ~= v then return lo end
  return v < lo and lo or v > hi and hi or v
end

return format
