-- The rule for player and room names (data/names.lua).
local names = require "data.names"

local good = {
  "a", "Z", "7", "_", "Player_1", "玩家", "abc中文", "㐀", "䶿", "一", "鿿",
  string.rep("a", 16), string.rep("名", 16), string.rep("_", 16),
}

local bad = {
  "", string.rep("a", 17), string.rep("名", 17), "a b", " a", "a ", "a\t", "名字!", "-", ".", "a.b",
  "😀", "a😀", "é", "ａ", "Ⅻ", "䷀", "ꀀ", "\0", "a\0b",
  "\255", "a\128", "\237\160\128", "\192\175", "\244\144\128\128",
  1, 1.5, true, {}, print,
}

return {
  good_names_are_taken = function()
    for _, name in ipairs(good) do check(names.valid(name), "refused " .. name) end
  end,

  bad_names_are_refused = function()
    for i, name in ipairs(bad) do
      local ok, valid = pcall(names.valid, name)
      check(ok, "bad name " .. i .. " raised: " .. tostring(valid))
      equal(false, valid, "bad name " .. i .. " (" .. tostring(name) .. ")")
    end
    equal(false, names.valid(nil), "nil")
  end,

  the_length_counts_characters_not_bytes = function()
    -- Sixteen ideographs are 48 bytes and a name; seventeen letters are 17 bytes and too long.
    equal(48, #string.rep("名", 16))
    check(names.valid(string.rep("名", 15) .. "a"), "fifteen ideographs and a letter")
    check(not names.valid(string.rep("名", 16) .. "a"), "sixteen ideographs and a letter")
  end,
}
