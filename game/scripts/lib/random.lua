-- A small seeded random sequence (xorshift32): the same seed gives the same numbers on every
-- machine, so a round's board is the one the server's seed describes.
local class = require "lib.class"

local Random = class.new()

local MASK = 0xFFFFFFFF

function Random:init(seed)
  local s = math.tointeger(seed) or 0
  s = s & MASK
  self.state = s ~= 0 and s or 0x9E3779B9
end

-- The next whole number in 0 .. 2^32 - 1.
function Random:next()
  local x = self.state
  x = x ~ ((x << 13) & MASK)
  x = x ~ (x >> 17)
  x = x ~ ((x << 5) & MASK)
  self.state = x
  return x
end

-- A whole number in 1 .. n.
function Random:below(n)
  return self:next() % n + 1
end

return Random
