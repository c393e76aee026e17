-- The seeded sequence behind every round's board (lib/random.lua).
local Random = require "lib.random"

local function draws(seed, n)
  local r, out = Random.create(seed), {}
  for i = 1, n do out[i] = r:next() end
  return out
end

return {
  a_seed_gives_the_same_numbers_everywhere = function()
    -- The xorshift sequence of seed 1, worked out apart from this code.
    same({ 270369, 67634689, 2647435461, 307599695, 2398689233 }, draws(1, 5))
    same(draws(123456789, 50), draws(123456789, 50))
    same(draws(5, 10), draws(5 + 2 ^ 32 // 1, 10), "seeds are taken modulo 2^32")
  end,

  a_zero_seed_does_not_stick_at_zero = function()
    for _, seed in ipairs({ 0, 2 ^ 32 // 1, nil, "x", 1.5 }) do
      local seen = {}
      for _, v in ipairs(draws(seed, 20)) do
        check(v ~= 0, "seed " .. tostring(seed) .. " gave zero")
        seen[v] = true
      end
      check(next(seen, next(seen)), "seed " .. tostring(seed) .. " repeats one number")
    end
  end,

  below_stays_in_range_and_reaches_every_value = function()
    local r, counts = Random.create(99), {}
    for _ = 1, 5000 do
      local v = r:below(5)
      check(math.type(v) == "integer" and v >= 1 and v <= 5, "out of range: " .. tostring(v))
      counts[v] = (counts[v] or 0) + 1
    end
    for v = 1, 5 do check((counts[v] or 0) > 800, "value " .. v .. " drawn " .. tostring(counts[v]) .. " times in 5000") end
  end,
}
