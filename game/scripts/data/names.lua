-- The rule for player and room names: 1 to 16 characters, each an ASCII letter, a digit, "_" or a
-- CJK ideograph (U+3400-U+4DBF, U+4E00-U+9FFF).
local names = {}

local function allowed(c)
  return (c >= 48 and c <= 57) or (c >= 65 and c <= 90) or (c >= 97 and c <= 122) or c == 95
      or (c >= 0x3400 and c <= 0x4DBF) or (c >= 0x4E00 and c <= 0x9FFF)
end

function names.valid(s)
  if type(s) ~= "string" then return false end
  local count = utf8.len(s)
  if not count or count < 1 or count > 16 then return false end
  for _, c in utf8.codes(s) do
    if not allowed(c) then return false end
  end
  return true
end

return names
